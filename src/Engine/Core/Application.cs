namespace Cindermoor.Engine;

/// <summary>Facts about the running program.</summary>
public static class Application
{
    /// <summary>False in authoring tools; game code that only makes sense while playing checks it.</summary>
    public static bool IsPlaying => World.CurrentOrNull?.IsPlaying ?? false;

    /// <summary>Asks the host to end the game loop after this frame; the process exits with <paramref name="exitCode"/>.</summary>
    public static void Quit(int exitCode = 0)
    {
        var world = World.Current;
        world.QuitRequested = true;
        world.ExitCode = Math.Max(world.ExitCode, exitCode);
    }

    /// <summary>Frames per second the desktop loop aims for; 0 or less means as fast as the display allows.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    public static string PersistentDataPath => Paths.PersistentData;

    public static string Version => typeof(Application).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
}
