namespace Cindermoor.ModelForge.Scenes;

/// <summary>One model standing in a scene: where (x, z on the ground), turned by <see cref="Yaw"/> degrees, in which block of the scene.</summary>
public sealed record Placement(string Model, string Block, Vector2 Position, float Yaw)
{
    public Footprint Footprint => Footprint.Of(Model);

    /// <summary>The four corners of the footprint on the ground, grown by <paramref name="margin"/> on every side.</summary>
    public Vector2[] Corners(float margin = 0)
    {
        var f = Footprint;
        var (right, forward) = Axes(Yaw);
        Vector2 At(float x, float z) => Position + (right * x) + (forward * z);
        return
        [
            At(f.MinX - margin, f.MinZ - margin),
            At(f.MaxX + margin, f.MinZ - margin),
            At(f.MaxX + margin, f.MaxZ + margin),
            At(f.MinX - margin, f.MaxZ + margin),
        ];
    }

    /// <summary>Where the model's own +x and +z point on the ground (x, z) once it is turned by <paramref name="yaw"/> degrees, as the game turns it.</summary>
    public static (Vector2 Right, Vector2 Forward) Axes(float yaw)
    {
        var q = VectorMath.Euler(0, yaw, 0);
        var r = Vector3.Transform(Vector3.UnitX, q);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return (new Vector2(r.X, r.Z), new Vector2(f.X, f.Z));
    }

    /// <summary>The yaw that turns a model's front (its −z side) towards <paramref name="direction"/>.</summary>
    public static float Facing(Vector2 direction) => MathF.Atan2(-direction.X, -direction.Y) * 180f / MathF.PI;
}
