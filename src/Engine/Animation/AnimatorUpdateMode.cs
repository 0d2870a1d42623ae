namespace Cindermoor.Engine.Animation;

/// <summary>Which clock an animator runs on.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: a time scale of 0 freezes it.</summary>
    Normal,

    /// <summary>Real time: it keeps playing while the game is paused.</summary>
    UnscaledTime,
}
