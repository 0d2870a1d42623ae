/*
 * Runs the content tool in-process through Program.Run and checks its exit code, its two text
 * streams and the files it leaves. xUnit builds a new instance for each test case, so the
 * constructor, the test and Dispose each work on one private folder. Vox puts input bytes there,
 * Run makes the call with fresh writers, and the tests then read the results back from disk. Exit
 * code 0 stands for success, 1 for an unsound file or an outdated model, and 2 for a command line
 * that cannot be followed.
 */
using Cindermoor.ModelForge;
using Cindermoor.ModelForge.Recipes;

namespace Tessara.Tests;

/// <summary>The content tool's command line: regenerating, listing and importing MagicaVoxel files.</summary>
public sealed class ModelForgeCommandTests : IDisposable
{
    /// <summary>
    /// The GUID keeps test cases apart when they run side by side; the tests that count JSON files
    /// rely on starting with an empty folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "modelforge-tests", Guid.NewGuid().ToString("N"));

    public ModelForgeCommandTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        // This setting is static and is not put back, so it stays off for whatever runs later in
        // the process.
        Log.EchoToConsole = false;
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = Program.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    private string Vox(string name, byte[] bytes)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void Import_vox_writes_a_model_file_the_game_loads_with_one_frame_per_model()
    {
        // Two voxels in the first model and one in the second give the 3 voxels reported below,
        // and the space in the file name must become an underscore.
        var vox = Vox("little flag.vox", new VoxBytes().Model(2, 1, 3, (0, 0, 0, 1), (1, 0, 2, 2)).Model(2, 1, 3, (1, 0, 0, 3)).NewerChunks().ToArray());
        var outFolder = Path.Combine(folder, "out");

        var (code, output, errors) = Run("import-vox", vox, "--out", outFolder);

        Assert.Equal(0, code);
        Assert.Equal(string.Empty, errors);
        // The file stores its upright axis last, so its 2, 1, 3 is reported as 2×3×1.
        Assert.Contains("2×3×1 voxels, 2 frame(s), 3 voxels in the default palette", output, StringComparison.Ordinal);
        var file = Path.Combine(outFolder, "little_flag.json");
        using var w = Voxels.World(inlineJobs: true);
        var problems = new List<string>();
        var template = SceneFile.Read(File.ReadAllText(file), file, problems);
        Assert.Empty(problems);
        var volume = EngineObject.Instantiate(template!).GetComponent<Volume>()!;
        Assert.Equal("little_flag", template!.Name);
        Assert.Equal(2, volume.NumFrames);
        Assert.True(volume.Frames[0].GetVoxelAtArrayPosition(1, 2, 0)!.Value.Active); // the editor's (1, 0, 2), upright
        // The voxel was written with colour index 2, which the default palette maps to this pale
        // yellow.
        Assert.Equal(new Color32(255, 255, 204, 255), volume.Frames[0].GetVoxelAtArrayPosition(1, 2, 0)!.Value.Color);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Import_vox_takes_one_model_and_a_name_when_asked()
    {
        // The two models differ in size, so the 3×3×3 reported below proves that --model 1 picks
        // the second one: models count from zero.
        var vox = Vox("two.vox", new VoxBytes().Model(1, 1, 1, (0, 0, 0, 1)).Model(3, 3, 3, (2, 2, 2, 1)).ToArray());

        var (code, output, _) = Run("import-vox", vox, "--out", folder, "--model", "1", "--name", "Crate Big");

        Assert.Equal(0, code);
        Assert.Contains("3×3×3 voxels, 1 frame(s), 1 voxels", output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(folder, "Crate_Big.json")));
    }

    [Theory]
    [InlineData("truncated", "truncated")]
    [InlineData("outside", "lies outside")]
    [InlineData("magic", "not a MagicaVoxel file")]
    [InlineData("missing", "no such file")]
    [InlineData("model", "there is no model 4")]
    public void An_unsound_file_gives_one_line_naming_it_and_exit_1(string kind, string message)
    {
        var good = new VoxBytes().Model(2, 2, 2, (0, 0, 0, 1)).ToArray();
        // Each kind breaks one thing: three bytes cut from the end, a voxel at y 5 in a model 2
        // deep, a wrong signature, a path with no file, or model 4 of a file that only has model
        // 0.
        var vox = kind switch
        {
            "truncated" => Vox("a.vox", good[..(good.Length - 3)]),
            "outside" => Vox("a.vox", new VoxBytes().Model(2, 2, 2, (0, 5, 0, 1)).ToArray()),
            "magic" => Vox("a.vox", "PK\u0003\u0004 not a vox file"u8.ToArray()),
            "missing" => Path.Combine(folder, "nothing.vox"),
            _ => Vox("a.vox", good),
        };

        var (code, output, errors) = Run(kind == "model" ? ["import-vox", vox, "--out", folder, "--model", "4"] : ["import-vox", vox, "--out", folder]);

        Assert.Equal(1, code);
        Assert.Equal(string.Empty, output);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"modelforge: {vox}: ", line, StringComparison.Ordinal);
        Assert.Contains(message, line, StringComparison.Ordinal);
        // A failed import must leave no half-made model behind.
        Assert.Empty(Directory.GetFiles(folder, "*.json"));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("import-vox")]
    [InlineData("import-vox", "a.vox", "--model", "one")]
    [InlineData("import-vox", "a.vox", "b.vox")]
    [InlineData("import-vox", "a.vox", "--name", "../escape")]
    [InlineData("NoSuchModel")]
    [InlineData("Tree")]
    public void A_command_line_it_cannot_follow_says_why_and_exits_2(params string[] args)
    {
        // The a.vox named in some cases does not exist, yet exit 2 is expected instead of 1, so a
        // bad argument has to win over a missing file. The added --out keeps a wrongly accepted
        // command inside the temporary folder.
        var (code, _, errors) = Run([.. args, "--out", folder]);
        Assert.Equal(2, code);
        Assert.StartsWith("modelforge: ", errors, StringComparison.Ordinal);
        Assert.Contains("usage:", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void List_names_every_recipe_and_one_recipe_is_written_by_its_path()
    {
        var (code, output, _) = Run("--list");
        Assert.Equal(0, code);
        // Each line starts with the path, ended by a tab; the comparison also fixes the order of
        // the recipes.
        Assert.Equal(RecipeBook.All.Select(r => r.ResourcePath), output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('\t')[0]));

        var recipe = RecipeBook.Models[0];
        (code, output, _) = Run("--out", folder, recipe.ResourcePath);
        Assert.Equal(0, code);
        Assert.Contains("wrote", output, StringComparison.Ordinal);
        var file = recipe.FileUnder(folder);
        // The fresh output must equal the shipped file, so a changed recipe fails here until its
        // shipped model is regenerated.
        Assert.Equal(File.ReadAllText(recipe.FileUnder(ShippedContent.Folder)), File.ReadAllText(file));
        Assert.Single(Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories));

        (code, output, _) = Run("--out", folder, "--check", recipe.ResourcePath);
        Assert.Equal(0, code);
        // One trailing space leaves the JSON's meaning alone but must still fail --check, which
        // has to compare text.
        File.AppendAllText(file, " ");
        (code, _, var errors) = Run("--out", folder, "--check", recipe.ResourcePath);
        Assert.Equal(1, code);
        Assert.Contains(recipe.ResourcePath, errors, StringComparison.Ordinal);
    }
}
