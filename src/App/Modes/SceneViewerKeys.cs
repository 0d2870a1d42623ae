using Cindermoor.Engine;

namespace Cindermoor.App.Modes;

/// <summary>Runs the scene viewer's per-frame work (bringing models in, the view keys) inside the world's loop.</summary>
public sealed class SceneViewerKeys : Behaviour
{
    internal SceneViewerMode? Owner { get; set; }

    protected override void Update() => Owner?.Tick();
}
