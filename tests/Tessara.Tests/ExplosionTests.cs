/*
 * Pins down what a blast removes, what it records and reports, and which volumes it reaches. Some
 * tests call Volume.Explode directly and read the returned batch; others go through an Exploder,
 * which picks the volumes in reach and tells the IExplosionReporter registered in the world's
 * services. SolidBlock, ExploderAt and Emitter set the scene. Blocks use voxels of 0.1, so a world
 * coordinate of 0.57 on an unmoved model falls in voxel 5. Removed voxels are hidden, not erased,
 * which is what lets Rebuild bring them back.
 */
namespace Tessara.Tests;

public sealed class ExplosionTests : IDisposable
{
    private readonly HeadlessWorld w = Voxels.World(playing: true, inlineJobs: true);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Keeps each report in order, so tests can check how many were made as well as what they said.
    /// </summary>
    private sealed class Reports : IExplosionReporter
    {
        public List<(int Count, bool IsTarget)> Calls { get; } = new();

        public void SetCurProgress(int count, bool isTarget) => Calls.Add((count, isTarget));
    }

    private static Volume SolidBlock(int x = 12, int y = 12, int z = 12, Action<Volume>? configure = null) =>
        Voxels.Make(x, y, z, Enumerable.Repeat(Voxels.Solid(), x * y * z).ToArray(), configure);

    /// <summary>
    /// The position is set after parenting and is therefore a world position, whatever the parent's
    /// own transform.
    /// </summary>
    private static Exploder ExploderAt(Vector3 position, float radius, Transform? parent = null)
    {
        var go = new GameObject("Blast");
        if (parent is not null)
        {
            go.Transform.SetParent(parent, worldPositionStays: false);
        }

        go.Transform.Position = position;
        var exploder = go.AddComponent<Exploder>();
        exploder.ExplosionRadius = radius;
        return exploder;
    }

    /// <summary>
    /// Puts a particle emitter into the world. Without one, Exploder.Explode still removes voxels
    /// but returns false, as nothing is thrown.
    /// </summary>
    private static VoxelParticleSystem Emitter() =>
        EngineObject.Instantiate(Resources.Load(TessaraPrefabs.VoxelParticlesPath)!).GetComponent<VoxelParticleSystem>()!;

    /// <summary>
    /// Drops order and duplicates; comparing the set's size with the batch's count shows whether a
    /// voxel was recorded twice.
    /// </summary>
    private static HashSet<(int, int, int)> Positions(Batch batch) => batch.Voxels.Select(v => (v.ArrayPosition.X, v.ArrayPosition.Y, v.ArrayPosition.Z)).ToHashSet();

    /// <summary>
    /// With voxels of 0.1 the limit is 0.025, and 0.0249 is just under it. Zero is not part of this
    /// range: it takes one voxel, as the next test shows.
    /// </summary>
    [Theory]
    [InlineData(0.001f)]
    [InlineData(0.02f)]
    [InlineData(0.0249f)]
    public void A_radius_below_a_quarter_voxel_removes_nothing(float radius)
    {
        var v = SolidBlock();
        var batch = v.Explode(new Vector3(0.55f, 0.55f, 0.55f), radius, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo);
        Assert.Empty(batch.Voxels);
        Assert.All(v.Frames[0].Voxels!, vox => Assert.True(vox.Active));
    }

    [Fact]
    public void Radius_zero_removes_the_voxel_holding_the_centre()
    {
        var v = SolidBlock();
        var batch = v.Explode(new Vector3(0.57f, 0.31f, 0.92f), 0f, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo);
        var only = Assert.Single(batch.Voxels);
        Assert.Equal(new TessaraPoint(5, 3, 9), only.ArrayPosition);
        // The record carries the blast centre itself, not the centre of the voxel, which would be
        // (0.55, 0.35, 0.95).
        Assert.Equal(new Vector3(0.57f, 0.31f, 0.92f), only.WorldPosition);
        Assert.Equal(VoxelState.Hidden, v.GetVoxelAtArrayPosition(5, 3, 9)!.Value.State);
        Assert.Equal(1, v.Frames[0].Voxels!.Count(vox => !vox.Active));
    }

