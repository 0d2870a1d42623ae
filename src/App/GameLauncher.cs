using System.Reflection;
using Cindermoor.Engine;
using Cindermoor.Engine.Audio;
using Cindermoor.Engine.Desktop;
using Cindermoor.Engine.Desktop.Audio;
using Cindermoor.Engine.Desktop.UI;
using Cindermoor.Game.Framework;

namespace Cindermoor.App;

/// <summary>
/// Starts a mode in the desktop host: checks the display, opens the data folder and its log, registers the
/// code prefabs, opens the window and the sound card (silent when there is none), builds the mode's scene and
/// runs the loop. Exit codes: 0 fine, 1 the game could not start or a smoke run failed, else the game's own.
/// </summary>
public static class GameLauncher
{
    public static int Run(LaunchOptions options)
    {
        if (options.Mode.CheckArgument(options.ModeArgument) is { } badArgument)
        {
            Console.Error.WriteLine($"cindermoor: {badArgument}");
            return 1;
        }

        if (!options.Mode.OpensWindow)
        {
            return RunWithoutWindow(options);
        }

        if (DisplayCheck.FindDisplayProblem() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }

        string dataDirectory;
        try
        {
            dataDirectory = Path.GetFullPath(options.DataDirectory ?? Paths.DefaultPersistentData());
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"cindermoor: the data folder {options.DataDirectory} cannot be used: {e.Message}");
            return 1;
        }

        Log.OpenFile(Path.Combine(dataDirectory, "log.txt"));
        try
        {
            return RunInFolder(options, dataDirectory);
        }
        catch (Exception e)
        {
            Log.Exception(e, "cindermoor stopped on an unexpected error");
            return 1;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    private static int RunInFolder(LaunchOptions options, string dataDirectory)
    {
        var mode = options.Mode;
        Log.Info($"Cindermoor {Application.Version}: {mode.GetType().Name}, data folder {dataDirectory}");

        using var host = new DesktopHost(new HostOptions { FullScreen = options.FullScreen == true });
        if (!host.TryOpen(out var problem))
        {
            Console.Error.WriteLine(problem);
            WriteToLogFileOnly(LogLevel.Error, problem ?? "the window could not be opened");
            return 1;
        }

        IAudioDevice audio = RaylibAudioDevice.TryOpen(out var audioProblem) is { } device ? device : new HeadlessAudioDevice();
        if (audioProblem is not null)
        {
            Log.Warning($"Audio: {audioProblem}; the game runs silent");
        }

        using var world = new World(new WorldOptions { DataDirectory = dataDirectory, AudioDevice = audio });
        host.Attach(world);

        // After the world exists, so a prefab that cannot register shows in its log (and fails a smoke run).
        RegisterPrefabs();
        using var ui = UiOverlay.Install(host, world);
        if (!mode.Start(world, options.ModeArgument))
        {
            Log.Error($"{mode.GetType().Name} could not start");
            return 1;
        }

        var result = host.Run(world, new HostRunOptions
        {
            SmokeSeconds = options.SmokeSeconds,
            SmokeStep = options.SmokeSeconds is null ? null : mode.SmokeStep,
            ScreenshotPath = options.ScreenshotPath is null ? null : Path.GetFullPath(options.ScreenshotPath),
        });

        if (options.SmokeSeconds is not { } seconds)
        {
            return result.ExitCode;
        }

        var finished = result.EndedBy is RunEnd.SmokeFinished or RunEnd.QuitRequested;
        var screenshotOk = options.ScreenshotPath is null || result.ScreenshotSaved;
        var succeeded = finished && screenshotOk && result.ExitCode == 0 && mode.SmokeSucceeded(world);
        Log.Info($"Smoke run of {seconds:0.##} s: {result.Frames} frames, ended by {result.EndedBy}, {(succeeded ? "passed" : "FAILED")}");
        return result.ExitCode != 0 ? result.ExitCode : succeeded ? 0 : 1;
    }

    /// <summary>Tools such as the content check: a world without window or sound, and no log file (the console is their output).</summary>
    private static int RunWithoutWindow(LaunchOptions options)
    {
        var dataDirectory = options.DataDirectory is null ? Path.Combine(Path.GetTempPath(), $"cindermoor-{Environment.ProcessId}") : Path.GetFullPath(options.DataDirectory);
        try
        {
            using var world = new World(new WorldOptions { DataDirectory = dataDirectory });
            RegisterPrefabs();
            if (!options.Mode.Start(world, options.ModeArgument))
            {
                return 1;
            }

            return world.ExitCode;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{options.Mode.GetType().Name} stopped on an unexpected error");
            return 1;
        }
    }

    /// <summary>The game's code-built resources (the engine's, the voxel engine's and the game's prefabs and the sounds), then this executable's own.</summary>
    private static void RegisterPrefabs()
    {
        try
        {
            GameContent.Register();
            ResourceStore.RegisterPrefabs(typeof(GameLauncher).Assembly);
        }
        catch (Exception e) when (e is ReflectionTypeLoadException or InvalidOperationException)
        {
            Log.Error($"The prefabs could not be registered: {e.Message}");
        }
    }

    private static void WriteToLogFileOnly(LogLevel level, string message)
    {
        var echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        try
        {
            Log.Write(level, message);
        }
        finally
        {
            Log.EchoToConsole = echo;
        }
    }
}
