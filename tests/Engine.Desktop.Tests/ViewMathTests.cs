/*
 * Checks the camera and matrix helpers in ViewMath against points whose place on screen can be
 * worked out by hand. Most tests build a combined view and projection matrix, push world points
 * through ViewMath.Project and look at the resulting clip-space coordinates. The others cover the
 * GL transpose, the mirroring test and the normal matrix, which work on a matrix directly.
 */
using Cindermoor.Engine.Desktop.Rendering;

namespace Cindermoor.Engine.Desktop.Tests;

/// <summary>The game's left-handed world reaches GL clip space with +X on the right, depth in order and front faces clockwise.</summary>
public sealed class ViewMathTests
{
    /// <summary>
    /// Vectors are rows here, so the view stands on the left and is applied first. The near plane
    /// at 0.1 and the far plane at 100 are the depths that the near and far test relies on.
    /// </summary>
    private static Matrix4x4 ViewProjection(Vector3 position, Quaternion rotation) =>
        ViewMath.View(position, rotation) * ViewMath.Perspective(60f, 16f / 9f, 0.1f, 100f);

    [Theory]
    [InlineData(1f, 0f, 5f, 1, 0)]   // right of a camera looking along +Z appears right
    [InlineData(-1f, 0f, 5f, -1, 0)]
    [InlineData(0f, 1f, 5f, 0, 1)]   // above appears up
    [InlineData(0f, -1f, 5f, 0, -1)]
    public void A_camera_looking_along_z_sees_x_right_and_y_up(float x, float y, float z, int signX, int signY)
    {
        var ndc = ViewMath.Project(new Vector3(x, y, z), ViewProjection(Vector3.Zero, Quaternion.Identity));

        // Rounding first turns float noise around the centre into an exact 0; otherwise Math.Sign
        // could report 1 or -1 for it.
        Assert.Equal(signX, Math.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(signY, Math.Sign(MathF.Round(ndc.Y, 4)));
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void The_near_plane_maps_to_minus_one_and_the_far_plane_to_one()
    {
        var vp = ViewProjection(Vector3.Zero, Quaternion.Identity);

        Assert.Equal(-1f, ViewMath.Project(new Vector3(0f, 0f, 0.1f), vp).Z, 3);
        Assert.Equal(1f, ViewMath.Project(new Vector3(0f, 0f, 100f), vp).Z, 3);
        // Perspective depth is not linear in distance, so this compares order rather than values.
        Assert.True(ViewMath.Project(new Vector3(0f, 0f, 10f), vp).Z < ViewMath.Project(new Vector3(0f, 0f, 20f), vp).Z);
    }

    [Fact]
    public void A_turned_camera_sees_what_lies_along_its_forward()
    {
        var rotation = VectorMath.Euler(0f, 90f, 0f); // now looking along +X
        var position = new Vector3(3f, 2f, 1f);
        // Yaw 90 turns +Z into +X, so the point ten units ahead is (13, 2, 1) and must land in the
        // middle of the screen.
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var ndc = ViewMath.Project(position + (forward * 10f), ViewProjection(position, rotation));

        Assert.Equal(0f, ndc.X, 3);
        Assert.Equal(0f, ndc.Y, 3);
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void A_front_face_stays_clockwise_on_screen()
    {
        // A triangle facing the camera by the engine's rule: cross(b - a, c - a) points back towards the eye.
        var a = new Vector3(0f, 0f, 5f);
        var b = new Vector3(0f, 1f, 5f);
        var c = new Vector3(1f, 0f, 5f);
        // With these points the cross product of (0, 1, 0) and (1, 0, 0) is (0, 0, -1), which
        // points back to the eye at the origin.
        Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), -Vector3.UnitZ) > 0f);

        var vp = ViewProjection(Vector3.Zero, Quaternion.Identity);
        var pa = ViewMath.Project(a, vp);
        var pb = ViewMath.Project(b, vp);
        var pc = ViewMath.Project(c, vp);
        // Twice the triangle's area, signed. On screen b lies above a and c to its right, so the
        // first product is about 0 and the second is positive, which makes the result negative.
        var signedArea = ((pb.X - pa.X) * (pc.Y - pa.Y)) - ((pc.X - pa.X) * (pb.Y - pa.Y));

        // Negative area is clockwise: GL's default "front" is counter-clockwise, so the renderer culls GL front faces.
        Assert.True(signedArea < 0f, $"area {signedArea}");
    }

