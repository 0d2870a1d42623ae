/*
 * Checks the content folder's model files against the recipes that make them, and that the files
 * load into volumes that can be drawn. The recipe book supplies the paths for the theories, so a
 * new recipe is covered without a change here. Loading tests open a Voxels.World, instantiate the
 * template and look at its current frame, chunks and collider. The last test makes its own volume,
 * writes it as text in one world and reads it back in another.
 */
using Cindermoor.ModelForge;
using Cindermoor.ModelForge.Recipes;

namespace Tessara.Tests;

public sealed class ModelFileTests
{
    public static TheoryData<string> Models()
    {
        var data = new TheoryData<string>();
        foreach (var recipe in RecipeBook.Models)
        {
            data.Add(recipe.ResourcePath);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_model_file_loads_decodes_and_draws_in_several_colours(string path)
    {
        using var w = Voxels.World(contentRoot: ShippedContent.Folder);
        var template = Resources.Load(path);
        Assert.NotNull(template);
        var volume = EngineObject.Instantiate(template).GetComponent<Volume>()!;
        // Checked once the template is loaded and instantiated, so problems logged by either step
        // fail the test here.
        Assert.Empty(w.Errors);
        Assert.Equal("TessaraVolume", volume.GameObject.Tag);
        Assert.NotNull(volume.Hitbox);
        Assert.NotNull(volume.Material);
        var frame = volume.GetCurrentFrame();
        Assert.NotNull(frame.Voxels);
        var solid = frame.Voxels!.Where(v => v.Active).ToList();
        Assert.True(solid.Select(v => v.Color).Distinct().Count() >= 3, "too few colours");

        // Standing models touch the floor of their grid: nothing floats above its own origin.
        var bottom = Enumerable.Range(0, frame.XSize * frame.ZSize).Any(i => frame.Voxels[i % frame.XSize + (frame.XSize * frame.YSize * (i / frame.XSize))].Active);
        // The index above leaves out y, so it visits only cells with y = 0: in a grid 4 wide and 3
        // high, i = 5 is x = 1, z = 1, at 1 + 12 = 13. A volume whose pivot is above 0 may leave
        // that layer empty.
        Assert.True(bottom || volume.Pivot.Y > 0, "nothing stands on the bottom layer");
        Assert.NotNull(frame.chunks);
        // A chunk without a mesh counts as 0, since only the sum over all chunks matters.
        var vertices = frame.chunks!.Cast<Chunk>().Sum(c => c.GetComponent<MeshFilter>()!.Mesh?.VertexCount ?? 0);
        Assert.True(vertices > 100, $"{vertices} vertices");
        // The same instance, not an equal copy: the collider has to see changes made to the
        // volume's grid.
        Assert.Same(volume.Grid, volume.GetComponent<VoxelCollider>()!.Grid);
    }

    public static TheoryData<string> Scenery()
    {
        var data = new TheoryData<string>();
        foreach (var recipe in RecipeBook.Models.Where(r => r.Folder.StartsWith("Prefabs/Item/", StringComparison.Ordinal)))
        {
            data.Add(recipe.ResourcePath);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Scenery))]
    public void Scenery_has_no_part_that_would_fall_off_at_the_first_hit(string path)
    {
        // Works on the recipe's painted voxels and not on the file. Single throws if two recipes
        // share a path.
        var loose = RecipeBook.Models.Single(r => r.ResourcePath == path).Painted().Unanchored();
        Assert.True(loose.Count == 0, $"{loose.Count} voxels hang free, such as {string.Join(", ", loose.Take(5))}");
    }

    [Fact]
    public void Every_model_file_under_the_content_folder_has_a_recipe()
    {
        var made = RecipeBook.All.Select(r => r.ResourcePath).ToHashSet();
        // Turns each file into the form of a resource path: relative to the content folder,
        // without the five characters of ".json" and with forward slashes on every platform.
        var files = new[] { "Item", "Weapon", "Props" }
            .SelectMany(f => Directory.GetFiles(Path.Combine(ShippedContent.Folder, "Prefabs", f), "*.json", SearchOption.AllDirectories))
            .Select(f => Path.GetRelativePath(ShippedContent.Folder, f)[..^5].Replace('\\', '/'));
        Assert.All(files, f => Assert.Contains(f, made));
    }

    [Fact]
    public void The_committed_content_is_byte_for_byte_what_the_recipes_make()
    {
        var problems = ContentWriter.Differences(RecipeBook.All, ShippedContent.Folder);
        Assert.True(problems.Count == 0, "run tools/ModelForge to write them:\n" + string.Join('\n', problems));
    }

    [Fact]
    public void A_model_with_several_frames_comes_back_from_its_file_on_the_frame_it_was_saved_on()
    {
        string text;
        Voxel[][] frames;
        using (var authoring = Voxels.World(playing: false))
        {
            var voxels = new Voxel[6 * 5 * 4];
            // The first frame stays blank. The loop adds three more, each with one voxel at its
            // own place and in its own red (60, 120, 180), so frames that were swapped or merged
            // would not compare equal.
            var v = VolumeBuilder.Create("Flag", 6, 5, 4, voxels, vol => vol.RuntimOnlyMesh = true);
            for (var i = 1; i < 4; i++)
            {
                v.AddFrame(i);
                v.Frames[i].SetVoxelAtArrayPosition(i, i, 1, Voxels.Solid((byte)(60 * i), 20, 20));
                // Comes after the voxel is set, so that the saved form includes it.
                v.Frames[i].SaveForSerialize();
            }

            v.SetFrame(2);
            // Cloned because the authoring world is disposed before the comparison; only these
            // arrays and the text go on to the second world.
            frames = v.Frames.Select(f => (Voxel[])f.Voxels!.Clone()).ToArray();
            text = SceneFile.Write(v.GameObject);
        }

        // Chunks must not be written to the file, so those found on the copy below were made after
        // loading.
        Assert.DoesNotContain("Chunk (", text);
        using var w = Voxels.World(inlineJobs: true);
        var problems = new List<string>();
        var template = SceneFile.Read(text, "Flag.json", problems)!;
        Assert.Empty(problems);
        var copy = EngineObject.Instantiate(template).GetComponent<Volume>()!;
        Assert.Equal(2, copy.CurrentFrame);
        // Frames count from 0 but their names from 1, so current frame 2 is the object called
        // "Frame 3", and it alone is active.
        Assert.Equal([false, false, true, false], copy.Frames.Select(f => f.GameObject.ActiveSelf));
        Assert.Equal(["Frame 1", "Frame 2", "Frame 3", "Frame 4"], copy.Frames.Select(f => f.GameObject.Name));
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(frames[i], copy.Frames[i].Voxels);
            Assert.NotNull(copy.Frames[i].chunks);
        }

        Assert.Empty(w.Errors);
    }
}