    [Fact]
    public void Radius_one_voxel_samples_five_points_per_axis_and_takes_the_voxels_of_those_within_reach()
    {
        // Samples near 0.42, 0.47, 0.52, 0.57, 0.62 on each axis: voxels 4, 4, 5, 5, 6. Within 0.1 of the centre
        // are every mix of the inner three offsets, and the points a whole radius out along one axis (those
        // above the centre, reached by adding half voxels up, may land a rounding error beyond the radius).
        var c = new Vector3(0.52f, 0.52f, 0.52f);
        var v = SolidBlock();
        var batch = v.Explode(c, 0.1f, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo);
        var core = new HashSet<(int, int, int)>();
        // The inner offsets -0.05, 0 and +0.05 fall in voxels 4, 5 and 5, so their mixes cover 2 ×
        // 2 × 2 voxels. The farthest mix is 0.087 from the centre, clear of the radius of 0.1.
        foreach (var x in new[] { 4, 5 })
        {
            foreach (var y in new[] { 4, 5 })
            {
                foreach (var z in new[] { 4, 5 })
                {
                    core.Add((x, y, z));
                }
            }
        }

        var got = Positions(batch);
        // The eight core voxels must be there; the three extra ones may or may not be, depending
        // on how their samples round. Anything else fails.
        Assert.Superset(core, got);
        Assert.Subset(core.Union([(6, 5, 5), (5, 6, 5), (5, 5, 6)]).ToHashSet(), got);
        Assert.Equal(got.Count, batch.Voxels.Count);

        // Every record sits at its first sample in reach, on the half-voxel lattice around the centre.
        foreach (var record in batch.Voxels)
        {
            // The offset counted in half-voxel steps, which must come out as whole numbers up to
            // rounding.
            var steps = (record.WorldPosition - c) / 0.05f;
            Assert.True(Vector3.Distance(steps, new Vector3(MathF.Round(steps.X), MathF.Round(steps.Y), MathF.Round(steps.Z))) < 1e-3f, $"{record.WorldPosition} is no sample");
            Assert.True(Vector3.Distance(record.WorldPosition, c) <= 0.1f + 1e-6f);
        }

        // The first sample in reach is a whole radius below the centre on x; its voxel comes first.
        Assert.Equal(new TessaraPoint(4, 5, 5), batch.Voxels[0].ArrayPosition);
        Assert.True(Vector3.Distance(new Vector3(0.42f, 0.52f, 0.52f), batch.Voxels[0].WorldPosition) < 1e-5f);
        Assert.Equal(batch.Voxels.Count, v.Frames[0].Voxels!.Count(vox => vox.State == VoxelState.Hidden));
    }

    [Fact]
    public void A_second_blast_at_the_same_point_removes_nothing_and_reports_zero()
    {
        var v = SolidBlock();
        var reports = new Reports();
        // Registered before the first blast, so that both blasts are reported to it.
        w.World.Services.Set<IExplosionReporter>(reports);
        var exploder = ExploderAt(new Vector3(0.6f, 0.6f, 0.6f), 0.35f);
        Assert.False(exploder.Explode(), "no emitter: nothing thrown, so not reported as thrown");
        Assert.False(exploder.Explode());
        Assert.Equal(2, reports.Calls.Count);
        Assert.True(reports.Calls[0].Count > 100);
        // The model is still in reach the second time, so a report is made, but its voxels there
        // are already hidden and the count is 0.
        Assert.Equal((0, false), reports.Calls[1]);
        Assert.Equal(reports.Calls[0].Count, v.Frames[0].Voxels!.Count(vox => vox.State == VoxelState.Hidden));
    }

