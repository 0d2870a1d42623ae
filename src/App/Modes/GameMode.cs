using Cindermoor.Engine;
using Cindermoor.Game.Battle;

namespace Cindermoor.App.Modes;

/// <summary>The game (the default): the first scene boots it, and play opens in the sandbox of scene 0 behind the loading panel.</summary>
public sealed class GameMode : AppMode
{
    public override string? Option => null;

    public override string Description => "play the game (the default)";

    public override bool Start(World world, string? argument)
    {
        world.MakeCurrent();
        BootScene.Build();
        return true;
    }
}
