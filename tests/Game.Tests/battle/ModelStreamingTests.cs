/*
 * Compares voxel models that arrive by different routes: instantiated from a template, or streamed
 * in through ModelStreaming.Bring. Decode supplies the expected voxels in each test straight from
 * the stored bytes, so no copy is judged by another copy's live array. The first test also steps
 * the world until the streamed volume is quiet, then compares meshes chunk by chunk. The other two
 * overwrite a live voxel array and check that a new copy still follows the stored bytes.
 */
using Cindermoor.Engine.Rendering;
using Cindermoor.Game.Battle;
using Tessara;

namespace Cindermoor.Game.Tests.Battle;

/// <summary>
/// A model streamed in (its voxels taken from the template's decoded frame, its chunks made empty and meshed on the
/// workers) ends up exactly as a model copied and meshed on the spot from its stored bytes.
/// </summary>
public sealed class ModelStreamingTests
{
    [Theory]
    [InlineData("House")]
    [InlineData("Barn")]
    [InlineData("Windmill")]
    [InlineData("PickupTruck")]
    [InlineData("StreetLamp")]
    public void A_streamed_model_has_the_voxels_and_meshes_of_one_copied_and_meshed_directly(string model)
    {
        using var w = Voxels.World(inlineJobs: true, contentRoot: ShippedContent.Folder);
        var template = Resources.Load("Prefabs/Item/" + model)!;

        // Directly: a copy that meshes every chunk on the main thread as it wakes.
        var direct = EngineObject.Instantiate(template).GetComponent<Volume>()!;

        var root = new GameObject("Scene");
        var placeholder = new GameObject(model);
        placeholder.Transform.SetParent(root.Transform, false);
        var staging = ModelStreaming.StagingHolder(root.Transform);
        var volumes = new List<Volume>();
        ModelStreaming.Bring(template, placeholder, staging, useLayer: false, volumes);
        var streamed = Assert.Single(volumes);
        // Bring must return before a mesh exists; otherwise the comparison below would not
        // exercise the meshing done in later steps.
        Assert.All(streamed.GetComponentsInChildren<MeshFilter>(), f => Assert.Null(f.Mesh));
        foreach (var frame in streamed.Frames)
        {
            frame.UpdateAllChunksNextFrame();
        }

        w.StepUntilQuiet(streamed);

        var decoded = Decode(template.GetComponent<Volume>()!.GetCurrentFrame());
        Assert.Equal(decoded, direct.GetCurrentFrame().Voxels!);
        Assert.Equal(decoded, streamed.GetCurrentFrame().Voxels!);
        // Equal contents are not enough: with one shared array, damage to one model would show in
        // the other.
        Assert.NotSame(direct.GetCurrentFrame().Voxels, streamed.GetCurrentFrame().Voxels);

        var a = direct.GetCurrentFrame().chunks!;
        var b = streamed.GetCurrentFrame().chunks!;
        Assert.Equal(a.Length, b.Length);
        var drawn = 0;
        for (var i = 0; i < a.GetLength(0); i++)
        {
            for (var j = 0; j < a.GetLength(1); j++)
            {
                for (var k = 0; k < a.GetLength(2); k++)
                {
                    var ma = a[i, j, k].GetComponent<MeshFilter>()!.Mesh;
                    var mb = b[i, j, k].GetComponent<MeshFilter>()!.Mesh;
                    // A chunk may have no mesh, but then it must have none in both models.
                    Assert.Equal(ma is null, mb is null);
                    if (ma is null || mb is null)
                    {
                        continue;
                    }

                    drawn++;
                    Assert.Equal(ma.Vertices.ToArray(), mb.Vertices.ToArray());
                    Assert.Equal(ma.Triangles.ToArray(), mb.Triangles.ToArray());
                    Assert.Equal(ma.Colors.ToArray(), mb.Colors.ToArray());
                }
            }
        }

        // If no chunk had a mesh, the loop would compare nothing and still pass; the count rules
        // that out.
        Assert.True(drawn > 0);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_copy_of_a_damaged_live_model_starts_from_its_stored_voxels()
    {
        using var w = Voxels.World(inlineJobs: true, contentRoot: ShippedContent.Folder);
        var template = Resources.Load("Prefabs/Item/Crate")!;
        var live = EngineObject.Instantiate(template).GetComponent<Volume>()!;
        var frame = live.GetCurrentFrame();
        for (var i = 0; i < frame.Voxels!.Length; i++)
        {
            // Only the live array changes. The stored bytes stay as they were, so Decode(frame)
            // below still gives the undamaged voxels.
            frame.Voxels[i].State = VoxelState.Inactive;
        }

        var copy = EngineObject.Instantiate(live.GameObject).GetComponent<Volume>()!;

        var expected = Decode(frame);
        Assert.Equal(expected, copy.GetCurrentFrame().Voxels!);
        // Were the expected array without active voxels, a copy of the emptied live one could
        // match it too.
        Assert.Contains(expected, v => v.Active);
    }

    [Fact]
    public void A_template_given_other_voxels_is_not_copied_from()
    {
        using var w = Voxels.World(inlineJobs: true, contentRoot: ShippedContent.Folder);
        var frame = Resources.Load("Prefabs/Item/Crate")!.GetComponent<Volume>()!.GetCurrentFrame();
        var kept = frame.Voxels!;
        // Same length, other contents: a copy taken from this array instead of the stored bytes
        // would differ from Decode(frame).
        frame.Voxels = new Voxel[kept.Length];
        try
        {
            var copy = EngineObject.Instantiate(frame.ParentVolume!.GameObject).GetComponent<Volume>()!;
            Assert.Equal(Decode(frame), copy.GetCurrentFrame().Voxels!);
            Assert.Contains(copy.GetCurrentFrame().Voxels!, v => v.Active);
        }
        finally
        {
            // Runs even when an assertion throws, so the template gets its own array back.
            frame.Voxels = kept;
        }
    }

    /// <summary>The voxels <paramref name="frame"/>'s stored bytes hold, decoded by a frame of its own.</summary>
    private static Voxel[] Decode(Frame frame)
    {
        // A separate frame does the decoding, so frame.Voxels, which two of the tests overwrite,
        // is neither read nor changed. It takes over the grid sizes before the bytes are decoded.
        var probe = new GameObject("Probe").AddComponent<Frame>();
        (probe.XSize, probe.YSize, probe.ZSize) = (frame.XSize, frame.YSize, frame.ZSize);
        probe.FromCompressedByteArray(frame.bserializedVoxels!);
        return probe.Voxels!;
    }
}