    [Fact]
    public void Rebuild_restores_exactly_the_removed_voxels_while_the_records_carry_the_tint()
    {
        var rng = new Random(5);
        var voxels = new Voxel[10 * 10 * 10];
        for (var i = 0; i < voxels.Length; i++)
        {
            voxels[i] = new Voxel(rng.Next(3) == 0 ? VoxelState.Inactive : VoxelState.Active, (byte)rng.Next(256), new Color32((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256), 255));
        }

        // The clone keeps voxels as the untinted original, needed both for the expected colours
        // and for the comparison after Rebuild.
        var v = Voxels.Make(10, 10, 10, (Voxel[])voxels.Clone());
        v.Material = new Material(v.Material!);
        v.Material.SetColor("_Tint", new ColorF(0.5f, 1f, 0.25f, 1f));
        var batch = v.Explode(new Vector3(0.5f, 0.5f, 0.5f), 0.3f, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo);
        Assert.NotEmpty(batch.Voxels);
        foreach (var record in batch.Voxels)
        {
            var p = record.ArrayPosition;
            // The index runs along x first, then y, then z: voxel (3, 4, 5) is 3 + 10 × (4 + 50) =
            // 543.
            var original = voxels[p.X + (10 * (p.Y + (10 * p.Z)))];
            Assert.Equal(VoxelState.Active, record.Voxel.State);
            // The record's colour is the stored colour times the tint: red 200 with tint 0.5 gives
            // 100. The stored voxel must stay untinted, or the comparison after Rebuild would
            // fail.
            Assert.Equal(new ColorF(original.Color.R / 255f * 0.5f, original.Color.G / 255f, original.Color.B / 255f * 0.25f, 1f).ToColor32(), record.Voxel.Color);
            Assert.Equal(original.Value, record.Voxel.Value);
        }

        v.Rebuild();
        Assert.Equal(voxels, v.Frames[0].Voxels!);
    }

    [Fact]
    public void The_value_filter_decides_which_voxels_go()
    {
        var voxels = new Voxel[8 * 8 * 8];
        for (var i = 0; i < voxels.Length; i++)
        {
            // Values repeat 0, 50, 100, 150, so each of the four is held by 128 of the 512 voxels.
            voxels[i] = new Voxel(VoxelState.Active, (byte)(i % 4 * 50), new Color32(9, 9, 9, 255));
        }

        var v = Voxels.Make(8, 8, 8, voxels);
        // Radius 5 covers the whole block, so the filter alone decides: 0 and 50 are below 100,
        // which makes 256 voxels.
        var batch = v.Explode(new Vector3(0.4f, 0.4f, 0.4f), 5f, 100, ExplodeValueFilterOperation.LessThan);
        Assert.Equal(256, batch.Voxels.Count);
        Assert.All(batch.Voxels, r => Assert.True(r.Voxel.Value < 100));
        // An operation outside the known ones lets nothing pass, so the voxels of value 150 are
        // still there for the next blast, which takes all 128.
        Assert.Empty(v.Explode(new Vector3(0.4f, 0.4f, 0.4f), 5f, 100, (ExplodeValueFilterOperation)7).Voxels);
        Assert.Equal(128, v.Explode(new Vector3(0.4f, 0.4f, 0.4f), 5f, 150, ExplodeValueFilterOperation.EqualTo).Voxels.Count);
    }

    /// <summary>
    /// The filter keeps its sign: 0 is at least -5, which would fail if -5 were wrapped into a byte
    /// and became 251. Operations 5 and -1 turn down even 255 against 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, ExplodeValueFilterOperation.LessThan, false)]
    [InlineData(0, 1, ExplodeValueFilterOperation.LessThan, true)]
    [InlineData(1, 1, ExplodeValueFilterOperation.LessThanOrEqualTo, true)]
    [InlineData(2, 1, ExplodeValueFilterOperation.EqualTo, false)]
    [InlineData(128, 128, ExplodeValueFilterOperation.EqualTo, true)]
    [InlineData(0, -5, ExplodeValueFilterOperation.GreaterThanOrEqualTo, true)]
    [InlineData(5, 5, ExplodeValueFilterOperation.GreaterThan, false)]
    [InlineData(255, 5, (ExplodeValueFilterOperation)5, false)]
    [InlineData(255, 5, (ExplodeValueFilterOperation)(-1), false)]
    public void FilterExplosion_compares_as_signed_numbers(int value, int filter, ExplodeValueFilterOperation op, bool passes) =>
        Assert.Equal(passes, Volume.FilterExplosion(value, filter, op));

