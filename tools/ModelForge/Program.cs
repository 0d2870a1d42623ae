using Cindermoor.ModelForge.Recipes;

namespace Cindermoor.ModelForge;

/// <summary>
/// Generates the voxel models under content/ from recipes.
/// <code>
/// modelforge                  write every model into the repository's content/Prefabs/Item/
/// modelforge House Tree       write only these
/// modelforge --out DIR        write into DIR instead
/// modelforge --list           name the recipes
/// </code>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? output = null;
        var names = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--list":
                    foreach (var r in RecipeBook.All)
                    {
                        Console.WriteLine($"{r.Name}\t{r.Size.X}×{r.Size.Y}×{r.Size.Z}\tseed {r.Seed}");
                    }

                    return 0;
                case "--out" when i + 1 < args.Length:
                    output = args[++i];
                    break;
                case "--help" or "-h":
                    Console.WriteLine("usage: modelforge [--out DIR] [--list] [NAME...]");
                    return 0;
                default:
                    if (args[i].StartsWith('-'))
                    {
                        Console.Error.WriteLine($"modelforge: unknown option {args[i]}");
                        return 2;
                    }

                    names.Add(args[i]);
                    break;
            }
        }

        var recipes = names.Count == 0 ? RecipeBook.All.ToList() : RecipeBook.All.Where(r => names.Contains(r.Name)).ToList();
        var unknown = names.Except(recipes.Select(r => r.Name)).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"modelforge: no recipe called {string.Join(", ", unknown)} (see --list)");
            return 2;
        }

        output ??= DefaultOutput();
        if (output is null)
        {
            Console.Error.WriteLine("modelforge: cannot find the repository (Cindermoor.sln); pass --out DIR");
            return 2;
        }

        Log.EchoToConsole = false;
        foreach (var file in ModelWriter.WriteAll(recipes, output))
        {
            Console.WriteLine($"wrote {file} ({new FileInfo(file).Length / 1024} KiB)");
        }

        return 0;
    }

    private static string? DefaultOutput()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Cindermoor.sln")))
            {
                return Path.Combine(dir.FullName, "content", "Prefabs", "Item");
            }
        }

        return null;
    }
}
