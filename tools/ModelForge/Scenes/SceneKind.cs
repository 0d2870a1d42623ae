namespace Cindermoor.ModelForge.Scenes;

/// <summary>Which scene component the root carries.</summary>
public enum SceneKind
{
    /// <summary>A sandbox or a level won by destroying a share of it.</summary>
    Plain,

    /// <summary>Destroy, then drive to a goal that appears.</summary>
    Driver,

    /// <summary>Night, with creatures rising from birth points.</summary>
    Night,

    /// <summary>Creatures that hold fixed birth points.</summary>
    SeaRover,
}
