/*
 * Checks by reference identity which lists and point objects batches reuse. Disposing a batch
 * passes its list and its own points on to a later one, while a point supplied by a caller is
 * stored as it is and must never be recycled or overwritten. Blasts made by Explode draw on the
 * same storage, and a volume keeps one further batch for Destruct. The tests therefore save
 * references before Clear or Dispose and compare them with what the next batch holds.
 */
namespace Tessara.Tests;

/// <summary>How batches keep and hand on their storage: records, points and the destruct batch.</summary>
public sealed class BatchStorageTests : IDisposable
{
    private readonly HeadlessWorld w = Voxels.World(playing: true, inlineJobs: true);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Fills the grid with solid voxels, so a blast or Destruct finds something to take wherever it
    /// reaches.
    /// </summary>
    private static Volume SolidBlock(int x, int y, int z) =>
        Voxels.Make(x, y, z, Enumerable.Repeat(Voxels.Solid(), x * y * z).ToArray());

    [Fact]
    public void A_cleared_batch_reuses_its_own_points_and_never_writes_into_a_point_it_was_given()
    {
        var v = SolidBlock(2, 2, 2);
        var batch = new Batch(v, 4);
        var given = new TessaraPoint(7, 8, 9);
        // Adding by coordinates puts them in a point the batch owns, while the overload below
        // stores the caller's object itself.
        batch.Add(Voxels.Solid(), 1, 0, 0, Vector3.Zero);
        batch.Add(Voxels.Solid(), given, Vector3.One);
        batch.Add(Voxels.Solid(), 0, 1, 0, Vector3.Zero);
        Assert.Equal(new[] { (1, 0, 0), (7, 8, 9), (0, 1, 0) }, batch.Voxels.Select(r => (r.ArrayPosition.X, r.ArrayPosition.Y, r.ArrayPosition.Z)));
        Assert.Same(given, batch.Voxels[1].ArrayPosition);
        var own = batch.Voxels[0].ArrayPosition;

        batch.Clear();
        Assert.Empty(batch.Voxels);
        // Three records again, so the slot that held the caller's point is filled once more and
        // has to receive a different object.
        for (var i = 0; i < 3; i++)
        {
            batch.Add(Voxels.Solid(), i, i, i, Vector3.Zero);
        }

        Assert.Same(own, batch.Voxels[0].ArrayPosition);
        Assert.DoesNotContain(batch.Voxels, r => ReferenceEquals(r.ArrayPosition, given));
        Assert.Equal((7, 8, 9), (given.X, given.Y, given.Z));
        Assert.Equal(new[] { 0, 1, 2 }, batch.Voxels.Select(r => r.ArrayPosition.Z));
        // Counts by reference: the records must not share one reused point, even though their
        // values differ.
        Assert.Equal(3, batch.Voxels.Select(r => r.ArrayPosition).Distinct(ReferenceEqualityComparer.Instance).Count());
    }

    [Fact]
    public void A_disposed_batch_hands_its_list_and_points_to_the_next_and_is_unusable()
    {
        var v = SolidBlock(2, 2, 2);
        var first = new Batch(v, 8);
        first.Add(Voxels.Solid(), 1, 2, 3, Vector3.Zero);
        // Saved now because Dispose sets Voxels to null.
        var list = first.Voxels;
        var point = first.Voxels[0].ArrayPosition;
        first.Dispose();
        Assert.Null(first.Voxels);
        Assert.Null(first.VoxelObject);

        var next = new Batch(v, 8);
        Assert.Same(list, next.Voxels);
        Assert.Empty(next.Voxels);
        next.Add(Voxels.Solid(), 4, 5, 6, Vector3.Zero);
        // The old point comes back with new coordinates, so a point read from a batch must not be
        // kept past its disposal.
        Assert.Same(point, next.Voxels[0].ArrayPosition);
        Assert.Equal((4, 5, 6), (point.X, point.Y, point.Z));
        next.Dispose();
    }

    [Fact]
    public void A_blast_after_a_batch_that_held_a_callers_point_leaves_that_point_alone()
    {
        var v = SolidBlock(8, 8, 8);
        var given = new TessaraPoint(7, 8, 9);
        var shared = new Batch(v, 16);
        // If disposal took these records' points for reuse, the blast below would write its own
        // positions into the caller's object.
        for (var i = 0; i < 8; i++)
        {
            shared.Add(Voxels.Solid(), given, Vector3.Zero);
        }

        shared.Dispose();
        var blast = v.Explode(new Vector3(0.4f, 0.4f, 0.4f), 0.3f, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo);
        Assert.NotEmpty(blast.Voxels);
        Assert.DoesNotContain(blast.Voxels, r => ReferenceEquals(r.ArrayPosition, given));
        Assert.Equal((7, 8, 9), (given.X, given.Y, given.Z));
    }

