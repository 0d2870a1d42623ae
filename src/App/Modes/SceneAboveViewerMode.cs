namespace Cindermoor.App.Modes;

/// <summary>The scene viewer, starting in the view from above (for pictures of a whole scene).</summary>
public sealed class SceneAboveViewerMode : SceneViewerMode
{
    public override string? Option => "--view-scene-above";

    public override string Description => "the same as --view-scene, starting in the view from above";

    protected override bool StartsAbove => true;
}
