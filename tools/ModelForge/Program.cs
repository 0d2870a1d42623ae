using Cindermoor.ModelForge.Recipes;
using Tessara;

namespace Cindermoor.ModelForge;

/// <summary>
/// The content tool: makes the game's models and scenes from the recipes, and imports
/// MagicaVoxel files.
/// <code>
/// modelforge                       write every recipe's file under the repository's content/
/// modelforge NAME|PATH...          write only these (a resource path such as Prefabs/Item/House, or a name only one recipe has)
/// modelforge --list                list the recipes: resource path, kind, size, seed, what it is
/// modelforge --check               exit 1 when a file under content/ is not what its recipe makes
/// modelforge --plan DIR [SCENE...] draw each scene seen from above as DIR/FOLDER-NAME.svg (also when its recipe fails)
/// modelforge --out DIR             use DIR as the content folder
/// modelforge import-vox FILE.vox [--name NAME] [--out DIR] [--model N]
///                                  write a .vox file as DIR/NAME.json (default: content/Prefabs/Item/, the file's name)
/// modelforge level-tool|obj-tool SCENE.json [--content DIR]
///                                  the scene-authoring steps on a scene file (see SceneTools)
/// </code>
/// Exit codes: 0 done, 1 a file could not be made or does not match, 2 a malformed command line.
/// </summary>
public static class Program
{
    private const string Usage =
        "usage: modelforge [--out CONTENTDIR] [--list | --check | --plan DIR] [NAME|PATH...]\n" +
        "       modelforge import-vox FILE.vox [--name NAME] [--out DIR] [--model N]\n" +
        "       modelforge level-tool|obj-tool SCENE.json [--content DIR]";

    public static int Main(string[] args)
    {
        Log.EchoToConsole = false;
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>Runs one command line, writing to <paramref name="output"/> and <paramref name="errors"/>.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        try
        {
            return args.Length > 0 && args[0] == "import-vox" ? ImportVox(args[1..], output, errors)
                : args.Length > 0 && SceneTools.Handles(args[0]) ? SceneTools.Run(args[0], args[1..], output, errors)
                : Generate(args, output, errors);
        }
        catch (UsageException e)
        {
            errors.WriteLine($"modelforge: {e.Message}");
            errors.WriteLine(Usage);
            return 2;
        }
        catch (InvalidOperationException e)
        {
            // A recipe that throws: say which, and write nothing more.
            errors.WriteLine($"modelforge: {e.Message}");
            return 1;
        }
    }