    [Fact]
    public void Blasts_outside_the_grid_or_with_broken_numbers_remove_nothing_and_end()
    {
        var v = SolidBlock();
        Assert.Empty(v.Explode(new Vector3(5f, 5f, 5f), 1f, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo).Voxels);
        Assert.Empty(v.Explode(new Vector3(0.5f, 0.5f, 0.5f), -1f, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo).Voxels);
        Assert.Empty(v.Explode(new Vector3(0.5f, 0.5f, 0.5f), float.NaN, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo).Voxels);
        Assert.Empty(v.Explode(new Vector3(0.5f, 0.5f, 0.5f), float.PositiveInfinity, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo).Voxels);
        Assert.Empty(v.Explode(new Vector3(float.NaN, 0.5f, 0.5f), 1f, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo).Voxels);
        // At 3e7 neighbouring floats lie 2 apart, so adding half a voxel, 0.05, changes nothing. A
        // walk that steps this way would not get any further, hence the need to refuse such a
        // centre.
        Assert.Empty(v.Explode(new Vector3(3e7f, 0.5f, 0.5f), 1f, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo).Voxels);
        Assert.All(v.Frames[0].Voxels!, vox => Assert.True(vox.Active));
        // All six blasts together leave just one such warning, so a blast repeated every frame
        // does not flood the log.
        Assert.Single(w.World.LogEntries, e => e.Level == LogLevel.Warning && e.Message.Contains("cannot hit the voxel model"));
    }

    [Fact]
    public void A_turned_offset_model_loses_the_voxels_around_the_world_point()
    {
        var v = SolidBlock(configure: vol =>
        {
            vol.Pivot = new Vector3(0.6f, 0f, 0.6f);
            vol.Transform.Position = new Vector3(10f, 2f, -3f);
            vol.Transform.Rotation = VectorMath.Euler(0f, 90f, 0f);
        });
        // The target comes from the volume's own voxel-to-world mapping, and radius 0 makes the
        // blast look up a single point. The test thus checks that the blast undoes pivot, position
        // and rotation in the matching order.
        var target = v.GetVoxelWorldPosition(2, 7, 9);
        var batch = v.Explode(target, 0f, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo);
        Assert.Equal(new TessaraPoint(2, 7, 9), Assert.Single(batch.Voxels).ArrayPosition);
        // A small tolerance is needed here, because the point passes through a rotation and back.
        Assert.True(Vector3.Distance(target, batch.Voxels[0].WorldPosition) < 1e-4f);
    }

    [Fact]
    public void A_blast_queues_only_the_chunks_around_the_hole_and_they_re_mesh_next_frame()
    {
        var v = SolidBlock(32, 16, 32, vol => vol.XChunkSize = vol.YChunkSize = vol.ZChunkSize = 8);
        var frame = v.Frames[0];
        // Read before the blast, as the count of the re-meshed chunk is compared with it at the
        // end.
        var before = frame.chunks![0, 0, 0].GetCount();
        // 0.8 is the border between voxels 7 and 8, and so the corner where eight chunks of 8
        // meet. The hole reaches about 0.55 to 1.05 on each axis and stays within those eight of
        // the 32 chunks.
        v.Explode(new Vector3(0.8f, 0.8f, 0.8f), 0.25f, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo);
        var expected = new HashSet<TessaraPoint>();
        for (var i = 0; i < 8; i++)
        {
            // The bits of i give the chunk: bit 0 is x, bit 1 is y and the rest is z, so i = 5 is
            // chunk (1, 0, 1).
            expected.Add(new TessaraPoint(i & 1, (i >> 1) & 1, i >> 2));
        }

        Assert.Equal(expected, frame.chunksToUpdate.ToHashSet());
        // The blast only queues chunks; the step meshes them and empties the queue. Jobs run
        // inline, so the new mesh is there when the step returns.
        w.Step();
        Assert.Empty(frame.chunksToUpdate);
        Assert.NotEqual(before, frame.chunks[0, 0, 0].GetCount());
    }

    [Fact]
    public void Destruct_keeps_the_model_and_throws_its_voxels_out()
    {
        var v = SolidBlock(6, 6, 6);
        var emitter = Emitter();
        emitter.MaxBatchParticles = 0;
        v.Destruct(2f, false);
        Assert.All(v.Frames[0].Voxels!, vox => Assert.True(vox.Active));
        // An exact number, fewer than the block's 216 voxels, so changes to how Destruct picks or
        // limits particles will show here.
        Assert.Equal(80, emitter.System!.ParticleCount);
        // The volume's own destructBatch must be empty again afterwards, and with no voxel changed
        // there is no chunk to mesh either.
        Assert.Empty(v.destructBatch.Voxels);
        Assert.Empty(v.Frames[0].chunksToUpdate);
    }

