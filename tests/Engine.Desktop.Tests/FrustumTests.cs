using Cindermoor.Engine.Desktop.Rendering;

namespace Cindermoor.Engine.Desktop.Tests;

/// <summary>Boxes are culled only when wholly outside the view.</summary>
public sealed class FrustumTests
{
    private static readonly Frustum View = Frustum.FromViewProjection(
        ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Perspective(60f, 1f, 0.1f, 100f));

    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, 1f, false)]    // behind
    [InlineData(30f, 0f, 10f, 1f, false)]    // far to the right
    [InlineData(-30f, 0f, 10f, 1f, false)]   // far to the left
    [InlineData(0f, 30f, 10f, 1f, false)]    // far above
    [InlineData(0f, 0f, 150f, 1f, false)]    // beyond the far plane
    [InlineData(0f, 0f, 0f, 5f, true)]       // around the camera
    [InlineData(6.3f, 0f, 10f, 0.5f, true)]  // straddling the right edge (tan 30 * 10 = 5.77)
    public void Boxes_outside_every_plane_are_culled(float x, float y, float z, float half, bool visible)
    {
        var center = new Vector3(x, y, z);
        Assert.Equal(visible, View.Intersects(center - new Vector3(half), center + new Vector3(half)));
    }
}