    [Fact]
    public void The_gl_matrix_is_the_transpose_for_column_vectors()
    {
        // Translation combined with rotation makes the matrix asymmetric, so a missing transpose
        // would change the result.
        var m = Matrix4x4.CreateTranslation(1f, 2f, 3f) * Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        var gl = ViewMath.ToGl(m);
        var v = new Vector4(0.5f, -1f, 2f, 1f);

        var rowResult = Vector4.Transform(v, m);
        // Multiplies the matrix by a column vector by hand, as a GL shader does, to compare with
        // the row-vector result above.
        var columnResult = new Vector4(
            (gl.M11 * v.X) + (gl.M12 * v.Y) + (gl.M13 * v.Z) + (gl.M14 * v.W),
            (gl.M21 * v.X) + (gl.M22 * v.Y) + (gl.M23 * v.Z) + (gl.M24 * v.W),
            (gl.M31 * v.X) + (gl.M32 * v.Y) + (gl.M33 * v.Z) + (gl.M34 * v.W),
            (gl.M41 * v.X) + (gl.M42 * v.Y) + (gl.M43 * v.Z) + (gl.M44 * v.W));
        Assert.Equal(rowResult.X, columnResult.X, 4);
        Assert.Equal(rowResult.Y, columnResult.Y, 4);
        Assert.Equal(rowResult.Z, columnResult.Z, 4);
        Assert.Equal(rowResult.W, columnResult.W, 4);
    }

    /// <summary>
    /// An odd number of negative scales flips the winding. Two cancel out, as in (-1, -1, 1), and
    /// the rotation has no effect on the outcome.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, false)]
    [InlineData(-1f, 1f, 1f, true)]
    [InlineData(-1f, -1f, 1f, false)]
    [InlineData(2f, 3f, -0.5f, true)]
    public void Mirroring_scales_are_detected(float x, float y, float z, bool mirrored) =>
        Assert.Equal(mirrored, ViewMath.MirrorsWinding(Matrix4x4.CreateScale(x, y, z) * Matrix4x4.CreateRotationY(0.7f)));

    [Fact]
    public void The_normal_matrix_keeps_normals_perpendicular_under_uneven_scale()
    {
        // Before rotation the tangent (1, 1) becomes (4, 1). The normal (1, -1) must become (1/4,
        // -1), whose dot product with it is 0; using the model matrix itself would give (4, -1)
        // and a dot product of 15.
        var model = Matrix4x4.CreateScale(4f, 1f, 1f) * Matrix4x4.CreateRotationZ(0.4f);
        var tangent = Vector3.Normalize(new Vector3(1f, 1f, 0f));
        var normal = Vector3.Normalize(new Vector3(1f, -1f, 0f));

        var t = Vector3.TransformNormal(tangent, model);
        var n = Vector3.TransformNormal(normal, ViewMath.NormalMatrix(model));
        Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(t), Vector3.Normalize(n)), 4);
    }

    [Fact]
    public void An_orthographic_view_keeps_size_with_distance()
    {
        // The half height is 5 and the aspect is 2, so the half width is 10. The point (5, 5)
        // therefore lands at x = 0.5 and y = 1 at both depths.
        var vp = ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Orthographic(5f, 2f, 0.1f, 100f);

        var near = ViewMath.Project(new Vector3(5f, 5f, 1f), vp);
        var far = ViewMath.Project(new Vector3(5f, 5f, 50f), vp);
        Assert.Equal(0.5f, near.X, 4);
        Assert.Equal(1f, near.Y, 4);
        Assert.Equal(near.X, far.X, 4);
        Assert.True(near.Z < far.Z);
    }
}
