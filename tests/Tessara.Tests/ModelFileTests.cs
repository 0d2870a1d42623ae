using Cindermoor.ModelForge;
using Cindermoor.ModelForge.Recipes;

namespace Tessara.Tests;

public sealed class ModelFileTests
{
    public static TheoryData<string> Models()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(VoxelWorld.ContentFolder, "Prefabs", "Item"), "*.json"))
        {
            data.Add(Path.GetFileNameWithoutExtension(file));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_model_file_loads_decodes_and_draws_in_several_colours(string name)
    {
        using var w = new VoxelWorld(contentRoot: VoxelWorld.ContentFolder);
        var template = Resources.Load("Prefabs/Item/" + name);
        Assert.NotNull(template);
        var volume = EngineObject.Instantiate(template).GetComponent<Volume>()!;
        Assert.Empty(w.Errors);
        Assert.Equal("TessaraVolume", volume.GameObject.Tag);
        Assert.NotNull(volume.Hitbox);
        Assert.NotNull(volume.Material);
        var frame = volume.GetCurrentFrame();
        Assert.NotNull(frame.Voxels);
        Assert.True(frame.Voxels!.Where(v => v.Active).Select(v => v.Color).Distinct().Count() >= 4);
        Assert.NotNull(frame.chunks);
        var vertices = frame.chunks!.Cast<Chunk>().Sum(c => c.GetComponent<MeshFilter>()!.Mesh?.VertexCount ?? 0);
        Assert.True(vertices > 1000, $"{vertices} vertices");
        Assert.Same(volume.Grid, volume.GetComponent<VoxelCollider>()!.Grid);
    }

    [Fact]
    public void The_committed_content_is_byte_for_byte_what_the_recipes_make()
    {
        var problems = ContentWriter.Differences(RecipeBook.All, VoxelWorld.ContentFolder);
        Assert.True(problems.Count == 0, "run tools/ModelForge to write them:\n" + string.Join('\n', problems));
    }

    [Fact]
    public void A_model_with_several_frames_comes_back_from_its_file_on_the_frame_it_was_saved_on()
    {
        string text;
        Voxel[][] frames;
        using (var authoring = new VoxelWorld(playing: false))
        {
            var voxels = new Voxel[6 * 5 * 4];
            var v = VolumeBuilder.Create("Flag", 6, 5, 4, voxels, vol => vol.RuntimOnlyMesh = true);
            for (var i = 1; i < 4; i++)
            {
                v.AddFrame(i);
                v.Frames[i].SetVoxelAtArrayPosition(i, i, 1, VoxelWorld.Solid((byte)(60 * i), 20, 20));
                v.Frames[i].SaveForSerialize();
            }

            v.SetFrame(2);
            frames = v.Frames.Select(f => (Voxel[])f.Voxels!.Clone()).ToArray();
            text = SceneFile.Write(v.GameObject);
        }

        Assert.DoesNotContain("Chunk (", text);
        using var w = new VoxelWorld(inlineJobs: true);
        var problems = new List<string>();
        var template = SceneFile.Read(text, "Flag.json", problems)!;
        Assert.Empty(problems);
        var copy = EngineObject.Instantiate(template).GetComponent<Volume>()!;
        Assert.Equal(2, copy.CurrentFrame);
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
