using System.Numerics;
using Cindermoor.Engine.Rendering;

namespace Cindermoor.Engine.Desktop.Rendering;

/// <summary>The extent of a model's points in the picture camera's axes, gathered point by point (no allocation).</summary>
public struct PictureFit
{
    private readonly Quaternion rotation;
    private readonly Quaternion inverse;
    private readonly float aspect;
    private readonly float margin;
    private Vector3 min;
    private Vector3 max;

    internal PictureFit(Quaternion rotation, ModelPictureSettings settings)
    {
        this.rotation = rotation;
        inverse = Quaternion.Conjugate(rotation);
        aspect = Math.Max(1, settings.Width) / (float)Math.Max(1, settings.Height);
        margin = Math.Clamp(float.IsFinite(settings.Margin) ? settings.Margin : 0f, 0f, 0.45f);
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        Count = 0;
    }

    /// <summary>Points added so far.</summary>
    public int Count { get; private set; }

    public void Add(Vector3 world)
    {
        if (!float.IsFinite(world.X) || !float.IsFinite(world.Y) || !float.IsFinite(world.Z))
        {
            return;
        }

        var local = Vector3.Transform(world, inverse);
        min = Vector3.Min(min, local);
        max = Vector3.Max(max, local);
        Count++;
    }

    /// <summary>Adds every vertex of <paramref name="mesh"/> placed by <paramref name="model"/>.</summary>
    public void Add(Mesh mesh, in Matrix4x4 model)
    {
        foreach (var v in mesh.Vertices)
        {
            Add(Vector3.Transform(v, model));
        }
    }

    /// <summary>The camera that shows every point added, centred, filling the picture less the margin; null without points.</summary>
    public readonly PictureCamera? Camera()
    {
        if (Count == 0)
        {
            return null;
        }

        var size = max - min;
        var fill = 1f - (2f * margin);

        // Half the view height that fits both the height and the width of the model.
        var half = MathF.Max(size.Y * 0.5f, size.X * 0.5f / aspect) / fill;
        half = MathF.Max(half, 1e-3f);
        var depth = MathF.Max(size.Z, 1e-3f);
        var gap = MathF.Max(depth * 0.05f, 0.05f);
        var eyeLocal = new Vector3((min.X + max.X) * 0.5f, (min.Y + max.Y) * 0.5f, min.Z - gap);
        return new PictureCamera(Vector3.Transform(eyeLocal, rotation), rotation, half, aspect, gap * 0.5f, gap + depth + gap);
    }
}
