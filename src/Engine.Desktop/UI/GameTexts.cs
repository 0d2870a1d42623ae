/*
 * Gathers code points into one set, from assemblies first and JSON files second, so duplicates
 * collapse. UiOverlay.Install calls it for the default font when the world has none and the caller
 * supplies no code points.
 */
using Cindermoor.Engine.UI.Fonts;

namespace Cindermoor.Engine.Desktop.UI;

/// <summary>The characters the running game can show: the string literals of its loaded assemblies and the texts of its JSON data under content/Data.</summary>
public static class GameTexts
{
    public static HashSet<int> Codepoints(World world)
    {
        var set = new HashSet<int>();
        // Sees only assemblies loaded by now; literals in one loaded later are not collected.
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            var name = assembly.GetName().Name ?? string.Empty;
            if (name.StartsWith("Cindermoor", StringComparison.Ordinal) || name is "cindermoor" or "Tessara")
            {
                CodepointCollector.AddStringLiterals(set, assembly);
            }
        }

        var data = Path.Combine(world.ContentRoot, "Data");
        if (Directory.Exists(data))
        {
            foreach (var file in Directory.EnumerateFiles(data, "*.json", SearchOption.AllDirectories))
            {
                try
                {
                    CodepointCollector.AddJsonStrings(set, File.ReadAllText(file));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // The loop goes on with the next file, while exceptions of other types leave
                    // the method.
                    Log.Info($"Cannot read {file} for its texts: {e.Message}");
                }
            }
        }

        return set;
    }
}
