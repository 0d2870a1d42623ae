using Cindermoor.App.Scenery;
using Cindermoor.Engine;

namespace Cindermoor.App.Modes;

/// <summary>The engine's demo scene, built only through the engine's API (no game).</summary>
public sealed class DemoMode : AppMode
{
    public override string? Option => "--demo";

    public override string Description => "open the engine's demo scene (no game)";

    public override bool Start(World world, string? argument)
    {
        world.MakeCurrent();
        DemoScene.Build();
        return true;
    }
}
