/*
 * Compares Volume.Explode with ExplosionOracle.Explode on pairs of volumes built from one Setup,
 * and checks the arithmetic helpers of ExplosionWalk by themselves. Make builds each volume of a
 * pair with its own voxel array, then both take the same blasts in the same order, so damage and
 * chunk queues build up alike. Records, voxels and queue order must match exactly, with no
 * tolerance for rounding. The random cases come from fixed seeds, and floors on the number of
 * removed voxels keep them from passing by missing the grid.
 */
using Tessara.Oracles;

namespace Tessara.Tests;

/// <summary>The shipped explosion against the sampling oracle: same records in the same order, same voxels hidden, same chunks queued.</summary>
public sealed class ExplosionOracleTests : IDisposable
{
    private readonly HeadlessWorld w = Voxels.World(playing: true, inlineJobs: true);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Holds what is needed to build the same volume twice. Make clones Voxels, so one Setup can
    /// serve several volumes.
    /// </summary>
    private sealed record Setup(int X, int Y, int Z, Voxel[] Voxels, float VoxelSize, Vector3 Pivot, Vector3 Position, Quaternion Rotation, Vector3 Scale, int ChunkSize, ColorF Tint);

    /// <summary>
    /// Draws one model from the generator. The order of the draws is part of the test: adding or
    /// moving one changes every later case of the same seed.
    /// </summary>
    private static Setup Random(Random rng)
    {
        int x = rng.Next(1, 36), y = rng.Next(1, 30), z = rng.Next(1, 36);
        var voxels = new Voxel[x * y * z];
        // Full, nearly full, half full and sparse models are equally likely.
        var density = rng.Next(4) switch { 0 => 1.0, 1 => 0.9, 2 => 0.5, _ => 0.15 };
        for (var i = 0; i < voxels.Length; i++)
        {
            // Of the voxels that miss the density draw, one in five starts Hidden, so blasts also
            // meet voxels that are already hidden before the first one.
            var state = rng.NextDouble() < density ? VoxelState.Active : rng.Next(5) == 0 ? VoxelState.Hidden : VoxelState.Inactive;
            voxels[i] = new Voxel(state, (byte)rng.Next(256), new Color32((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256)));
        }

        // Mixes sizes a float holds exactly, such as 0.25 and 0.0625, with sizes it must round,
        // such as 0.1 and 0.37. 0.1 is listed twice and so comes up in two draws of seven.
        float[] sizes = [0.1f, 0.1f, 0.05f, 0.25f, 1f, 0.37f, 0.0625f];
        var size = sizes[rng.Next(sizes.Length)];
        var pivot = rng.Next(3) == 0 ? Vector3.Zero : new Vector3(x, y, z) * size * new Vector3((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble());
        var rotation = rng.Next(3) == 0 ? Quaternion.Identity : VectorMath.Euler(rng.Next(-180, 180), rng.Next(-180, 180), rng.Next(-180, 180));
        var scale = rng.Next(4) == 0 ? new Vector3(0.5f + (float)rng.NextDouble(), 0.5f + (float)rng.NextDouble(), 0.5f + (float)rng.NextDouble()) : Vector3.One;
        var position = new Vector3(rng.Next(-20, 20), rng.Next(-5, 5), rng.Next(-20, 20)) * 0.37f;
        // Blue may go up to 1.3, so that tinted colours can run past full brightness.
        var tint = rng.Next(3) == 0 ? new ColorF((float)rng.NextDouble(), (float)rng.NextDouble(), 1.3f * (float)rng.NextDouble(), (float)rng.NextDouble()) : ColorF.White;
        return new Setup(x, y, z, voxels, size, pivot, position, rotation, scale, rng.Next(3, 17), tint);
    }

    /// <summary>
    /// Builds a volume whose chunk queue is empty, ready for its first blast. Call it once per side
    /// of a comparison, since a blast changes the volume.
    /// </summary>
    private static Volume Make(Setup s)
    {
        var volume = Voxels.Make(s.X, s.Y, s.Z, (Voxel[])s.Voxels.Clone(), v =>
        {
            v.VoxelSize = s.VoxelSize;
            v.Pivot = s.Pivot;
            v.XChunkSize = v.YChunkSize = v.ZChunkSize = s.ChunkSize;
            v.Transform.Position = s.Position;
            v.Transform.Rotation = s.Rotation;
            v.Transform.LocalScale = s.Scale;
        });
        // The tint goes on a copy of the material, so the one the volume came with keeps its own.
        volume.Material = new Material(volume.Material!);
        volume.Material.SetColor("_Tint", s.Tint);
        volume.UpdatePivot();
        // Queue and flags are emptied together, so that whatever chunksToUpdate holds later was
        // put there by the blasts and can be compared entry by entry.
        volume.Frames[0].chunksToUpdate.Clear();
        foreach (var chunk in volume.Frames[0].chunks!)
        {
            chunk.IsUpdated = false;
        }

        return volume;
    }

    /// <summary>A world point around the grid: inside it, near its faces and corners, or outside.</summary>
    private static Vector3 Centre(Random rng, Setup s, Volume volume)
    {
        var extent = new Vector3(s.X, s.Y, s.Z) * s.VoxelSize;
        // With 10 voxels of 0.1 on an axis, the cases give 0 to 1 (inside), within 0.15 of either
        // end (corners), a multiple of 0.1 or 0.05 (on voxel borders and centres, where rounding
        // decides), and -1 to 2 (often outside).
        var local = rng.Next(4) switch
        {
            0 => extent * new Vector3((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble()),
            1 => new Vector3(rng.Next(2), rng.Next(2), rng.Next(2)) * extent + (new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * s.VoxelSize * 3),
            2 => new Vector3(rng.Next(s.X + 1), rng.Next(s.Y + 1), rng.Next(s.Z + 1)) * s.VoxelSize * (rng.Next(2) == 0 ? 1f : 0.5f),
            _ => (extent * new Vector3((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble()) * 3) - extent,
        };

        // A point of the grid's own space back into the world, through the frame's transform (which holds -Pivot).
        return volume.Frames[0].Transform.TransformPoint(local);
    }

    /// <summary>
    /// Covers the radii where behaviour changes: zero, less than a quarter voxel, exact half-voxel
    /// multiples from 0.5 to 2 voxels, 0.25 to 2.25 voxels, and, in two draws of six, up to 14
    /// voxels.
    /// </summary>
    private static float Radius(Random rng, float voxelSize) => rng.Next(6) switch
    {
        0 => 0f,
        1 => voxelSize * 0.2f * (float)rng.NextDouble(),
        2 => voxelSize * rng.Next(1, 5) * 0.5f,
        3 => voxelSize * (0.25f + ((float)rng.NextDouble() * 2f)),
        _ => voxelSize * (float)rng.NextDouble() * 14f,
    };

    [Fact]
    public void Random_blasts_match_the_sampling_oracle()
    {
        var rng = new Random(20261223);
        var compared = 0;
        var removed = 0;
        for (var n = 0; n < 260; n++)
        {
            var s = Random(rng);
            var fast = Make(s);
            var oracle = Make(s);
            // The three blasts hit the same pair without a reset, so the second and third run over
            // voxels already hidden and chunks already queued.
            for (var blast = 0; blast < 3; blast++)
            {
                // Taken from the fast volume's transform but used for both, which works because
                // both were built from the same Setup.
                var centre = Centre(rng, s, fast);
                var radius = Radius(rng, s.VoxelSize);
                // The range runs past both ends of a byte, so some filters pass every voxel and
                // others none. Filter and operation are drawn separately; 0 with
                // GreaterThanOrEqualTo lets every value through.
                var filter = rng.Next(3) == 0 ? rng.Next(-10, 270) : 0;
                var op = rng.Next(3) == 0 ? (ExplodeValueFilterOperation)rng.Next(6) : ExplodeValueFilterOperation.GreaterThanOrEqualTo;
                var expected = ExplosionOracle.Explode(oracle, centre, radius, filter, op);
                var actual = fast.Explode(centre, radius, filter, op);
                var what = $"case {n} blast {blast}: {s.X}×{s.Y}×{s.Z} voxel {s.VoxelSize} pivot {s.Pivot} scale {s.Scale} centre {centre} radius {radius} filter {op} {filter}";
                // The counts are checked first, because the loop below indexes both lists by the
                // oracle's length.
                Assert.True(expected.Voxels.Count == actual.Voxels.Count, $"{what}: {actual.Voxels.Count} records, oracle {expected.Voxels.Count}");
                for (var i = 0; i < expected.Voxels.Count; i++)
                {
                    var e = expected.Voxels[i];
                    var a = actual.Voxels[i];
                    // World positions are compared with Equals, so a difference in the last bit
                    // fails. A faster walk must add and multiply in an order that rounds the same.
                    Assert.True(e.Voxel == a.Voxel && e.ArrayPosition.Equals(a.ArrayPosition) && e.WorldPosition.Equals(a.WorldPosition), $"{what}: record {i} is {a.Voxel} at {a.ArrayPosition} {a.WorldPosition}, oracle {e.Voxel} at {e.ArrayPosition} {e.WorldPosition}");
                }

                Assert.Same(fast, actual.VoxelObject);
                Assert.True(oracle.Frames[0].Voxels.AsSpan().SequenceEqual(fast.Frames[0].Voxels), $"{what}: hidden voxels differ");
                // Compared as sequences, so the order of the queue counts as well as its content.
                Assert.Equal(oracle.Frames[0].chunksToUpdate.Select(p => (p.X, p.Y, p.Z)), fast.Frames[0].chunksToUpdate.Select(p => (p.X, p.Y, p.Z)));
                compared++;
                removed += actual.Voxels.Count;
            }

            // Both volumes go at once, so the 260 pairs do not pile up in one world.
            EngineObject.DestroyImmediate(fast.GameObject);
            EngineObject.DestroyImmediate(oracle.GameObject);
        }

        // 260 models with three blasts each make 780.
        Assert.Equal(780, compared);
        Assert.True(removed > 20000, $"only {removed} voxels removed in all: the cases do not reach the grid");
    }

    /// <summary>
    /// The radii crowd around a quarter voxel, 0.025 at voxel size 0.1, where blasts begin to take
    /// anything, and end at 3, which is longer than the block's diagonal of about 1.97.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.01f)]
    [InlineData(0.025f)]
    [InlineData(0.0250001f)]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    [InlineData(0.15f)]
    [InlineData(1.5f)]
    [InlineData(3f)]
    public void Solid_block_blasts_match_the_oracle_at_every_voxel_centre_and_corner(float radius)
    {
        var s = new Setup(12, 10, 12, Enumerable.Repeat(Voxels.Solid(), 12 * 10 * 12).ToArray(), 0.1f, Vector3.Zero, Vector3.Zero, Quaternion.Identity, Vector3.One, 8, ColorF.White);
        // In order: the centre of voxel (6, 4, 5), a corner shared by eight voxels, the two
        // opposite corners of the block, and a point half a voxel outside its x = 0 face.
        foreach (var centre in new[] { new Vector3(0.65f, 0.45f, 0.55f), new Vector3(0.6f, 0.5f, 0.6f), Vector3.Zero, new Vector3(1.2f, 1f, 1.2f), new Vector3(-0.05f, 0.3f, 0.3f) })
        {
            var fast = Make(s);
            var oracle = Make(s);
            var expected = ExplosionOracle.Explode(oracle, centre, radius, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo);
            var actual = fast.Explode(centre, radius, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo);
            // Records are turned into tuples so that the sequences compare by voxel and position
            // and not by record object.
            Assert.Equal(expected.Voxels.Select(v => (v.Voxel, v.ArrayPosition, v.WorldPosition)), actual.Voxels.Select(v => (v.Voxel, v.ArrayPosition, v.WorldPosition)));
            Assert.True(oracle.Frames[0].Voxels.AsSpan().SequenceEqual(fast.Frames[0].Voxels));
            EngineObject.DestroyImmediate(fast.GameObject);
            EngineObject.DestroyImmediate(oracle.GameObject);
        }
    }

    /// <summary>Blasts <paramref name="fast"/> and <paramref name="oracle"/> (made alike) the same way and asserts the same records, hidden voxels and chunk queue.</summary>
    private static int BlastBoth(Volume fast, Volume oracle, Vector3 centre, float radius, int filter = 0, ExplodeValueFilterOperation op = ExplodeValueFilterOperation.GreaterThanOrEqualTo, string what = "")
    {
        var expected = ExplosionOracle.Explode(oracle, centre, radius, filter, op);
        var actual = fast.Explode(centre, radius, filter, op);
        Assert.True(expected.Voxels.Count == actual.Voxels.Count, $"{what}: {actual.Voxels.Count} records, oracle {expected.Voxels.Count}");
        for (var i = 0; i < expected.Voxels.Count; i++)
        {
            var e = expected.Voxels[i];
            var a = actual.Voxels[i];
            Assert.True(e.Voxel == a.Voxel && e.ArrayPosition.Equals(a.ArrayPosition) && e.WorldPosition.Equals(a.WorldPosition), $"{what}: record {i} is {a.Voxel} at {a.ArrayPosition} {a.WorldPosition}, oracle {e.Voxel} at {e.ArrayPosition} {e.WorldPosition}");
        }

        Assert.True(oracle.Frames[0].Voxels.AsSpan().SequenceEqual(fast.Frames[0].Voxels), $"{what}: hidden voxels differ");
        Assert.Equal(oracle.Frames[0].chunksToUpdate.Select(p => (p.X, p.Y, p.Z)), fast.Frames[0].chunksToUpdate.Select(p => (p.X, p.Y, p.Z)));
        // Read before the batches are disposed, because a disposed batch has no Voxels list any
        // more.
        var count = actual.Voxels.Count;
        expected.Dispose();
        actual.Dispose();
        return count;
    }

    [Fact]
    public void Blasts_wider_than_one_copy_of_the_walk_match_the_oracle()
    {
        // 60 voxels across: the walk copies the frame out a few slabs at a time.
        var rng = new Random(77);
        var voxels = new Voxel[64 * 56 * 60];
        for (var i = 0; i < voxels.Length; i++)
        {
            voxels[i] = rng.Next(20) == 0 ? default : new Voxel(VoxelState.Active, (byte)rng.Next(256), new Color32((byte)rng.Next(256), 90, 40, 255));
        }

        // Pivot, position, rotation and tint are all set, so the large walk is checked through a
        // full transform and not just on an aligned grid.
        var s = new Setup(64, 56, 60, voxels, 0.1f, new Vector3(3.1f, 0.4f, 2.2f), new Vector3(1, 2, 3), VectorMath.Euler(10, 35, -20), Vector3.One, 16, new ColorF(0.8f, 1f, 0.6f, 1f));
        var fast = Make(s);
        var oracle = Make(s);
        var removed = 0;
        // The centres are in the grid's own space. The first blast spans nearly the whole model,
        // the second sits by its low x, high y and high z edges, and the third almost repeats the
        // first, so it crosses mostly hidden voxels.
        foreach (var (local, radius) in new[] { (new Vector3(3.21f, 2.77f, 3.03f), 3.1f), (new Vector3(0.5f, 5.4f, 5.9f), 2.4f), (new Vector3(3.2f, 2.8f, 3f), 3.1f) })
        {
            removed += BlastBoth(fast, oracle, fast.Frames[0].Transform.TransformPoint(local), radius, what: $"centre {local} radius {radius}");
        }

        Assert.True(removed > 80000, $"only {removed} voxels removed");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void Small_chunks_are_queued_in_the_order_each_voxel_would_queue_them(int chunk)
    {
        // With one-voxel chunks every voxel opens and closes a chunk on every axis.
        var rng = new Random(chunk);
        var s = new Setup(11, 9, 10, Enumerable.Range(0, 11 * 9 * 10).Select(i => rng.Next(4) == 0 ? default : Voxels.Solid()).ToArray(), 0.1f, Vector3.Zero, Vector3.Zero, Quaternion.Identity, Vector3.One, chunk, ColorF.White);
        var fast = Make(s);
        var oracle = Make(s);
        // The queue is not emptied between blasts, so each comparison covers the order built up so
        // far, including chunks that a later blast touches again.
        for (var blast = 0; blast < 12; blast++)
        {
            var centre = new Vector3((float)rng.NextDouble() * 1.1f, (float)rng.NextDouble() * 0.9f, (float)rng.NextDouble());
            BlastBoth(fast, oracle, centre, 0.05f + ((float)rng.NextDouble() * 0.4f), what: $"chunk {chunk} blast {blast}");
        }
    }

    [Fact]
    public void A_frame_shorter_than_its_sizes_is_blasted_as_far_as_it_goes()
    {
        var s = new Setup(10, 8, 9, Enumerable.Repeat(Voxels.Solid(), 10 * 8 * 9).ToArray(), 0.1f, Vector3.Zero, Vector3.Zero, Quaternion.Identity, Vector3.One, 4, ColorF.White);
        var fast = Make(s);
        var oracle = Make(s);
        // Keeps 595 of 720 voxels: planes 0 to 6 whole, and plane 7 up to x = 4 in row y = 3. The
        // data thus ends in the middle of a row, and plane 8 has none.
        foreach (var v in new[] { fast, oracle })
        {
            // Seven and a half planes of the nine.
            v.Frames[0].Voxels = v.Frames[0].Voxels![..((10 * 8 * 7) + 35)];
        }

        // The sphere reaches from about z = 0.35 to 1.05, across the point where the array stops;
        // reading by the sizes alone would run past its end.
        BlastBoth(fast, oracle, new Vector3(0.52f, 0.41f, 0.7f), 0.35f, what: "short frame");
        // Here the centre itself lies in plane 8, which has no voxels, and only the part of the
        // sphere below it can hit.
        BlastBoth(fast, oracle, new Vector3(0.2f, 0.3f, 0.88f), 0.5f, what: "short frame, at its end");
    }

    [Fact]
    public void World_positions_split_per_axis_are_the_transform_to_the_bit()
    {
        // The walk takes x·row1 + y·row2 once per sample pair and adds z·row3 + row4 per voxel, in the
        // transform's own steps; should the library ever compute a transform otherwise, this says so.
        var rng = new Random(3);
        float R() => (float)((rng.NextDouble() * 20) - 10);
        for (var n = 0; n < 20000; n++)
        {
            var m = Matrix4x4.CreateScale(R(), R(), R()) * Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(new Quaternion(R(), R(), R(), R()))) * Matrix4x4.CreateTranslation(R(), R(), R());
            var p = new Vector3(R(), R(), R());
            // The part that voxels with equal x and y share. The x product comes first and y is
            // added to it by MultiplyAddEstimate; another order could round differently and break
            // the exact match.
            var xy = Vector4.MultiplyAddEstimate(new Vector4(m.M21, m.M22, m.M23, m.M24), new Vector4(p.Y), new Vector4(m.M11, m.M12, m.M13, m.M14) * p.X);
            var split = Vector4.MultiplyAddEstimate(new Vector4(m.M31, m.M32, m.M33, m.M34), new Vector4(p.Z), xy) + new Vector4(m.M41, m.M42, m.M43, m.M44);
            // An exact comparison, because the oracle tests above demand equal world positions
            // down to the last bit.
            Assert.Equal(Vector3.Transform(p, m), split.AsVector3());
        }
    }

    /// <summary>
    /// Threshold must return the largest float whose square root is still at most r, so comparing a
    /// squared distance with it decides as the root would. Squaring r could be off by a rounding
    /// step. For r = 0 the result has to be 0, as the smallest positive float already has a
    /// positive root.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(1f)]
    [InlineData(7f)]
    [InlineData(1000f)]
    public void The_distance_threshold_agrees_with_the_square_root_test(float r)
    {
        var t = ExplosionWalk.Threshold(r);
        Assert.True(MathF.Sqrt(t) <= r);
        Assert.True(MathF.Sqrt(MathF.BitIncrement(t)) > r);
    }

    /// <summary>
    /// Runs Reached and ReachedOneByOne over the same rows and demands the same answer, which pins
    /// the quick form to the plain one.
    /// </summary>
    [Fact]
    public void The_reached_range_of_a_row_is_the_first_and_last_passing_voxel()
    {
        var rng = new Random(17);
        // Eight floats more than the longest row of 200, so entries past count exist and can be
        // filled with values that must not affect the result.
        var squares = new float[200 + 8];
        for (var round = 0; round < 4000; round++)
        {
            // Even rounds keep to rows of 1 to 64, odd ones go up to 200, so short rows and
            // lengths that are no multiple of a vector's width come up often.
            var count = round % 2 == 0 ? rng.Next(1, 65) : rng.Next(1, 201);
            var centre = (float)(rng.NextDouble() * count);
            var scale = (float)rng.NextDouble();
            for (var i = 0; i < squares.Length; i++)
            {
                // Mostly a falling then rising row as blasts give; now and then noise, and garbage past the count.
                var d = (i - centre) * scale;
                squares[i] = i >= count ? (float)rng.NextDouble() : round % 5 == 0 ? (float)rng.NextDouble() * 4 : d * d;
            }

            var b = (float)rng.NextDouble();
            var c = (float)rng.NextDouble();
            var limit = (float)(rng.NextDouble() * 6);
            var vector = ExplosionWalk.Reached(ref squares[0], count, b, c, limit, out var lo, out var hi);
            var single = ExplosionWalk.ReachedOneByOne(ref squares[0], count, b, c, limit, out var lo1, out var hi1);
            Assert.Equal(single, vector);
            // The bounds are compared just when something was reached; with nothing reached there
            // is no first or last voxel to agree on.
            if (single)
            {
                Assert.Equal((lo1, hi1), (lo, hi));
            }
        }
    }
}
