using Tessara.Oracles;

namespace Tessara.Tests;

/// <summary>The shipped explosion against the sampling oracle: same records in the same order, same voxels hidden, same chunks queued.</summary>
public sealed class ExplosionOracleTests : IDisposable
{
    private readonly VoxelWorld w = new(playing: true, inlineJobs: true);

    public void Dispose() => w.Dispose();

    private sealed record Setup(int X, int Y, int Z, Voxel[] Voxels, float VoxelSize, Vector3 Pivot, Vector3 Position, Quaternion Rotation, Vector3 Scale, int ChunkSize, ColorF Tint);

    private static Setup Random(Random rng)
    {
        int x = rng.Next(1, 36), y = rng.Next(1, 30), z = rng.Next(1, 36);
        var voxels = new Voxel[x * y * z];
        var density = rng.Next(4) switch { 0 => 1.0, 1 => 0.9, 2 => 0.5, _ => 0.15 };
        for (var i = 0; i < voxels.Length; i++)
        {
            var state = rng.NextDouble() < density ? VoxelState.Active : rng.Next(5) == 0 ? VoxelState.Hidden : VoxelState.Inactive;
            voxels[i] = new Voxel(state, (byte)rng.Next(256), new Color32((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256)));
        }

        float[] sizes = [0.1f, 0.1f, 0.05f, 0.25f, 1f, 0.37f, 0.0625f];
        var size = sizes[rng.Next(sizes.Length)];
        var pivot = rng.Next(3) == 0 ? Vector3.Zero : new Vector3(x, y, z) * size * new Vector3((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble());
        var rotation = rng.Next(3) == 0 ? Quaternion.Identity : VectorMath.Euler(rng.Next(-180, 180), rng.Next(-180, 180), rng.Next(-180, 180));
        var scale = rng.Next(4) == 0 ? new Vector3(0.5f + (float)rng.NextDouble(), 0.5f + (float)rng.NextDouble(), 0.5f + (float)rng.NextDouble()) : Vector3.One;
        var position = new Vector3(rng.Next(-20, 20), rng.Next(-5, 5), rng.Next(-20, 20)) * 0.37f;
        var tint = rng.Next(3) == 0 ? new ColorF((float)rng.NextDouble(), (float)rng.NextDouble(), 1.3f * (float)rng.NextDouble(), (float)rng.NextDouble()) : ColorF.White;
        return new Setup(x, y, z, voxels, size, pivot, position, rotation, scale, rng.Next(3, 17), tint);
    }

    private static Volume Make(Setup s)
    {
        var volume = VoxelWorld.Make(s.X, s.Y, s.Z, (Voxel[])s.Voxels.Clone(), v =>
        {
            v.VoxelSize = s.VoxelSize;
            v.Pivot = s.Pivot;
            v.XChunkSize = v.YChunkSize = v.ZChunkSize = s.ChunkSize;
            v.Transform.Position = s.Position;
            v.Transform.Rotation = s.Rotation;
            v.Transform.LocalScale = s.Scale;
        });
        volume.Material = new Material(volume.Material!);
        volume.Material.SetColor("_Tint", s.Tint);
        volume.UpdatePivot();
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
            for (var blast = 0; blast < 3; blast++)
            {
                var centre = Centre(rng, s, fast);
                var radius = Radius(rng, s.VoxelSize);
                var filter = rng.Next(3) == 0 ? rng.Next(-10, 270) : 0;
                var op = rng.Next(3) == 0 ? (ExplodeValueFilterOperation)rng.Next(6) : ExplodeValueFilterOperation.GreaterThanOrEqualTo;
                var expected = ExplosionOracle.Explode(oracle, centre, radius, filter, op);
                var actual = fast.Explode(centre, radius, filter, op);
                var what = $"case {n} blast {blast}: {s.X}×{s.Y}×{s.Z} voxel {s.VoxelSize} pivot {s.Pivot} scale {s.Scale} centre {centre} radius {radius} filter {op} {filter}";
                Assert.True(expected.Voxels.Count == actual.Voxels.Count, $"{what}: {actual.Voxels.Count} records, oracle {expected.Voxels.Count}");
                for (var i = 0; i < expected.Voxels.Count; i++)
                {
                    var e = expected.Voxels[i];
                    var a = actual.Voxels[i];
                    Assert.True(e.Voxel == a.Voxel && e.ArrayPosition.Equals(a.ArrayPosition) && e.WorldPosition.Equals(a.WorldPosition), $"{what}: record {i} is {a.Voxel} at {a.ArrayPosition} {a.WorldPosition}, oracle {e.Voxel} at {e.ArrayPosition} {e.WorldPosition}");
                }

                Assert.Same(fast, actual.VoxelObject);
                Assert.True(oracle.Frames[0].Voxels.AsSpan().SequenceEqual(fast.Frames[0].Voxels), $"{what}: hidden voxels differ");
                Assert.Equal(oracle.Frames[0].chunksToUpdate.ToHashSet(), fast.Frames[0].chunksToUpdate.ToHashSet());
                compared++;
                removed += actual.Voxels.Count;
            }

            EngineObject.DestroyImmediate(fast.GameObject);
            EngineObject.DestroyImmediate(oracle.GameObject);
        }

        Assert.Equal(780, compared);
        Assert.True(removed > 20000, $"only {removed} voxels removed in all: the cases do not reach the grid");
    }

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
        var s = new Setup(12, 10, 12, Enumerable.Repeat(VoxelWorld.Solid(), 12 * 10 * 12).ToArray(), 0.1f, Vector3.Zero, Vector3.Zero, Quaternion.Identity, Vector3.One, 8, ColorF.White);
        foreach (var centre in new[] { new Vector3(0.65f, 0.45f, 0.55f), new Vector3(0.6f, 0.5f, 0.6f), Vector3.Zero, new Vector3(1.2f, 1f, 1.2f), new Vector3(-0.05f, 0.3f, 0.3f) })
        {
            var fast = Make(s);
            var oracle = Make(s);
            var expected = ExplosionOracle.Explode(oracle, centre, radius, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo);
            var actual = fast.Explode(centre, radius, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo);
            Assert.Equal(expected.Voxels.Select(v => (v.Voxel, v.ArrayPosition, v.WorldPosition)), actual.Voxels.Select(v => (v.Voxel, v.ArrayPosition, v.WorldPosition)));
            Assert.True(oracle.Frames[0].Voxels.AsSpan().SequenceEqual(fast.Frames[0].Voxels));
            EngineObject.DestroyImmediate(fast.GameObject);
            EngineObject.DestroyImmediate(oracle.GameObject);
        }
    }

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
}
