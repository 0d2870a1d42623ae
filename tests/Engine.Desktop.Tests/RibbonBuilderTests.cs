/*
 * Checks the strip that RibbonBuilder.Build makes from a line of points. Each test passes points,
 * an eye at the origin, start and end widths and colours, and an empty list, then reads the
 * vertices appended to that list. The lines mostly run along X at a constant Z, so position along
 * the line can be read from X and width from Y.
 */
using Cindermoor.Engine.Desktop.Rendering;

namespace Cindermoor.Engine.Desktop.Tests;

/// <summary>Lines become strips that face the eye, with widths and colours running from start to end.</summary>
public sealed class RibbonBuilderTests
{
    [Fact]
    public void A_segment_spreads_across_the_view_at_its_widths()
    {
        var output = new List<GpuVertex>();
        Vector3[] points = { new(0f, 0f, 10f), new(10f, 0f, 10f) };
        var added = RibbonBuilder.Build(points, Vector3.Zero, 2f, 4f, ColorF.Red, ColorF.Blue, output);

        // One segment is one quad, written out as two triangles of three vertices.
        Assert.Equal(6, added);
        var atStart = output.Where(v => v.Position.X == 0f).ToList();
        var atEnd = output.Where(v => v.Position.X == 10f).ToList();
        Assert.Equal(2f, atStart.Max(v => v.Position.Y) - atStart.Min(v => v.Position.Y), 3);
        Assert.Equal(4f, atEnd.Max(v => v.Position.Y) - atEnd.Min(v => v.Position.Y), 2);

        // Each strip edge lies across both the line and the direction to the eye.
        Assert.All(output, v => Assert.Equal(10f, v.Position.Z, 1));
        Assert.All(atStart, v => Assert.Equal(new Color32(255, 0, 0, 255), v.Color));
        Assert.All(atEnd, v => Assert.Equal(new Color32(0, 0, 255, 255), v.Color));
    }

    [Fact]
    public void Colours_follow_the_length_not_the_point_count()
    {
        var output = new List<GpuVertex>();
        Vector3[] points = { new(0f, 0f, 5f), new(1f, 0f, 5f), new(4f, 0f, 5f) };
        RibbonBuilder.Build(points, Vector3.Zero, 1f, 1f, ColorF.Black, ColorF.White, output);

        // The point at x = 1 is a quarter along a line of length 4, so red is about 255 / 4 = 64.
        // Counting points instead would give half, about 128.
        var middle = output.First(v => MathF.Abs(v.Position.X - 1f) < 1e-4f);
        Assert.InRange(middle.Color.R, 60, 68); // a quarter of the way along
    }

    [Fact]
    public void The_texture_runs_along_the_length_and_across_the_width()
    {
        var output = new List<GpuVertex>();
        Vector3[] points = { new(0f, 0f, 5f), new(1f, 0f, 5f), new(4f, 0f, 5f) };
        RibbonBuilder.Build(points, Vector3.Zero, 1f, 1f, ColorF.White, ColorF.White, output);

        Assert.All(output, v => Assert.Equal(v.Position.X / 4f, v.UV.X, 4));
        // Triangles repeat the corners they share, so Distinct is needed to leave one value for
        // each edge.
        var across = output.Where(v => v.Position.X == 0f).OrderBy(v => v.Position.Y).Select(v => v.UV.Y).Distinct().ToArray();
        Assert.Equal(2, across.Length);
        Assert.Equal(1f, MathF.Abs(across[1] - across[0]));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Fewer_than_two_points_draw_nothing(int count)
    {
        var output = new List<GpuVertex>();
        Assert.Equal(0, RibbonBuilder.Build(new Vector3[count], Vector3.Zero, 1f, 1f, ColorF.White, ColorF.White, output));
        Assert.Empty(output);
    }

    [Fact]
    public void Looking_straight_down_the_line_still_gives_a_finite_strip()
    {
        var output = new List<GpuVertex>();
        // The line is parallel to the direction from the eye, so their cross product is zero and
        // normalising it would give NaN.
        Vector3[] points = { new(0f, 0f, 5f), new(0f, 0f, 10f) };
        RibbonBuilder.Build(points, Vector3.Zero, 1f, 1f, ColorF.White, ColorF.White, output);
        Assert.All(output, v => Assert.True(float.IsFinite(v.Position.X) && float.IsFinite(v.Position.Y)));
    }
}