    private static int Generate(string[] args, TextWriter output, TextWriter errors)
    {
        string? contentRoot = null;
        var list = false;
        var check = false;
        string? planFolder = null;
        var names = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--list":
                    list = true;
                    break;
                case "--check":
                    check = true;
                    break;
                case "--out":
                    contentRoot = Value(args, ref i);
                    break;
                case "--plan":
                    planFolder = Value(args, ref i);
                    break;
                case "--help" or "-h":
                    output.WriteLine(Usage);
                    return 0;
                default:
                    if (args[i].StartsWith('-'))
                    {
                        throw new UsageException($"unknown option {args[i]}");
                    }

                    names.Add(args[i]);
                    break;
            }
        }

        var recipes = Select(names);
        if (list)
        {
            foreach (var r in recipes)
            {
                output.WriteLine($"{r.ResourcePath}\t{r.Kind}\t{r.Summary}");
            }

            return 0;
        }

        if (planFolder is not null)
        {
            return Plans(recipes, planFolder, output, errors);
        }

        contentRoot ??= RepositoryContent() ?? throw new UsageException("cannot find the repository (Cindermoor.sln) from here; pass --out DIR");
        if (check)
        {
            var problems = ContentWriter.Differences(recipes, contentRoot);
            problems.ForEach(errors.WriteLine);
            output.WriteLine(problems.Count == 0 ? $"{recipes.Count} file(s) are what their recipes make" : $"{problems.Count} of {recipes.Count} file(s) differ; run modelforge to write them");
            return problems.Count == 0 ? 0 : 1;
        }

        var written = ContentWriter.WriteAll(recipes, contentRoot);
        foreach (var (file, changed) in written)
        {
            output.WriteLine($"{(changed ? "wrote" : "same ")} {file} ({new FileInfo(file).Length / 1024} KiB)");
        }

        return 0;
    }

    private static int Plans(List<ContentRecipe> recipes, string folder, TextWriter output, TextWriter errors)
    {
        Directory.CreateDirectory(folder);
        var failed = 0;
        foreach (var scene in recipes.OfType<Scenes.SceneRecipe>())
        {
            var (svg, problem) = scene.Plan();
            var file = Path.Combine(folder, $"{scene.Folder}-{scene.Name}.svg");
            File.WriteAllText(file, svg);
            output.WriteLine($"wrote {file}");
            if (problem is not null)
            {
                errors.WriteLine($"modelforge: {scene.ResourcePath}: {problem}");
                failed++;
            }
        }

        return failed == 0 ? 0 : 1;
    }

    private static int ImportVox(string[] args, TextWriter output, TextWriter errors)
    {
        string? file = null, name = null, outFolder = null;
        int? model = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--name":
                    name = Value(args, ref i);
                    break;
                case "--out":
                    outFolder = Value(args, ref i);
                    break;
                case "--model":
                    var text = Value(args, ref i);
                    model = int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : throw new UsageException($"--model needs a model number (0, 1, …), not {text}");
                    break;
                default:
                    if (args[i].StartsWith('-') || file is not null)
                    {
                        throw new UsageException(args[i].StartsWith('-') ? $"unknown option {args[i]}" : $"import-vox takes one file, not also {args[i]}");
                    }

                    file = args[i];
                    break;
            }
        }

        if (file is null)
        {
            throw new UsageException("import-vox needs a .vox file");
        }

        if (name is not null && (name.Length == 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains('\\') || name.StartsWith('.')))
        {
            throw new UsageException($"--name {name} is not a model name (letters, digits and underscores make good ones)");
        }

        outFolder ??= RepositoryContent() is { } content ? Path.Combine(content, "Prefabs", "Item") : throw new UsageException("cannot find the repository (Cindermoor.sln) from here; pass --out DIR");
        try
        {
            var (written, description) = VoxImporter.Import(file, name, outFolder, model);
            output.WriteLine($"wrote {written}: {description}");
            return 0;
        }
        catch (VoxFormatException e)
        {
            errors.WriteLine($"modelforge: {file}: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"modelforge: cannot write into {outFolder}: {e.Message}");
            return 1;
        }
    }

    /// <summary>The recipes the names choose (all for none): a resource path, or a name that only one recipe has.</summary>
    private static List<ContentRecipe> Select(List<string> names)
    {
        if (names.Count == 0)
        {
            return RecipeBook.All.ToList();
        }

        var chosen = new List<ContentRecipe>();
        foreach (var name in names)
        {
            var key = name.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? name[..^5] : name;
            var matches = RecipeBook.All.Where(r => r.ResourcePath == key).ToList();
            if (matches.Count == 0)
            {
                matches = RecipeBook.All.Where(r => r.ResourcePath.EndsWith("/" + key, StringComparison.Ordinal)).ToList();
            }

            if (matches.Count != 1)
            {
                throw new UsageException(matches.Count == 0
                    ? $"no recipe called {name} (see --list)"
                    : $"{name} could be {string.Join(" or ", matches.Select(m => m.ResourcePath))}; give the resource path");
            }

            if (!chosen.Contains(matches[0]))
            {
                chosen.Add(matches[0]);
            }
        }

        return chosen;
    }

    private static string Value(string[] args, ref int i) =>
        i + 1 < args.Length ? args[++i] : throw new UsageException($"{args[i]} needs a value");

    internal static string? RepositoryContent()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Cindermoor.sln")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        return null;
    }
}
