using Cindermoor.Game.UI;

namespace Cindermoor.Game.Tests.UI;

/// <summary>A game world with the UI canvas and its manager, as the UI scene brings them.</summary>
internal sealed class UiGame : IDisposable
{
    public UiGame(int width = 1280, int height = 720)
    {
        Game = new GameHarness(screenWidth: width, screenHeight: height);
        Canvas = EngineObject.Instantiate(Resources.Load(UICanvasPrefab.Path)!);
        Manager = UIManager.instance!;
    }

    public GameHarness Game { get; }

    public World World => Game.World;

    public GameObject Canvas { get; }

    public UIManager Manager { get; }

    public void Step(int frames = 1, float dt = 0.02f) => Game.Step(frames, dt);

    public void Run(float seconds, float dt = 0.02f) => Game.Run(seconds, dt);

    public void Dispose() => Game.Dispose();
}
