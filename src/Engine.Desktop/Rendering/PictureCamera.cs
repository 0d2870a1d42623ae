using System.Numerics;

namespace Cindermoor.Engine.Desktop.Rendering;

/// <summary>A parallel camera framed on a model: where it stands, how it is turned, and what it shows.</summary>
public readonly record struct PictureCamera(Vector3 Position, Quaternion Rotation, float HalfHeight, float Aspect, float Near, float Far)
{
    /// <summary>World to clip space, in the renderer's conventions.</summary>
    public Matrix4x4 ViewProjection => ViewMath.View(Position, Rotation) * ViewMath.Orthographic(HalfHeight, Aspect, Near, Far);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
}
