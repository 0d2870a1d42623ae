using Cindermoor.Engine;
using Cindermoor.Game.Battle;
using Cindermoor.Game.Framework;

namespace Cindermoor.App.Modes;

/// <summary>
/// The game, straight into a level: it boots as usual and, once the sandbox is up, starts level LEVEL as the level
/// panel does. For playing and looking at a level before the start and level panels exist.
/// </summary>
public sealed class PlayLevelMode : AppMode
{
    public override string? Option => "--level";

    public override string? ArgumentName => "LEVEL";

    public override string Description => "play the game, starting in level LEVEL (as from the level panel)";

    public override string? CheckArgument(string? argument) =>
        LevelStart.CheckNumber(Option!, argument, 1);

    public override bool Start(World world, string? argument)
    {
        world.MakeCurrent();
        BootScene.Build();
        new GameObject("LevelStarter").AddComponent<LevelStarter>().Level = LevelStart.Number(argument);
        return true;
    }

    /// <summary>Starts the level once the boot has opened the sandbox (or after 10 s without one).</summary>
    private sealed class LevelStarter : Behaviour
    {
        private bool started;
        private int logged;

        public int Level { get; set; } = 1;

        protected override void Update()
        {
            var battle = PixelGameManager.instance;
            if (started || GameState.instance.curLevelManager is null || (battle.SceneObject is null && Time.UnscaledTime < 10))
            {
                return;
            }

            started = true;
            LevelStart.FromLevelPanel(Level);
        }

        protected override void Awake() => EventListener.On<float>(PathData.Event_Progress, Logged);

        protected override void OnDestroy() => EventListener.Off<float>(PathData.Event_Progress, Logged);

        // The level's progress in the log, a step at a time (the HUD's bar comes with the HUD).
        private void Logged(float share)
        {
            var percent = (int)(share * 100);
            if (percent >= logged + 5)
            {
                logged = percent - (percent % 5);
                Log.Info($"Level {Level}: {percent} % of the goal");
            }
        }
    }
}