    [Fact]
    public void A_blast_after_a_disposed_one_reuses_its_list_and_points_and_allocates_only_the_batch()
    {
        var v = SolidBlock(24, 20, 24);
        var frame = v.Frames[0];
        // The blast changes the frame's voxels, so a copy is needed to give the second blast the
        // same input.
        var whole = (Voxel[])frame.Voxels!.Clone();
        var centre = new Vector3(1.23f, 1.01f, 1.17f);
        var first = v.Explode(centre, 0.7f, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo);
        var list = first.Voxels;
        // ToList fixes the references now; a lazy query would run after Dispose has cleared
        // Voxels.
        var points = first.Voxels.Select(r => r.ArrayPosition).ToList();
        first.Dispose();

        // The same voxels once more, their chunks still queued: nothing is queued anew.
        whole.AsSpan().CopyTo(frame.Voxels);
        // Measured right around the second blast, so the test's own queries and copies are not
        // counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var second = v.Explode(centre, 0.7f, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(list, second.Voxels);
        Assert.Equal(points.Count, second.Voxels.Count);
        // The intersection compares references, so an equal count means that every point of the
        // first blast is in use again.
        Assert.Equal(points.Count, second.Voxels.Select(r => r.ArrayPosition).Intersect(points, ReferenceEqualityComparer.Instance).Count());
        Assert.True(allocated < 128, $"a warm blast allocated {allocated} bytes");
    }

    [Fact]
    public void A_fresh_volume_reserves_no_room_for_destruction_yet_reading_its_batch_gives_one_that_Destruct_then_reuses()
    {
        // More voxels than any list kept for reuse holds, so room for them would show.
        var v = SolidBlock(80, 64, 64);
        // Reading the property already gives a usable batch, and a second read gives the same one.
        var batch = v.destructBatch;
        Assert.NotNull(batch);
        Assert.Same(v, batch.VoxelObject);
        Assert.Empty(batch.Voxels);
        // 80 * 64 * 64 is 327,680 records, one for each voxel.
        Assert.True(batch.Voxels.Capacity < 80 * 64 * 64, $"a fresh volume holds room for {batch.Voxels.Capacity} records");
        Assert.Same(batch, v.destructBatch);

        // Created before Destruct so that the thrown particles can be counted.
        var emitter = EngineObject.Instantiate(Resources.Load(TessaraPrefabs.VoxelParticlesPath)!).GetComponent<VoxelParticleSystem>()!;
        // False throws particles but leaves the voxels active; true, further down, also removes
        // them.
        v.Destruct(2f, false);
        Assert.Same(batch, v.destructBatch);
        var list = batch.Voxels;
        // The list has grown to hold the whole volume and is emptied after use, and the second
        // Destruct must find this same list.
        Assert.True(list.Capacity >= 80 * 64 * 64);
        Assert.Empty(list);
        var thrown = emitter.System!.ParticleCount;
        Assert.True(thrown > 0);
        Assert.All(v.Frames[0].Voxels!, vox => Assert.True(vox.Active));

        v.Destruct(2f, true);
        Assert.Same(batch, v.destructBatch);
        Assert.Same(list, batch.Voxels);
        Assert.Empty(list);
        // The world is not stepped between the two calls, so the second throw adds to the first
        // one's particles.
        Assert.True(emitter.System.ParticleCount > thrown);
        Assert.DoesNotContain(v.Frames[0].Voxels!, vox => vox.Active);
    }

    [Fact]
    public void Destruct_after_its_batch_was_disposed_makes_a_new_one()
    {
        var v = SolidBlock(4, 4, 4);
        v.Destruct(2f, false);
        // The volume still refers to this batch, whose Voxels is now null, so the next Destruct
        // has to replace it before collecting voxels.
        v.destructBatch.Dispose();
        v.Destruct(2f, true);
        Assert.NotNull(v.destructBatch.Voxels);
        Assert.DoesNotContain(v.Frames[0].Voxels!, vox => vox.Active);
    }
}
