using System.Numerics;

namespace Cindermoor.Engine.Desktop.Rendering;

/// <summary>
/// The matrices between the game's left-handed world (Y up, +Z forward, +X right) and OpenGL's right-handed clip
/// space. Matrices are System.Numerics row-vector ones (v' = v * M) until <see cref="ToGl"/> hands them to a
/// shader, which multiplies column vectors. The view mirrors Z, so the camera's +Z becomes GL's -Z and +X stays
/// on the right of the screen; front faces (clockwise seen from the front) therefore stay clockwise on screen,
/// and the renderer culls GL's counter-clockwise "front" faces.
/// </summary>
public static class ViewMath
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to GL eye space for a camera at <paramref name="position"/> turned by <paramref name="rotation"/> (scale ignored).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var inverseRotation = Quaternion.Conjugate(SafeNormalize(rotation));
        return Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(inverseRotation) * MirrorZ;
    }

    /// <summary>GL perspective projection (depth -1 at the near plane, +1 at the far plane).</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 1.001f);
        aspect = aspect > 1e-6f ? aspect : 1f;
        var f = 1f / MathF.Tan(Math.Clamp(fieldOfViewDegrees, 0.1f, 179f) * 0.5f * MathF.PI / 180f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>GL orthographic projection showing <paramref name="halfHeight"/> above and below the view centre.</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        halfHeight = MathF.Max(halfHeight, 1e-4f);
        aspect = aspect > 1e-6f ? aspect : 1f;
        far = MathF.Max(far, near + 1e-3f);
        var halfWidth = halfHeight * aspect;
        return new Matrix4x4(
            1f / halfWidth, 0f, 0f, 0f,
            0f, 1f / halfHeight, 0f, 0f,
            0f, 0f, -2f / (far - near), 0f,
            0f, 0f, -(far + near) / (far - near), 1f);
    }

    /// <summary>The same transform for a GLSL <c>mat4</c> that multiplies column vectors.</summary>
    public static Matrix4x4 ToGl(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>Normal matrix (inverse transpose) of a model matrix, in the row-vector convention.</summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 model)
    {
        var m = model;
        m.M41 = m.M42 = m.M43 = 0f;
        return Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
    }

    /// <summary>True when the model matrix mirrors space, which turns front faces into back faces.</summary>
    public static bool MirrorsWinding(in Matrix4x4 model)
    {
        var det = (model.M11 * ((model.M22 * model.M33) - (model.M23 * model.M32)))
            - (model.M12 * ((model.M21 * model.M33) - (model.M23 * model.M31)))
            + (model.M13 * ((model.M21 * model.M32) - (model.M22 * model.M31)));
        return det < 0f;
    }

    /// <summary>Transforms a point through a row-vector matrix, including the perspective divide.</summary>
    public static Vector3 Project(Vector3 point, in Matrix4x4 m)
    {
        var v = Vector4.Transform(new Vector4(point, 1f), m);
        return MathF.Abs(v.W) > 1e-12f ? new Vector3(v.X, v.Y, v.Z) / v.W : new Vector3(v.X, v.Y, v.Z);
    }

    private static Quaternion SafeNormalize(Quaternion q)
    {
        var len = q.Length();
        return len > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }
}
