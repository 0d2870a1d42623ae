namespace Tessara.Tests;

/// <summary>
/// Copies of a loaded model take their template's decoded voxels and occupancy bits instead of working them out
/// again; each copy's bits are its own from then on.
/// </summary>
public sealed class CopiedModelTests : IDisposable
{
    private readonly HeadlessWorld w = Voxels.World(playing: true, inlineJobs: true, contentRoot: ShippedContent.Folder);

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData("House")]
    [InlineData("Windmill")]
    public void A_copy_starts_with_every_chunks_bits_agreeing_with_its_voxels_and_a_blasted_copy_leaves_the_next_copy_whole(string model)
    {
        var template = Resources.Load("Prefabs/Item/" + model)!;
        var first = EngineObject.Instantiate(template).GetComponent<Volume>()!;
        var frame = first.GetCurrentFrame();
        Assert.Equal((null, frame.chunks!.Length), frame.CheckOccupancy());

        // A blast at the first voxel up the model's middle column.
        int x = frame.XSize / 2, z = frame.ZSize / 2;
        var y = Enumerable.Range(0, frame.YSize).First(y => frame.Voxels![x + (frame.XSize * (y + (frame.YSize * z)))].Active);
        var batch = first.Explode(first.GetVoxelWorldPosition(x, y, z), 1.5f, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo);
        Assert.True(batch.Voxels.Count > 100, $"{batch.Voxels.Count} voxels blasted");
        batch.Dispose();

        w.StepUntilQuiet(first);
        Assert.Null(frame.CheckOccupancy().Disagreement);
        Assert.Null(MeshLists.FirstStaleChunk(first));

        // The second copy's bits are the template's, not the blasted ones of the first, and making it leaves the
        // first's alone.
        var second = EngineObject.Instantiate(template).GetComponent<Volume>()!;
        var again = second.GetCurrentFrame();
        Assert.NotEqual(frame.Voxels, again.Voxels);
        Assert.Equal((null, again.chunks!.Length), again.CheckOccupancy());
        Assert.Null(MeshLists.FirstStaleChunk(second));
        Assert.Null(frame.CheckOccupancy().Disagreement);
        Assert.Empty(w.Errors);
    }
}
