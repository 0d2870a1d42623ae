/*
 * Collects the lines one camera can see, has RibbonBuilder turn them into vertices facing the eye,
 * and uploads the lot in a single buffer. Build must run first for each camera, since it replaces
 * the vertices and ranges of the camera before. The caller then calls Bind once and Draw for each
 * range index below RangeCount, using LineOf to find the line a range came from.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Cindermoor.Engine.Rendering;
using Raylib_cs;

namespace Cindermoor.Engine.Desktop.Rendering;

/// <summary>Line renderers as camera-facing ribbons, rebuilt per camera into one dynamic vertex buffer.</summary>
internal sealed unsafe class LineBatch : IDisposable
{
    private readonly List<GpuVertex> vertices = new();
    private readonly List<Range> ranges = new();
    /// <summary>
    /// Scratch for one line's world positions, overwritten by the next line.
    /// </summary>
    private Vector3[] points = new Vector3[64];
    private uint vao;
    private uint vbo;
    private int capacityBytes;

    public int RangeCount => ranges.Count;

    public LineRenderer LineOf(int range) => ranges[range].Line;

    /// <summary>Builds the ribbons of every line this camera sees and uploads them.</summary>
    public void Build(IReadOnlyList<LineRenderer> lines, Vector3 eye, int cullingMask, in Frustum frustum)
    {
        vertices.Clear();
        ranges.Clear();
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var count = line.PositionCount;
            // A ribbon needs at least one segment, hence two points. The layer number picks one
            // bit of the mask: layer 3 tests the bit with value 8.
            if (count < 2 || line.IsDestroyed || !line.GameObject.ActiveInHierarchy || (cullingMask & (1 << line.GameObject.Layer)) == 0)
            {
                continue;
            }

            if (points.Length < count)
            {
                // The old points need no copying, as the loop below fills the array afresh.
                points = new Vector3[Math.Max(count, points.Length * 2)];
            }

            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var p = 0; p < count; p++)
            {
                points[p] = line.GetWorldPosition(p);
                min = Vector3.Min(min, points[p]);
                max = Vector3.Max(max, points[p]);
            }

            // The points have no thickness, so the box is widened by the larger width; otherwise a
            // line just outside the view could be culled while its edge still shows. Widths 0.2
            // and 0.5 grow it by 0.5 on each side.
            var reach = new Vector3(MathF.Max(line.StartWidth, line.EndWidth));
            if (!frustum.Intersects(min - reach, max + reach))
            {
                continue;
            }

            // Ribbons are appended to one list, so the count before building is where this line's
            // vertices begin.
            var start = vertices.Count;
            var added = RibbonBuilder.Build(points.AsSpan(0, count), eye, line.StartWidth, line.EndWidth, line.StartColor, line.EndColor, vertices);
            if (added > 0)
            {
                ranges.Add(new Range(line, start, added));
            }
        }

        if (vertices.Count == 0)
        {
            // The ranges are empty too, so there is nothing to draw and the GPU buffer can stay as
            // it is.
            return;
        }

        var bytes = vertices.Count * GpuVertex.Stride;
        if (bytes > capacityBytes)
        {
            Free();
            capacityBytes = Math.Max(bytes, capacityBytes * 2);
            // The vertex array refers to the buffer it was set up with, so a new buffer needs the
            // layout bound again.
            vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            vbo = Rlgl.LoadVertexBuffer(null, capacityBytes, true);
            GpuVertex.BindLayout();
            Rlgl.DisableVertexArray();
        }

        // The span points into the list's own storage, so nothing may be added to the list while
        // it is in use.
        fixed (GpuVertex* data = CollectionsMarshal.AsSpan(vertices))
        {
            Rlgl.UpdateVertexBuffer(vbo, data, bytes, 0);
        }
    }

    public void Bind() => Rlgl.EnableVertexArray(vao);

    public void Draw(int range) => Rlgl.DrawVertexArray(ranges[range].Start, ranges[range].Count);

    public void Dispose() => Free();

    private void Free()
    {
        if (vao != 0)
        {
            Rlgl.UnloadVertexArray(vao);
            Rlgl.UnloadVertexBuffer(vbo);
        }

        vao = vbo = 0;
        capacityBytes = 0;
    }

    /// <summary>
    /// Start and Count are in vertices, as the non-indexed draw call expects.
    /// </summary>
    private readonly record struct Range(LineRenderer Line, int Start, int Count);
}
