using System.Numerics;
using Cindermoor.Engine;

namespace Tessara.Oracles;

/// <summary>
/// The explosion written out the direct way: a cube of sample points half a voxel apart around the centre, each
/// tested against the sphere and the grid, each voxel removed at its first sample through the volume's own
/// setter. Slow on purpose: the shipped walk must return exactly this batch and hide exactly these voxels.
/// </summary>
public static class ExplosionOracle
{
    public static Batch Explode(Volume volume, Vector3 position, float explosionRadius, int valueFilter, ExplodeValueFilterOperation valueFilterOperation)
    {
        var batch = new Batch(volume);
        if (volume.Material is null || volume.Frames.Count == 0 || volume.GetCurrentFrame().Voxels is null)
        {
            return batch;
        }

        var tint = volume.Material.GetColor("_Tint");
        var t = volume.Transform;
        var c = Vector3.Transform(position + Vector3.Transform(volume.Pivot, t.Rotation), t.WorldToLocalMatrix);
        var r = explosionRadius;
        var s = volume.VoxelSize;
        if (!float.IsFinite(c.X) || !float.IsFinite(c.Y) || !float.IsFinite(c.Z) || !float.IsFinite(r) || !float.IsFinite(s) || s <= 0)
        {
            return batch;
        }

        var step = s * 0.5f;
        var frame = volume.GetCurrentFrame();
        var toWorld = t.LocalToWorldMatrix;
        for (var x = c.X - r; x <= c.X + r; x = Next(x, step))
        {
            for (var y = c.Y - r; y <= c.Y + r; y = Next(y, step))
            {
                for (var z = c.Z - r; z <= c.Z + r; z = Next(z, step))
                {
                    float dx = x - c.X, dy = y - c.Y, dz = z - c.Z;
                    if (MathF.Sqrt((dx * dx) + (dy * dy) + (dz * dz)) > r)
                    {
                        continue;
                    }

                    int ix = (int)(x / s), iy = (int)(y / s), iz = (int)(z / s);
                    if (ix < 0 || iy < 0 || iz < 0 || ix >= volume.XSize || iy >= volume.YSize || iz >= volume.ZSize)
                    {
                        continue;
                    }

                    if (frame.GetVoxelAtArrayPosition(ix, iy, iz) is not { State: VoxelState.Active } voxel)
                    {
                        continue;
                    }

                    if (!Volume.FilterExplosion(voxel.Value, valueFilter, valueFilterOperation))
                    {
                        continue;
                    }

                    var record = voxel;
                    record.Color = ((ColorF)voxel.Color * tint).ToColor32();
                    batch.Add(record, ix, iy, iz, Vector3.Transform(new Vector3(x, y, z) - volume.Pivot, toWorld));
                    volume.SetVoxelStateAtArrayPosition(ix, iy, iz, VoxelState.Hidden);
                }
            }
        }

        return batch;
    }

    // Far enough from the origin half a voxel no longer moves a float; the walk ends there instead of never.
    private static float Next(float v, float step) => v + step == v ? float.PositiveInfinity : v + step;
}
