/*
 * Turns the argument list into launch options, a help request or a reason for refusal. Parse walks
 * the arguments once, splitting off inline values, looking up modes with FindMode and checking
 * each value as it is met; the first problem ends the walk. What depends on the whole line, the
 * default mode and the options that need a window, is checked after the loop. Usage builds the
 * help text from the same mode list plus the Common table, so callers should pass both methods the
 * same modes.
 */
using System.Globalization;
using System.Text;
using Cindermoor.App.Modes;

namespace Cindermoor.App;

/// <summary>
/// Reads the command line of cindermoor: the common options plus the option of each mode. Every malformed
/// command line (an unknown option, a missing or bad argument, two modes, both window options) is refused with
/// a reason, and the caller prints the usage, which is generated from the modes.
/// </summary>
public static class CommandLine
{
    /// <summary>The longest smoke run accepted, in seconds (a day).</summary>
    public const float MaxSmokeSeconds = 86_400f;

    /// <summary>
    /// This table feeds the usage text alone. Parse and ArgumentOf spell the options out
    /// themselves, so a new option has to be added there as well.
    /// </summary>
    private static readonly (string Option, string? Argument, string Description)[] Common =
    {
        ("--data-dir", "DIR", "keep saves, settings, the log and screenshots in DIR (default: $XDG_DATA_HOME/cindermoor or ~/.local/share/cindermoor)"),
        ("--windowed", null, "start in a window (the default)"),
        ("--fullscreen", null, "start full screen"),
        ("--smoke", "SECONDS", "run a scripted session of SECONDS, then exit: 0 if it went well, 1 if not"),
        ("--screenshot", "FILE", "save a frame as PNG: the last one of a --smoke run, else the one after 2 seconds"),
        ("--help", null, "show this text"),
    };

