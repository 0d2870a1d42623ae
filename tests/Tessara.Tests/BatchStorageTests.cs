namespace Tessara.Tests;

/// <summary>How batches keep and hand on their storage: records, points and the destruct batch.</summary>
public sealed class BatchStorageTests : IDisposable
{
    private readonly VoxelWorld w = new(playing: true, inlineJobs: true);

    public void Dispose() => w.Dispose();

    private static Volume SolidBlock(int x, int y, int z) =>
        VoxelWorld.Make(x, y, z, Enumerable.Repeat(VoxelWorld.Solid(), x * y * z).ToArray());

    [Fact]
    public void The_list_fields_are_found_so_emptied_lists_keep_their_points()
    {
        Assert.True(RecordList.KeepsSlots, "List<T> is laid out otherwise: batches fall back to clearing their lists");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Record_lists_open_close_and_empty_alike_with_and_without_kept_slots(bool keep)
    {
        var list = new List<BatchVoxel>(2);
        var records = RecordList.Open(list, 5, keep);
        for (var i = 0; i < 5; i++)
        {
            records[i] = new BatchVoxel(VoxelWorld.Solid((byte)i), new TessaraPoint(i, 0, 0), new Vector3(i));
        }

        RecordList.Close(list, 3, keep);
        Assert.Equal(new[] { 0, 1, 2 }, list.Select(r => r.ArrayPosition.X));
        var kept = list[1].ArrayPosition;
        RecordList.Empty(list, keep);
        Assert.Empty(list);
        var again = RecordList.Open(list, 2, keep);
        if (keep)
        {
            Assert.Same(kept, again[1].ArrayPosition);
        }
        else
        {
            Assert.Null(again[1].ArrayPosition);
        }

        RecordList.Close(list, 0, keep);
        list.Add(new BatchVoxel(default, new TessaraPoint(9, 9, 9), Vector3.Zero));
        Assert.Equal(9, Assert.Single(list).ArrayPosition.X);
    }

    [Fact]
    public void A_blast_after_a_disposed_one_reuses_its_list_and_points_and_allocates_only_the_batch()
    {
        var v = SolidBlock(24, 20, 24);
        var frame = v.Frames[0];
        var whole = (Voxel[])frame.Voxels!.Clone();
        var centre = new Vector3(1.23f, 1.01f, 1.17f);
        var first = v.Explode(centre, 0.7f, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo);
        var list = first.Voxels;
        var points = first.Voxels.Select(r => r.ArrayPosition).ToList();
        first.Dispose();

        // The same voxels once more, their chunks still queued: nothing is queued anew.
        whole.AsSpan().CopyTo(frame.Voxels);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var second = v.Explode(centre, 0.7f, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(list, second.Voxels);
        Assert.Equal(points.Count, second.Voxels.Count);
        Assert.Equal(points.Count, second.Voxels.Select(r => r.ArrayPosition).Intersect(points, ReferenceEqualityComparer.Instance).Count());
        Assert.True(allocated < 128, $"a warm blast allocated {allocated} bytes");
    }

    [Fact]
    public void A_fresh_volume_reserves_no_room_for_destruction_yet_reading_its_batch_gives_one_that_Destruct_then_reuses()
    {
        // More voxels than any list kept for reuse holds, so room for them would show.
        var v = SolidBlock(80, 64, 64);
        var batch = v.destructBatch;
        Assert.NotNull(batch);
        Assert.Same(v, batch.VoxelObject);
        Assert.Empty(batch.Voxels);
        Assert.True(batch.Voxels.Capacity < 80 * 64 * 64, $"a fresh volume holds room for {batch.Voxels.Capacity} records");
        Assert.Same(batch, v.destructBatch);

        var emitter = EngineObject.Instantiate(Resources.Load(TessaraPrefabs.VoxelParticlesPath)!).GetComponent<VoxelParticleSystem>()!;
        v.Destruct(2f, false);
        Assert.Same(batch, v.destructBatch);
        var list = batch.Voxels;
        Assert.True(list.Capacity >= 80 * 64 * 64);
        Assert.Empty(list);
        var thrown = emitter.System!.ParticleCount;
        Assert.True(thrown > 0);
        Assert.All(v.Frames[0].Voxels!, vox => Assert.True(vox.Active));

        v.Destruct(2f, true);
        Assert.Same(batch, v.destructBatch);
        Assert.Same(list, batch.Voxels);
        Assert.Empty(list);
        Assert.True(emitter.System.ParticleCount > thrown);
        Assert.DoesNotContain(v.Frames[0].Voxels!, vox => vox.Active);
    }

    [Fact]
    public void Destruct_after_its_batch_was_disposed_makes_a_new_one()
    {
        var v = SolidBlock(4, 4, 4);
        v.Destruct(2f, false);
        v.destructBatch.Dispose();
        v.Destruct(2f, true);
        Assert.NotNull(v.destructBatch.Voxels);
        Assert.DoesNotContain(v.Frames[0].Voxels!, vox => vox.Active);
    }
}
