using Cindermoor.Engine;
using Cindermoor.Game.Battle;

namespace Cindermoor.App.Modes;

/// <summary>The boot of the modes that time the game without a window: quiet console, the first scene, the sandbox it opens.</summary>
internal static class HeadlessBoot
{
    /// <summary>The fixed frame those modes step at.</summary>
    public const float Frame = 1f / 60f;

    /// <summary>Boots the game and steps until its sandbox is built, or for at most <paramref name="maxFrames"/> frames.</summary>
    public static PixelGameManager UntilSandbox(World world, int maxFrames)
    {
        Log.ConsoleMinimumLevel = LogLevel.Warning;
        world.MakeCurrent();
        BootScene.Build();
        var battle = PixelGameManager.instance;
        for (var i = 0; i < maxFrames && battle.SceneObject is null; i++)
        {
            world.Step(Frame);
        }

        return battle;
    }
}
