using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Cindermoor.Smoke;

/// <summary>
/// Starts the real cindermoor executable (the App's build output for the same configuration as these tests)
/// as a separate process. Runs that open a window go under xvfb-run when there is no display, and only one
/// such run happens at a time across all test classes (so parallel classes neither fight over Xvfb display
/// numbers nor starve each other's software renderer). Use <see cref="Smoke"/> for a scripted run with a
/// screenshot, <see cref="Run"/> for anything else.
/// </summary>
public static class SmokeLauncher
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromMinutes(3);

    private static readonly object WindowGate = new();
    private static readonly Lazy<string> AppDll = new(FindAppDll);

    /// <summary>The folder holding cindermoor.dll and its content/.</summary>
    public static string AppDirectory => Path.GetDirectoryName(AppDll.Value)!;

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// Runs <c>cindermoor --smoke SECONDS --screenshot FILE --data-dir TEMP</c> plus <paramref name="extraArguments"/>
    /// (a mode option and its argument, say) and loads the screenshot.
    /// </summary>
    public static SmokeResult Smoke(float seconds, params string[] extraArguments)
    {
        var dataDirectory = Path.Combine(Path.GetTempPath(), "cindermoor-smoke", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDirectory);
        var screenshot = Path.Combine(dataDirectory, "smoke.png");
        var args = new List<string>
        {
            "--smoke", seconds.ToString(CultureInfo.InvariantCulture),
            "--screenshot", screenshot,
            "--data-dir", dataDirectory,
        };
        args.AddRange(extraArguments);
        var run = Run(args, opensWindow: true);
        return new SmokeResult(run, dataDirectory, screenshot);
    }

    /// <summary>
    /// Runs cindermoor with <paramref name="arguments"/>. With <paramref name="opensWindow"/>, the run waits for
    /// its turn and goes under xvfb-run when there is no display. <paramref name="environment"/> sets (or, with
    /// null values, removes) variables for the child.
    /// </summary>
    public static AppRun Run(
        IEnumerable<string> arguments,
        bool opensWindow = false,
        IReadOnlyDictionary<string, string?>? environment = null,
        TimeSpan? timeout = null)
    {
        var args = arguments.ToList();
        if (!opensWindow)
        {
            return Start(WithHost(args), environment, timeout ?? DefaultTimeout);
        }

        lock (WindowGate)
        {
            var useXvfb = !HasDisplay && (environment is null || !environment.ContainsKey("DISPLAY"));
            for (var attempt = 1; ; attempt++)
            {
                var command = WithHost(args);
                if (useXvfb)
                {
                    var xvfbRun = FindOnPath("xvfb-run")
                        ?? throw new InvalidOperationException("There is no display and xvfb-run is not installed: sudo apt-get install xvfb xauth");
                    command.InsertRange(0, new[] { xvfbRun, "-a", "-s", "-screen 0 1280x720x24" });
                }

                var run = Start(command, environment, timeout ?? DefaultTimeout);

                // xvfb-run -a can lose a race for a display number with another Xvfb, and under load its own clean-up
                // can fail and replace the game's exit code with 5; either way the run says nothing: try again once.
                if (useXvfb && attempt == 1 && run.ExitCode != 0
                    && (run.StandardError.Contains("Xvfb failed to start", StringComparison.Ordinal)
                        || run.StandardError.Contains("problem while cleaning up temporary directory", StringComparison.Ordinal)))
                {
                    continue;
                }

                return run;
            }
        }
    }

    private static List<string> WithHost(List<string> args)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host))
        {
            host = FindOnPath("dotnet") ?? "dotnet";
        }

        var command = new List<string> { host, AppDll.Value };
        command.AddRange(args);
        return command;
    }

    private static AppRun Start(List<string> command, IReadOnlyDictionary<string, string?>? environment, TimeSpan timeout)
    {
        var info = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in command.Skip(1))
        {
            info.ArgumentList.Add(a);
        }

        if (environment is not null)
        {
            foreach (var (key, value) in environment)
            {
                if (value is null)
                {
                    info.Environment.Remove(key);
                }
                else
                {
                    info.Environment[key] = value;
                }
            }
        }

        using var process = new Process { StartInfo = info };
        var stdout = new System.Text.StringBuilder();
        var stderr = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (stdout)
                {
                    stdout.AppendLine(e.Data);
                }
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (stderr)
                {
                    stderr.AppendLine(e.Data);
                }
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var exited = process.WaitForExit(timeout);
        if (!exited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        else
        {
            // Drains the redirected streams.
            process.WaitForExit();
        }

        lock (stdout)
        {
            lock (stderr)
            {
                return new AppRun(exited ? process.ExitCode : -1, stdout.ToString(), stderr.ToString(), !exited);
            }
        }
    }

    private static string FindAppDll()
    {
        var configuration = typeof(SmokeLauncher).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var targetFramework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Name;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Cindermoor.sln")))
            {
                var dll = Path.Combine(dir.FullName, "src", "App", "bin", configuration, targetFramework, "cindermoor.dll");
                return File.Exists(dll)
                    ? dll
                    : throw new FileNotFoundException($"The executable is not built for {configuration}: {dll}");
            }
        }

        throw new DirectoryNotFoundException($"No Cindermoor.sln above {AppContext.BaseDirectory}");
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
