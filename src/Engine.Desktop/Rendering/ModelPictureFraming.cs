using System.Numerics;
using Cindermoor.Engine.Rendering;

namespace Cindermoor.Engine.Desktop.Rendering;

/// <summary>Frames a model (meshes placed in world space) for a picture seen from a yaw and pitch.</summary>
public static class ModelPictureFraming
{
    /// <summary>Points on each rim of the upright cylinder a steady frame fits (a multiple of 4, so the extremes are among them).</summary>
    public const int RimPoints = 48;

    /// <summary>The camera's turn for a view: facing the model's front at yaw 0, looking down by the pitch.</summary>
    public static Quaternion ViewRotation(float yaw, float pitch) => VectorMath.Euler(Math.Clamp(pitch, -89.9f, 89.9f), 180f + yaw, 0f);

    /// <summary>
    /// Begins a fit: the extent of the points seen along the view is gathered with <see cref="PictureFit.Add(Vector3)"/>,
    /// then <see cref="PictureFit.Camera"/> places the camera so they fill the picture less the margin.
    /// </summary>
    public static PictureFit Begin(ModelPictureSettings settings) => new(ViewRotation(settings.Yaw, settings.Pitch), settings);

    /// <summary>
    /// The camera showing every vertex of <paramref name="parts"/>; with <see cref="ModelPictureSettings.Steady"/>,
    /// the one showing the upright cylinder round them, which is the same at every yaw. Null when there is nothing.
    /// </summary>
    public static PictureCamera? Frame(ModelPictureSettings settings, ReadOnlySpan<(Mesh Mesh, Matrix4x4 Model)> parts)
    {
        var fit = Begin(settings);
        if (!settings.Steady)
        {
            foreach (var (mesh, model) in parts)
            {
                fit.Add(mesh, model);
            }

            return fit.Camera();
        }

        // The cylinder's axis goes up through the middle of the model's box.
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var (mesh, model) in parts)
        {
            foreach (var v in mesh.Vertices)
            {
                var p = Vector3.Transform(v, model);
                if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z))
                {
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
            }
        }

        if (min.X > max.X)
        {
            return null;
        }

        var axis = new Vector2((min.X + max.X) * 0.5f, (min.Z + max.Z) * 0.5f);
        var radiusSquared = 0f;
        foreach (var (mesh, model) in parts)
        {
            foreach (var v in mesh.Vertices)
            {
                var p = Vector3.Transform(v, model);
                var d = new Vector2(p.X, p.Z) - axis;
                if (float.IsFinite(d.X) && float.IsFinite(d.Y))
                {
                    radiusSquared = MathF.Max(radiusSquared, d.LengthSquared());
                }
            }
        }

        // Rim points turned with the view, so they sit the same way in the picture at every yaw (the extremes to
        // the sides and along the view among them).
        var radius = MathF.Sqrt(radiusSquared);
        var turn = VectorMath.Euler(0f, 180f + settings.Yaw, 0f);
        for (var i = 0; i < RimPoints; i++)
        {
            var a = i * MathF.Tau / RimPoints;
            var offset = Vector3.Transform(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radius, turn);
            fit.Add(new Vector3(axis.X + offset.X, min.Y, axis.Y + offset.Z));
            fit.Add(new Vector3(axis.X + offset.X, max.Y, axis.Y + offset.Z));
        }

        return fit.Camera();
    }
}
