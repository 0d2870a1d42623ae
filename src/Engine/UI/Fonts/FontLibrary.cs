namespace Cindermoor.Engine.UI.Fonts;

/// <summary>
/// The UI's font for the process: the located Latin and CJK faces merged into one atlas, built once. Without a
/// CJK face it logs one warning naming the package to install and Chinese text shows as boxes; without any face
/// it draws every character as a box.
/// </summary>
public static class FontLibrary
{
    private static readonly object Gate = new();
    private static Font? shared;

    /// <summary>The shared UI font, built on first use; later calls add the codepoints it lacks.</summary>
    public static Font Shared(IEnumerable<int> codepoints)
    {
        lock (Gate)
        {
            if (shared is null)
            {
                shared = Build(codepoints, new FontLocator());
            }
            else
            {
                shared.AddRange(codepoints.Where(cp => !shared.Contains(cp)));
            }

            return shared;
        }
    }

    /// <summary>Builds a font from what <paramref name="locator"/> finds, logging what is missing.</summary>
    public static Font Build(IEnumerable<int> codepoints, FontLocator locator, int pixelSize = FontAtlasBuilder.DefaultPixelSize)
    {
        var problems = new List<string>();
        var latin = locator.LoadFirst(locator.LatinCandidates(), 'A', problems);
        var cjk = locator.LoadFirst(locator.CjkCandidates(), 0x4E2D, problems);
        foreach (var p in problems)
        {
            Log.Info(p);
        }

        if (latin is null && cjk is null)
        {
            Log.Error($"No usable font was found: install the Debian packages {FontLocator.LatinPackage} and {FontLocator.CjkPackage} (or set {FontLocator.LatinVariable}); text shows as boxes");
            return Font.Fallback;
        }

        if (cjk is null)
        {
            Log.Warning($"No Chinese font was found: install the Debian package {FontLocator.CjkPackage} (or set {FontLocator.CjkVariable} to a .ttf file); Chinese text shows as boxes");
        }

        var faces = new List<TrueTypeFont>();
        if (latin is not null)
        {
            faces.Add(latin);
        }

        if (cjk is not null)
        {
            faces.Add(cjk);
        }

        var name = string.Join(" + ", faces.Select(f => f.Name));
        return FontAtlasBuilder.Build(name, faces, codepoints, pixelSize);
    }
}
