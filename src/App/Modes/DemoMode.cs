using Cindermoor.App.Scenery;
using Cindermoor.Engine;

namespace Cindermoor.App.Modes;

/// <summary>The default mode for now: the demo scene, built only through the engine's API.</summary>
public sealed class DemoMode : AppMode
{
    public override string? Option => null;

    public override string Description => "open the demo scene (the default)";

    public override bool Start(World world, string? argument)
    {
        world.MakeCurrent();
        DemoScene.Build();
        return true;
    }
}
