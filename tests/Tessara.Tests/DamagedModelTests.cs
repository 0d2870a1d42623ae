/*
 * Writes a small model file, damages one part of its JSON, and checks that both ContentLint and a
 * real load report the problem by file name without an exception. SmallModel makes the sound file,
 * Damage edits it in place, and the test saves it in a temporary content folder before it creates
 * the world that reads from there. The same model without damage must load silently, which shows
 * that the reports come from the damage. The last test checks the size limits directly, without
 * any file.
 */
using System.Text.Json.Nodes;

namespace Tessara.Tests;

/// <summary>A damaged model file never throws, never takes more memory than its sizes allow, and every line about it names it.</summary>
public sealed class DamagedModelTests : IDisposable
{
    private const string ResourcePath = "Prefabs/Item/Bad";

    /// <summary>
    /// A new GUID for each test case keeps cases that run at the same time out of each other's
    /// files.
    /// </summary>
    private readonly string content = Path.Combine(Path.GetTempPath(), "cindermoor-tessara-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The size tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(content))
        {
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>A 6×5×4 model of one frame with a few voxels set, as the game writes model files.</summary>
    private static JsonObject SmallModel()
    {
        // The model is built in an authoring world of its own, which is disposed on return. Just
        // the parsed JSON leaves the method, so the caller can open another world.
        using var authoring = Voxels.World(playing: false);
        var voxels = new Voxel[6 * 5 * 4];
        for (var i = 0; i < voxels.Length; i += 3)
        {
            voxels[i] = Voxels.Solid((byte)i, 90, 40);
        }

        // In authoring mode RuntimOnlyMesh keeps chunk objects from being made, so the file holds
        // the volume and its frame without them.
        var volume = VolumeBuilder.Create("Bad", 6, 5, 4, voxels, v => v.RuntimOnlyMesh = true);
        return JsonNode.Parse(SceneFile.Write(volume.GameObject))!.AsObject();
    }

    private static JsonObject VolumeOf(JsonObject model) => Component(model, "Tessara.Volume");

    /// <summary>
    /// Single makes the helper fail if the model doesn't have exactly one child whose name starts
    /// with Frame, so damage can't land on the wrong object.
    /// </summary>
    private static JsonObject FrameOf(JsonObject model) =>
        Component(model["children"]!.AsArray().Select(c => c!.AsObject()).Single(c => ((string)c["name"]!).StartsWith("Frame", StringComparison.Ordinal)), "Tessara.Frame");

    private static JsonObject Component(JsonObject node, string type) =>
        node["components"]!.AsArray().Select(c => c!.AsObject()).Single(c => (string)c["type"]! == type);

    private static void SetSizes(JsonObject component, int x, int y, int z)
    {
        component["XSize"] = x;
        component["YSize"] = y;
        component["ZSize"] = z;
    }

    private static void Damage(JsonObject model, string damage)
    {
        switch (damage)
        {
            case "stored bytes are not GZip":
                // The text is valid Base64, so decoding it works and the failure comes when the
                // bytes are unpacked.
                FrameOf(model)["bserializedVoxels"] = Convert.ToBase64String(Enumerable.Repeat((byte)'x', 200).ToArray());
                break;
            case "no frame list":
                VolumeOf(model)["Frames"] = null;
                break;
            case "an empty frame list":
                VolumeOf(model)["Frames"] = new JsonArray();
                break;
            case "700³ declared":
                SetSizes(VolumeOf(model), 700, 700, 700);
                SetSizes(FrameOf(model), 700, 700, 700);
                break;
            case "a frame of 700³ in a small volume":
                SetSizes(FrameOf(model), 700, 700, 700);
                break;
            case "a frame too large for its stored bytes":
                // 8,000,000 voxels are within the size limit, so the refusal has to come from
                // comparing the frame with its stored bytes.
                SetSizes(FrameOf(model), 200, 200, 200);
                break;
            case "a negative size":
                SetSizes(FrameOf(model), 6, -5, 4);
                break;
            case "chunks of one voxel on a large volume":
                // 300 × 300 × 1 voxels are allowed, but chunks of one voxel would make 90,000 of
                // them.
                SetSizes(VolumeOf(model), 300, 300, 1);
                foreach (var axis in new[] { "XChunkSize", "YChunkSize", "ZChunkSize" })
                {
                    VolumeOf(model)[axis] = 1;
                }

                break;
            case "a chunk size no int can reach past":
                VolumeOf(model)["XChunkSize"] = int.MaxValue;
                break;
            default:
                // A mistyped case name fails here instead of testing an undamaged model.
                throw new ArgumentException(damage);
        }
    }

    /// <summary>
    /// The last value is the number of frames the volume should have after loading. A refused frame
    /// still counts as one; a missing or empty list gives 0.
    /// </summary>
    [Theory]
    [InlineData("stored bytes are not GZip", "Couldn't deserialise something", 1)]
    [InlineData("no frame list", "has no frames; it loads empty", 0)]
    [InlineData("an empty frame list", "has no frames; it loads empty", 0)]
    [InlineData("700³ declared", "700×700×700", 1)]
    [InlineData("a frame of 700³ in a small volume", "a frame of 700×700×700 voxels is larger than", 1)]
    [InlineData("a frame too large for its stored bytes", "cannot hold a frame of 200×200×200", 1)]
    [InlineData("a negative size", "6×-5×4 voxels is not possible", 1)]
    [InlineData("chunks of one voxel on a large volume", "would cut a frame into 90,000 chunks", 1)]
    [InlineData("a chunk size no int can reach past", "are not from 1 to 1024", 1)]
    public void A_damaged_model_names_its_file_counts_as_a_problem_and_loads_without_exceptions(string damage, string problem, int frames)
    {
        var model = SmallModel();
        Damage(model, damage);
        var file = Path.Combine(content, ResourcePath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, model.ToJsonString());

        using var w = Voxels.World(contentRoot: content);
        var lint = ContentLint.CheckObjectFiles(content, new[] { "Data" });
        Assert.NotEmpty(lint);
        // Lint lines start with the file name including .json, while the load errors checked
        // further down start with the resource path alone.
        Assert.All(lint, p => Assert.StartsWith(ResourcePath + ".json: ", p, StringComparison.Ordinal));
        Assert.Contains(lint, p => p.Contains(problem, StringComparison.Ordinal));

        // Sizes are refused before anything is allocated for them: the model costs what a small one costs.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var template = Resources.Load(ResourcePath);
        Assert.NotNull(template);
        var volume = EngineObject.Instantiate(template).GetComponent<Volume>()!;
        w.Step(3);
        // The limit is 16 MiB. 700³ is 343 million voxels, which would pass it even at one byte
        // each. The counter adds up allocations, so memory taken and freed again still counts.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 << 20, $"{GC.GetAllocatedBytesForCurrentThread() - before:N0} bytes");

        Assert.Equal(frames, volume.NumFrames);
        Assert.Contains(w.Errors, e => e.Contains(problem, StringComparison.Ordinal));
        Assert.All(w.Errors, e => Assert.StartsWith(ResourcePath + ": ", e, StringComparison.Ordinal));
        Assert.DoesNotContain(w.World.LogEntries, e => e.Message.Contains("Exception", StringComparison.Ordinal));
        // Whatever the file declared, the loaded volume must end with usable sizes, because later
        // code divides space by them. The long cast below keeps the product from overflowing an
        // int.
        Assert.InRange(volume.XChunkSize, 1, ModelLimits.MaxEdge);
        Assert.True((long)volume.XSize * volume.YSize * volume.ZSize <= ModelLimits.MaxVoxels);
    }

    [Fact]
    public void The_same_model_undamaged_loads_without_a_word()
    {
        // CreateDirectory returns the folder it made, so its full path can go straight into the
        // file name.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(Path.Combine(content, "Prefabs", "Item")).FullName, "Bad.json"), SmallModel().ToJsonString());

        using var w = Voxels.World(contentRoot: content);
        Assert.Empty(ContentLint.CheckObjectFiles(content, new[] { "Data" }));
        var volume = EngineObject.Instantiate(Resources.Load(ResourcePath)!).GetComponent<Volume>()!;
        w.Step(3);
        Assert.Empty(w.Errors);
        Assert.Equal(6 * 5 * 4, volume.GetCurrentFrame().Voxels!.Length);
    }

    /// <summary>
    /// 1024 × 1024 × 16 and 256³ are both 16,777,216 voxels and pass; one more layer is refused.
    /// 1025 × 1 × 1 is refused for its edge alone. Zero is allowed, negative sizes are not, and the
    /// int.MaxValue case would overflow even a long if simply multiplied.
    /// </summary>
    [Theory]
    [InlineData(1024, 1024, 16, null)]
    [InlineData(256, 256, 256, null)]
    [InlineData(1025, 1, 1, "larger than")]
    [InlineData(1024, 1024, 17, "larger than")]
    [InlineData(700, 700, 700, "larger than")]
    [InlineData(0, 5, 5, null)]
    [InlineData(-1, 5, 5, "not possible")]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue, "larger than")]
    public void Declared_sizes_have_a_limit(int x, int y, int z, string? problem)
    {
        var found = ModelLimits.SizeProblem(x, y, z);
        if (problem is null)
        {
            Assert.Null(found);
        }
        else
        {
            Assert.Contains(problem, found, StringComparison.Ordinal);
        }
    }
}
