using Cindermoor.App.Scenery;
using Cindermoor.Engine;
using Cindermoor.Game.Framework;

namespace Cindermoor.App.Modes;

/// <summary>
/// The default mode for now: the demo scene, built only through the engine's API, with the game's first-scene
/// object beside it, which boots the game. Until a playable scene exists the sandbox start ends at a warning that
/// its scene resource is missing, and the demo stays on screen.
/// </summary>
public sealed class DemoMode : AppMode
{
    public override string? Option => null;

    public override string Description => "open the demo scene (the default)";

    public override bool Start(World world, string? argument)
    {
        world.MakeCurrent();
        DemoScene.Build();
        new GameObject("MenuScene").AddComponent<MenuScene>();
        return true;
    }
}
