using System.Diagnostics;

namespace Cindermoor.Engine.UI.Fonts;

/// <summary>
/// Finds the font files the UI draws with: a Latin face and a CJK face, each from an environment variable
/// (CINDERMOOR_FONT, CINDERMOOR_CJK_FONT), else from fontconfig (fc-match), else from Debian's usual paths. Only
/// TrueType outlines serve (.ttf, or .ttc collections of them).
/// </summary>
public sealed class FontLocator
{
    public const string LatinVariable = "CINDERMOOR_FONT";
    public const string CjkVariable = "CINDERMOOR_CJK_FONT";

    /// <summary>The Debian package that brings a CJK font this reads.</summary>
    public const string CjkPackage = "fonts-droid-fallback";

    public const string LatinPackage = "fonts-dejavu-core";

    private static readonly string[] LatinPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    };

    private static readonly string[] CjkPaths =
    {
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/truetype/arphic/uming.ttc",
    };

    /// <summary>Reads an environment variable (replaceable in tests).</summary>
    public Func<string, string?> Environment { get; init; } = System.Environment.GetEnvironmentVariable;

    /// <summary>Asks fontconfig for the file of a pattern (replaceable in tests); null when it cannot answer.</summary>
    public Func<string, string?> FontConfig { get; init; } = RunFcMatch;

    /// <summary>Whether a file exists (replaceable in tests).</summary>
    public Func<string, bool> FileExists { get; init; } = File.Exists;

    /// <summary>Candidate files for the Latin face, best first.</summary>
    public IEnumerable<string> LatinCandidates()
    {
        if (Environment(LatinVariable) is { Length: > 0 } env)
        {
            yield return env;
        }

        if (FontConfig("DejaVu Sans") is { } fc)
        {
            yield return fc;
        }

        if (FontConfig("sans-serif") is { } any)
        {
            yield return any;
        }

        foreach (var p in LatinPaths)
        {
            yield return p;
        }
    }

    /// <summary>Candidate files for the CJK face, best first.</summary>
    public IEnumerable<string> CjkCandidates()
    {
        if (Environment(CjkVariable) is { Length: > 0 } env)
        {
            yield return env;
        }

        // fc-match answers every pattern with something; the caller checks the file really has Chinese.
        if (FontConfig("sans-serif:charset=4e2d 6587") is { } fc)
        {
            yield return fc;
        }

        foreach (var p in CjkPaths)
        {
            yield return p;
        }
    }

    /// <summary>The first candidate that loads and, when given, holds <paramref name="mustHave"/>; null when none does.</summary>
    public TrueTypeFont? LoadFirst(IEnumerable<string> candidates, int? mustHave, List<string> problems)
    {
        var tried = new HashSet<string>(StringComparer.Ordinal);
        foreach (var path in candidates)
        {
            if (!tried.Add(path) || !FileExists(path))
            {
                continue;
            }

            try
            {
                var face = TrueTypeFont.Load(path);
                if (mustHave is int cp && !face.HasGlyph(cp))
                {
                    continue;
                }

                return face;
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                problems.Add($"Font {path} cannot be used: {e.Message}");
            }
        }

        return null;
    }

    private static string? RunFcMatch(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(info);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(3000) || process.ExitCode != 0)
            {
                return null;
            }

            output = output.Trim();
            return output.Length == 0 ? null : output;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
