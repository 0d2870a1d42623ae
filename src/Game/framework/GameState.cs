namespace Cindermoor.Game.Framework;

/// <summary>
/// The coarse flow of play: forwards every requested state to the current state handler. It keeps no state of
/// its own, so every request acts, whatever was requested before.
/// </summary>
public sealed class GameState : Singleton<GameState>
{
    /// <summary>Seconds of real time between the loading panel and the battle being built.</summary>
    public const float BattleDelay = 0.8f;

    public Dictionary<string, LevelManager> manager = new(StringComparer.Ordinal);
    public LevelManager? curLevelManager;

    private GameState()
    {
    }

    /// <summary>Registers the battle handler under "PixelManager".</summary>
    public void Init() => Regist("PixelManager", new PixelManager());

    public void Regist(string name, LevelManager levelManager)
    {
        if (!manager.TryAdd(name, levelManager))
        {
            Log.Error("重复注册 manager  ==     " + name);
        }
    }

    /// <summary>Selects the handler <paramref name="name"/> and enters <see cref="GameStateType.Battle"/>; "LevelManager" is ignored.</summary>
    public void GameStart(string name)
    {
        if (name == "LevelManager")
        {
            return;
        }

        if (manager.TryGetValue(name, out var handler))
        {
            curLevelManager = handler;
        }
        else
        {
            Log.Error("这个类还没注册  manager===   " + name);
        }

        SetGameState(GameStateType.Battle);
    }

    public void SetGameState(GameStateType type)
    {
        var handler = curLevelManager;
        if (handler is null)
        {
            Log.Error($"No state handler is selected; the state {type} is ignored");
            return;
        }

        switch (type)
        {
            case GameStateType.Main:
                handler.GameMain();
                Panels.Show(PathData.StartPanel_Path);
                break;
            case GameStateType.Battle:
                Panels.Show(PathData.LoadingPanel_path);
                Timers.Register(BattleDelay, () =>
                {
                    handler.GameBattle();
                    Panels.Hide(PathData.StartPanel_Path);
                }, useRealTime: true);
                break;
            case GameStateType.Continue:
                handler.GameContinue();
                break;
            case GameStateType.Pause:
                handler.GamePause();
                break;
            case GameStateType.Revive:
                handler.GameRevive();
                break;
            case GameStateType.Result:
                handler.GameResult();
                break;
            case GameStateType.Reset:
                handler.GameReset();
                Panels.Show(PathData.GamePanel_Path);
                break;
        }
    }
}