    [Fact]
    public void Destruct_that_destroys_hides_everything_and_leaves_the_colours_for_Rebuild()
    {
        // Every fifth voxel is inactive, 13 of the 64. Rebuild must leave these inactive while it
        // brings back the other 51.
        var voxels = Enumerable.Range(0, 64).Select(i => new Voxel(i % 5 == 0 ? VoxelState.Inactive : VoxelState.Active, 128, new Color32((byte)(i * 3), 40, 200, 255))).ToArray();
        var v = Voxels.Make(4, 4, 4, (Voxel[])voxels.Clone());
        v.Material = new Material(v.Material!);
        v.Material.SetColor("_Tint", new ColorF(0.5f, 0.5f, 0.5f, 1f));
        v.Destruct(2f, true);
        Assert.DoesNotContain(v.Frames[0].Voxels!, vox => vox.Active);
        v.Rebuild();
        // Comparing whole voxels also shows that the tint of 0.5 did not get into the stored
        // colours.
        Assert.Equal(voxels, v.Frames[0].Voxels!);
    }

    [Fact]
    public void A_model_without_a_material_is_passed_by_and_said_once()
    {
        var bare = SolidBlock();
        bare.Material = null;
        // This block starts at x = 1.5 and the bare one ends at 1.2, so the blast at 1.3 with
        // radius 0.5 reaches both. Passing the bare one by must not stop the blast for the other.
        var other = SolidBlock(configure: vol => vol.Transform.Position = new Vector3(1.5f, 0f, 0f));
        var reports = new Reports();
        w.World.Services.Set<IExplosionReporter>(reports);
        Emitter();
        var exploder = ExploderAt(new Vector3(1.3f, 0.5f, 0.5f), 0.5f);
        Assert.True(exploder.Explode());
        exploder.Explode(new Vector3(0f, 5f, 0f));
        bare.Destruct(2f, true);
        Assert.All(bare.Frames[0].Voxels!, vox => Assert.True(vox.Active));
        Assert.True(other.Frames[0].Voxels!.Count(vox => !vox.Active) > 0);
        // The bare model is met by a blast and again by Destruct, yet the error is logged once.
        Assert.Single(w.Errors, e => e.Contains("has no material"));
        Assert.Contains(reports.Calls, c => c.Count == 0);
    }

    [Fact]
    public void SelfOnly_and_AllButSelf_pick_volumes_by_their_top_level_object()
    {
        var vehicle = new GameObject("Vehicle");
        var body = SolidBlock(4, 4, 4);
        body.Transform.SetParent(vehicle.Transform, worldPositionStays: true);
        var house = SolidBlock(4, 4, 4, vol => vol.Transform.Position = new Vector3(0.4f, 0f, 0f));
        // The exploder sits on the face the two blocks share and would bite into both, so the
        // target setting alone decides who loses voxels. It hangs under the vehicle, as the body
        // does, which makes the vehicle the top-level object of both.
        var exploder = ExploderAt(new Vector3(0.4f, 0.2f, 0.2f), 0.15f, vehicle.Transform);

        int Lost(Volume vol) => vol.Frames[0].Voxels!.Count(vox => !vox.Active);
        exploder.ExplodeTarget = ExplodeTargets.SelfOnly;
        exploder.Explode();
        Assert.True(Lost(body) > 0);
        Assert.Equal(0, Lost(house));

        // Brings the body back so that Lost counts from zero for the next setting.
        body.Rebuild();
        exploder.ExplodeTarget = ExplodeTargets.AllButSelf;
        exploder.Explode();
        Assert.Equal(0, Lost(body));
        Assert.True(Lost(house) > 0);

        house.Rebuild();
        exploder.ExplodeTarget = ExplodeTargets.All;
        exploder.Explode();
        Assert.True(Lost(body) > 0 && Lost(house) > 0);
    }