    /// <summary>Reads <paramref name="args"/>; <see cref="ParseResult.Error"/> says what is wrong when it cannot.</summary>
    public static ParseResult Parse(IReadOnlyList<string> args, IReadOnlyList<AppMode> modes)
    {
        string? dataDir = null;
        // Null means that neither window option was given. The check after the loop relies on
        // this, as an explicit --windowed must be refused too when the mode opens no window.
        bool? fullScreen = null;
        float? smoke = null;
        string? screenshot = null;
        AppMode? mode = null;
        string? modeArgument = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);

        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) && arg != "-h")
            {
                return ParseResult.Fail($"unexpected argument \"{arg}\"");
            }

            // "--name=value" is the same as "--name value".
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            // An equals sign at index 2 would leave the bare name "--", so "--=x" stays whole and
            // is refused as unknown. The first sign splits: "--data-dir=a=b" gives the value
            // "a=b".
            var hasInline = eq > 2;
            var name = hasInline ? arg[..eq] : arg;
            var inline = hasInline ? arg[(eq + 1)..] : null;

            // Help wins over whatever follows it, but a mistake earlier on the line has already
            // been reported.
            if (name is "--help" or "-h")
            {
                return ParseResult.Help();
            }

            var chosenMode = FindMode(modes, name);
            var takesValue = name is "--data-dir" or "--smoke" or "--screenshot" || chosenMode?.ArgumentName is not null;
            var isKnown = takesValue || name is "--windowed" or "--fullscreen" || chosenMode is not null;
            if (!isKnown)
            {
                return ParseResult.Fail($"unknown option {name}");
            }

            // The name is stored without its value, so "--smoke=5 --smoke 6" counts as a repeat.
            if (!seen.Add(name))
            {
                return ParseResult.Fail($"{name} is given twice");
            }

            string? value = null;
            if (takesValue)
            {
                if (hasInline)
                {
                    value = inline;
                }
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    // Stepping i past the value keeps the loop from reading it as an option. A
                    // following argument that starts with "--" is not taken, so such a value must
                    // be written with an equals sign; "-5" is taken and left to the option's own
                    // check.
                    value = args[++i];
                }

                // Catches both a missing value and an empty one, as in "--data-dir=". Past this
                // point an option that takes a value has a non-empty one.
                if (string.IsNullOrEmpty(value))
                {
                    return ParseResult.Fail($"{name} needs a value ({ArgumentOf(name, chosenMode)})");
                }
            }
            else if (hasInline)
            {
                return ParseResult.Fail($"{name} takes no value");
            }

            switch (name)
            {
                case "--data-dir":
                    dataDir = value;
                    break;
                case "--windowed":
                case "--fullscreen":
                    // A repeat of the same option was stopped above, so a value here means the
                    // other one came first.
                    if (fullScreen is not null)
                    {
                        return ParseResult.Fail("choose --windowed or --fullscreen, not both");
                    }

                    fullScreen = name == "--fullscreen";
                    break;
                case "--smoke":
                    // The invariant culture makes "2.5" read the same on every system. Exponents
                    // pass, so "1e3" is 1000 seconds, while NaN and infinity are refused.
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                        || !float.IsFinite(seconds) || seconds <= 0f || seconds > MaxSmokeSeconds)
                    {
                        return ParseResult.Fail($"--smoke needs a number of seconds above 0, not \"{value}\"");
                    }

                    smoke = seconds;
                    break;
                case "--screenshot":
                    if (ScreenshotProblem(value!) is { } problem)
                    {
                        return ParseResult.Fail(problem);
                    }

                    screenshot = value;
                    break;
                // Unknown names were refused above and the common options have their own cases, so
                // what arrives here is a mode.
                default:
                    if (mode is not null)
                    {
                        return ParseResult.Fail($"choose one mode: {mode.Option} and {name} were both given");
                    }

                    mode = chosenMode;
                    modeArgument = value;
                    break;
            }
        }

        // With no mode option given, the first mode without an option of its own is the default; a
        // list lacking one makes the choice compulsory.
        mode ??= modes.FirstOrDefault(m => m.Option is null);
        if (mode is null)
        {
            return ParseResult.Fail("choose a mode");
        }

        if (!mode.OpensWindow && (smoke is not null || screenshot is not null || fullScreen is not null))
        {
            return ParseResult.Fail($"{mode.Option} opens no window: --smoke, --screenshot, --windowed and --fullscreen do not apply");
        }

        return ParseResult.Ok(new LaunchOptions
        {
            Mode = mode,
            ModeArgument = modeArgument,
            DataDirectory = dataDir,
            FullScreen = fullScreen,
            SmokeSeconds = smoke,
            ScreenshotPath = screenshot,
        });
    }

    /// <summary>The usage text, listing the common options and every mode.</summary>
    public static string Usage(IReadOnlyList<AppMode> modes)
    {
        var rows = new List<(string Left, string Right)>();
        foreach (var (option, argument, description) in Common)
        {
            rows.Add((argument is null ? option : $"{option} {argument}", description));
        }

        var modeRows = new List<(string Left, string Right)>();
        // The mode that needs no option comes first, the rest follow in ordinal order, which does
        // not vary with the system's language.
        foreach (var m in modes.OrderBy(m => m.Option is null ? 0 : 1).ThenBy(m => m.Option, StringComparer.Ordinal))
        {
            var left = m.Option is null ? "(no mode option)" : m.ArgumentName is null ? m.Option : $"{m.Option} {m.ArgumentName}";
            modeRows.Add((left, m.Description));
        }

        // Both tables share one width so that their descriptions line up. The longest common
        // entry, "--screenshot FILE", has 17 characters, giving 19 unless a mode is longer.
        var width = rows.Concat(modeRows).Max(r => r.Left.Length) + 2;
        var text = new StringBuilder();
        text.AppendLine("Usage: cindermoor [options] [mode]");
        text.AppendLine();
        text.AppendLine("Options:");
        foreach (var (left, right) in rows)
        {
            text.Append("  ").Append(left.PadRight(width)).AppendLine(right);
        }

        text.AppendLine();
        text.AppendLine("Modes (at most one):");
        foreach (var (left, right) in modeRows)
        {
            text.Append("  ").Append(left.PadRight(width)).AppendLine(right);
        }

        return text.ToString();
    }

    /// <summary>Why <paramref name="path"/> cannot take a screenshot: it must name a .png file in a folder that exists (none is made).</summary>
    private static string? ScreenshotProblem(string path)
    {
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"--screenshot needs a file name ending in .png, not \"{path}\"";
        }

        string full;
        try
        {
            // A relative path is resolved against the current directory, so a bare "shot.png" has
            // its folder checked as well. A path the platform rejects becomes a refusal instead of
            // an exception out of Parse.
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot cannot use \"{path}\": {e.Message}";
        }

        if (Directory.Exists(full))
        {
            return $"--screenshot names the folder {full}; give a file name ending in .png";
        }

        var folder = Path.GetDirectoryName(full);
        return folder is not null && !Directory.Exists(folder)
            ? $"--screenshot: the folder {folder} does not exist (it is not made for you)"
            : null;
    }

    /// <summary>
    /// The first exact, case-sensitive match wins. The default mode has a null Option and so cannot
    /// be matched by anything typed.
    /// </summary>
    private static AppMode? FindMode(IReadOnlyList<AppMode> modes, string option)
    {
        foreach (var m in modes)
        {
            if (m.Option == option)
            {
                return m;
            }
        }

        return null;
    }

    private static string ArgumentOf(string name, AppMode? mode) => name switch
    {
        "--data-dir" => "DIR",
        "--smoke" => "SECONDS",
        "--screenshot" => "FILE",
        _ => mode?.ArgumentName ?? "VALUE",
    };
}
