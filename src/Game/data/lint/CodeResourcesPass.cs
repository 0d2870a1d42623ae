using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Cindermoor.Game.Data.Lint;

/// <summary>
/// Every resource path written in the game's code exists (or is still to come): the string literals of the
/// game's assembly and its string constants that start with a resource folder ("Prefabs/", "UI/", "UIPanel/",
/// "Sound/", "Data/"). Folder prefixes ending in "/" are the starts of paths the code completes at run time;
/// the passes of the tables check those.
/// </summary>
public sealed class CodeResourcesPass : ContentPass
{
    private static readonly string[] Roots = { "Prefabs/", "UI/", "UIPanel/", "Sound/", "Data/" };

    public override string Name => "resources named in the code";

    public override void Check(LintContext lint)
    {
        foreach (var (path, where) in Named(typeof(CodeResourcesPass).Assembly))
        {
            lint.RequireResource(path, "code", where, string.Empty, "resource");
        }
    }

    /// <summary>The resource paths of <paramref name="assembly"/>: its constants (by declaring type and name) and its literals.</summary>
    public static IEnumerable<(string Path, string Where)> Named(Assembly assembly)
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var type in assembly.GetTypes())
        {
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral && field.GetRawConstantValue() is string value && IsResourcePath(value))
                {
                    found.TryAdd(value, $"{type.Name}.{field.Name}");
                }
            }
        }

        if (!string.IsNullOrEmpty(assembly.Location))
        {
            using var pe = new PEReader(File.OpenRead(assembly.Location));
            var metadata = pe.GetMetadataReader();
            for (var handle = MetadataTokens.UserStringHandle(1); !handle.IsNil; handle = metadata.GetNextHandle(handle))
            {
                var value = metadata.GetUserString(handle);
                if (IsResourcePath(value))
                {
                    found.TryAdd(value, "a literal");
                }
            }
        }

        return found.Select(p => (p.Key, p.Value)).OrderBy(p => p.Key, StringComparer.Ordinal);
    }

    private static bool IsResourcePath(string value) =>
        !value.EndsWith('/') && Roots.Any(r => value.StartsWith(r, StringComparison.Ordinal) && value.Length > r.Length);
}
