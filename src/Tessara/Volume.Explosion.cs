namespace Tessara;

// Blowing voxels out of a volume. Removed voxels are not deleted but hidden, so Rebuild brings them back; the
// records handed back carry the colour tinted by the material, the stored voxels keep their own.
public sealed partial class Volume
{
    private readonly TintTable tintTable = new();
    private bool warnedNoMaterial;
    private bool warnedBadBlast;

    /// <summary>
    /// Removes (hides) every active voxel of the current frame that passes the value filter and holds a point
    /// within <paramref name="explosionRadius"/> (local units) of the world point <paramref name="position"/>,
    /// and returns them in removal order. Always a new batch, possibly empty. Affected chunks are queued for
    /// re-meshing. Main thread only.
    /// </summary>
    public Batch Explode(Vector3 position, float explosionRadius, int valueFilter, ExplodeValueFilterOperation valueFilterOperation)
    {
        if (!TryGetBlastTint(out var tint) || Shown() is not { Voxels: not null } frame)
        {
            return new Batch(this, 0);
        }

        var centre = Vector3.Transform(position + Vector3.Transform(Pivot, Transform.Rotation), Transform.WorldToLocalMatrix);
        if (!IsFinite(centre) || !float.IsFinite(explosionRadius) || !float.IsFinite(VoxelSize) || VoxelSize <= 0)
        {
            // The sampling would never end; a blast this broken is the caller's bug, so say it once.
            if (!warnedBadBlast)
            {
                warnedBadBlast = true;
                Log.Warning($"An explosion at {position} with radius {explosionRadius} cannot hit the voxel model {GameObject.Name} (voxel size {VoxelSize}); ignored");
            }

            return new Batch(this, 0);
        }

        if (explosionRadius < 0)
        {
            return new Batch(this, 0);
        }

        var batch = ExplosionWalk.Current.Run(this, frame, centre, explosionRadius, valueFilter, valueFilterOperation, tintTable.For(tint), XSize, YSize, ZSize);
        LooseParts.Removed(this, batch);
        return batch;
    }

    /// <summary>True when a voxel of <paramref name="value"/> passes the filter: <c>value op valueFilter</c>; unknown operations pass nothing.</summary>
    public static bool FilterExplosion(int value, int valueFilter, ExplodeValueFilterOperation valueFilterOperation) => valueFilterOperation switch
    {
        ExplodeValueFilterOperation.LessThan => value < valueFilter,
        ExplodeValueFilterOperation.LessThanOrEqualTo => value <= valueFilter,
        ExplodeValueFilterOperation.EqualTo => value == valueFilter,
        ExplodeValueFilterOperation.GreaterThanOrEqualTo => value >= valueFilter,
        ExplodeValueFilterOperation.GreaterThan => value > valueFilter,
        _ => false,
    };

    /// <summary>
    /// Throws every active voxel of the current frame out as particles (through <see cref="destructBatch"/>),
    /// and hides them when <paramref name="actuallyDestroyVoxels"/> is set. Game code passes (2, false): the
    /// model stays whole and its owner removes it. <paramref name="particleVelocity"/> does not change how the
    /// debris moves. Main thread only.
    /// </summary>
    public void Destruct(float particleVelocity, bool actuallyDestroyVoxels)
    {
        if (!TryGetBlastTint(out var tint) || Shown() is not { Voxels: not null } frame)
        {
            return;
        }

        var batch = destructBatch;
        batch.VoxelObject ??= this;
        var cells = (int)Math.Clamp((long)XSize * YSize * ZSize, 0, 1 << 24);
        if (batch.Voxels.Capacity < cells)
        {
            batch.Voxels.Capacity = cells;
        }

        var table = tintTable.For(tint);
        VoxelCentres(out var origin, out var ex, out var ey, out var ez);
        for (var x = 0; x < XSize; x++)
        {
            for (var y = 0; y < YSize; y++)
            {
                for (var z = 0; z < ZSize; z++)
                {
                    if (!frame.TryIndex(x, y, z, out var i) || !frame.Voxels[i].Active)
                    {
                        continue;
                    }

                    batch.Add(table.Apply(frame.Voxels[i]), x, y, z, origin + (ex * x) + (ey * y) + (ez * z));
                    if (actuallyDestroyVoxels)
                    {
                        // Only the state: storing the tinted record would change the model's colours for Rebuild.
                        frame.SetVoxelStateAtArrayPosition(x, y, z, VoxelState.Hidden);
                    }
                }
            }
        }

        if (batch.Voxels.Count > 0 && VoxelParticleSystem.Instance is { } particles)
        {
            var speed = particleVelocity;
            particles.SpawnBatch(batch, p => (p - Transform.Position) * speed);
        }

        batch.Clear();
    }

    /// <summary>The tint a blast applies: the material's "_Tint". A model without a material cannot be blasted; that is said once per model.</summary>
    internal bool TryGetBlastTint(out ColorF tint)
    {
        if (Material is null)
        {
            if (!warnedNoMaterial)
            {
                warnedNoMaterial = true;
                Log.Error($"The voxel model {GameObject.Name} has no material; explosions and destruction pass it by");
            }

            tint = ColorF.White;
            return false;
        }

        tint = Material.GetColor("_Tint");
        return true;
    }

    /// <summary>
    /// World centres of the voxels from the volume's position and rotation (its scale not applied): voxel
    /// (x, y, z) sits at <paramref name="origin"/> + ex*x + ey*y + ez*z.
    /// </summary>
    internal void VoxelCentres(out Vector3 origin, out Vector3 ex, out Vector3 ey, out Vector3 ez)
    {
        var rotation = Transform.Rotation;
        origin = Transform.Position + Vector3.Transform(-Pivot + (Vector3.One * (VoxelSize * 0.5f)), rotation);
        ex = Vector3.Transform(new Vector3(VoxelSize, 0, 0), rotation);
        ey = Vector3.Transform(new Vector3(0, VoxelSize, 0), rotation);
        ez = Vector3.Transform(new Vector3(0, 0, VoxelSize), rotation);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