    [Fact]
    public void Blasts_reach_volumes_by_their_hitbox_or_from_inside_the_grid()
    {
        var far = SolidBlock(8, 8, 8, vol => vol.Transform.Position = new Vector3(3f, 0f, 0f));
        var inside = SolidBlock(20, 20, 20, vol => vol.Transform.Position = new Vector3(-10f, 0f, 0f));

        // A hitbox that no longer covers the grid: only the grid test finds the exploder inside.
        inside.Hitbox!.Size = new Vector3(0.1f);
        inside.Hitbox.Center = Vector3.Zero;
        var reports = new Reports();
        w.World.Services.Set<IExplosionReporter>(reports);
        ExploderAt(new Vector3(-9f, 1f, 1f), 0.3f).Explode();
        Assert.Single(reports.Calls);
        Assert.True(reports.Calls[0].Count > 50);
        Assert.All(far.Frames[0].Voxels!, vox => Assert.True(vox.Active));

        // Just outside the far model's hitbox, within the radius: reached.
        ExploderAt(new Vector3(2.8f, 0.4f, 0.4f), 0.25f).Explode();
        Assert.Equal(2, reports.Calls.Count);
        ExploderAt(new Vector3(2.5f, 0.4f, 0.4f), 0.25f).Explode();
        Assert.Equal(2, reports.Calls.Count);
    }

    [Fact]
    public void Disabled_and_destroyed_volumes_are_not_blasted()
    {
        var v = SolidBlock(4, 4, 4);
        var reports = new Reports();
        w.World.Services.Set<IExplosionReporter>(reports);
        var exploder = ExploderAt(new Vector3(0.2f, 0.2f, 0.2f), 0.2f);
        // Each way of taking a volume out is tried by itself: object inactive, component disabled,
        // object destroyed. The blast in between, with everything on, proves that the exploder
        // does reach it otherwise.
        v.GameObject.SetActive(false);
        exploder.Explode();
        v.GameObject.SetActive(true);
        v.Enabled = false;
        exploder.Explode();
        Assert.Empty(reports.Calls);
        v.Enabled = true;
        exploder.Explode();
        Assert.Single(reports.Calls);
        EngineObject.Destroy(v.GameObject);
        // The step comes before the blast so that the destroy has been carried out by then.
        w.Step();
        exploder.Explode();
        Assert.Single(reports.Calls);
    }

    [Fact]
    public void A_bomb_bites_at_once_then_about_every_tenth_of_a_second_growing_to_its_radius_at_half_a_second()
    {
        SolidBlock(30, 30, 30);
        var exploder = ExploderAt(new Vector3(1.5f, 1.5f, 1.5f), 3f);
        var blasts = new List<(float Time, float Radius)>();
        // Blasted is subscribed before the bomb starts, because the first bite happens inside the
        // call and would otherwise be missed.
        exploder.Blasted += (_, radius, _) => blasts.Add((Time.CurrentTime, radius));
        exploder.Exlode_Bomb();
        // The first bite has a tenth of the full radius, 0.3 of 3, at time 0.
        Assert.Equal((0f, 0.3f), Assert.Single(blasts));
        for (var i = 0; i < 40; i++)
        {
            w.Step();
        }

        var later = blasts.Skip(1).ToList();
        // Bites follow about 0.1 apart until half a second. Since they can fall only on steps,
        // some gaps run longer, and either four or five fit.
        Assert.InRange(later.Count, 4, 5);
        var previous = 0f;
        foreach (var (time, radius) in later)
        {
            Assert.InRange(time - previous, 0.09f, 0.13f);
            // The radius grows in a straight line from 0.3 to 3 over 0.5 seconds: at 0.2 it is 0.3
            // + 2.7 × 0.4 = 1.38. The lower bound lets it lag by up to 0.021 seconds, so 1.27 to
            // 1.39 passes at that time.
            Assert.InRange(radius, 0.3f + (2.7f * ((time - 0.021f) / 0.5f)), 0.3f + (2.7f * ((time + 0.001f) / 0.5f)));
            previous = time;
        }

        // The last bite may come a little before half a second, so it need not have the full
        // radius, but it must not exceed it.
        Assert.True(later[^1].Radius <= 3f && later[^1].Radius > 2.3f);
        Assert.True(later[^1].Time <= 0.52f);
    }
}
