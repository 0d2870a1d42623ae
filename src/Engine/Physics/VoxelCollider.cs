using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Numerics;

namespace Cindermoor.Engine.Physics;

/// <summary>
/// A collider whose shape is a voxel grid, read live on every query: a voxel removed or added is seen by the
/// next ray, overlap, character move or physics step, with nothing rebuilt. Rays walk the grid cell by cell
/// (3D DDA) in grid space and stop at the first solid cell. Attached to a rigid body, the grid moves as its
/// bounding box. Main thread only.
/// </summary>
public sealed class VoxelCollider : Collider
{
    // Open-face bits of a cell, in this order: -x, +x, -y, +y, -z, +z.

    // The faces each corner of a cell lies on (corner k = (k & 1, (k >> 1) & 1, (k >> 2) & 1)).
    private static readonly int[] CornerFaces = BuildCornerFaces();

    /// <summary>Makes every sample look at every gathered cell, as a check on the rows it looks at otherwise.</summary>
    internal static bool LookAtEveryCell;
    private IVoxelGrid? grid;
    private Matrix4x4 gridToWorld;
    private Matrix4x4 worldToGrid;
    private Matrix4x4 normalToWorld;
    private int sizeX;
    private int sizeY;
    private int sizeZ;
    private float cellSize;
    private float minScale = 1f;
    private bool usable;

    /// <summary>The grid; set by the component that owns the voxels.</summary>
    public IVoxelGrid? Grid
    {
        get => grid;
        set
        {
            grid = value;
            MarkShapeDirty();
        }
    }

    private protected override bool IsShapeStale()
    {
        var g = grid;
        return g is not null && (g.GridToWorld != gridToWorld || g.SizeX != sizeX || g.SizeY != sizeY || g.SizeZ != sizeZ || g.CellSize != cellSize);
    }

    private protected override void UpdateShape()
    {
        Kind = ShapeKind.Voxel;
        var g = grid;
        if (g is null)
        {
            usable = false;
            WorldBounds = new Bounds(Transform.Position, Vector3.Zero);
            return;
        }

        gridToWorld = g.GridToWorld;
        sizeX = g.SizeX;
        sizeY = g.SizeY;
        sizeZ = g.SizeZ;
        cellSize = g.CellSize;
        usable = sizeX > 0 && sizeY > 0 && sizeZ > 0 && cellSize > 0f && Matrix4x4.Invert(gridToWorld, out worldToGrid);
        normalToWorld = Matrix4x4.Transpose(worldToGrid);
        minScale = MathF.Max(1e-6f, MathF.Min(
            new Vector3(gridToWorld.M11, gridToWorld.M12, gridToWorld.M13).Length(),
            MathF.Min(new Vector3(gridToWorld.M21, gridToWorld.M22, gridToWorld.M23).Length(), new Vector3(gridToWorld.M31, gridToWorld.M32, gridToWorld.M33).Length())));
        var size = new Vector3(sizeX, sizeY, sizeZ) * cellSize;
        WorldBounds = usable ? new Bounds(size * 0.5f, size).Transformed(gridToWorld) : new Bounds(Transform.Position, Vector3.Zero);
    }

    /// <summary>The grid's box in world space (how a grid carried by a rigid body collides).</summary>
    internal Obb GridBox
    {
        get
        {
            var size = new Vector3(sizeX, sizeY, sizeZ) * cellSize;
            var center = Vector3.Transform(size * 0.5f, gridToWorld);
            Matrix4x4.Decompose(gridToWorld, out var scale, out var rotation, out _);
            return new Obb(center, rotation, Vector3.Abs(scale) * size * 0.5f);
        }
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var g = grid;
        if (g is null || !usable)
        {
            return false;
        }

        // Grid space keeps the ray's parameter, so t stays a world distance.
        var o = Vector3.Transform(origin, worldToGrid);
        var d = Vector3.TransformNormal(direction, worldToGrid);
        var extent = new Vector3(sizeX, sizeY, sizeZ) * cellSize;
        if (!Geometry.RayAabb(o, d, Vector3.Zero, extent, out var tNear, out var tFar, out var entryAxis))
        {
            return false;
        }

        var limit = MathF.Min(tFar, maxDistance);
        var t = MathF.Max(tNear, 0f);
        if (t > limit)
        {
            return false;
        }

        var inside = tNear <= 0f;
        var p = o + (d * t);
        var inv = 1f / cellSize;
        var x = Math.Clamp((int)MathF.Floor(p.X * inv), 0, sizeX - 1);
        var y = Math.Clamp((int)MathF.Floor(p.Y * inv), 0, sizeY - 1);
        var z = Math.Clamp((int)MathF.Floor(p.Z * inv), 0, sizeZ - 1);
        var stepX = d.X > 0f ? 1 : d.X < 0f ? -1 : 0;
        var stepY = d.Y > 0f ? 1 : d.Y < 0f ? -1 : 0;
        var stepZ = d.Z > 0f ? 1 : d.Z < 0f ? -1 : 0;
        var deltaX = stepX != 0 ? cellSize / MathF.Abs(d.X) : float.PositiveInfinity;
        var deltaY = stepY != 0 ? cellSize / MathF.Abs(d.Y) : float.PositiveInfinity;
        var deltaZ = stepZ != 0 ? cellSize / MathF.Abs(d.Z) : float.PositiveInfinity;
        var nextX = stepX != 0 ? (((x + (stepX > 0 ? 1 : 0)) * cellSize) - o.X) / d.X : float.PositiveInfinity;
        var nextY = stepY != 0 ? (((y + (stepY > 0 ? 1 : 0)) * cellSize) - o.Y) / d.Y : float.PositiveInfinity;
        var nextZ = stepZ != 0 ? (((z + (stepZ > 0 ? 1 : 0)) * cellSize) - o.Z) / d.Z : float.PositiveInfinity;
        var axis = inside ? -1 : entryAxis;
        while (true)
        {
            if (g.IsSolid(x, y, z))
            {
                Vector3 normal;
                if (inside && axis < 0)
                {
                    // Started inside a solid voxel: a hit at the origin, facing back along the ray.
                    normal = -direction;
                }
                else
                {
                    var n = Vector3.Zero;
                    n[axis] = axis == 0 ? -stepX : axis == 1 ? -stepY : -stepZ;
                    normal = Vector3.TransformNormal(n, normalToWorld).NormalizedOrZero();
                }

                hit.Point = origin + (direction * t);
                hit.Normal = normal;
                hit.Distance = t;
                hit.Cell = new GridCell(x, y, z);
                return true;
            }

            if (nextX <= nextY && nextX <= nextZ)
            {
                t = nextX;
                x += stepX;
                nextX += deltaX;
                axis = 0;
                if ((uint)x >= (uint)sizeX)
                {
                    return false;
                }
            }
            else if (nextY <= nextZ)
            {
                t = nextY;
                y += stepY;
                nextY += deltaY;
                axis = 1;
                if ((uint)y >= (uint)sizeY)
                {
                    return false;
                }
            }
            else
            {
                t = nextZ;
                z += stepZ;
                nextZ += deltaZ;
                axis = 2;
                if ((uint)z >= (uint)sizeZ)
                {
                    return false;
                }
            }

            if (t > limit)
            {
                return false;
            }
        }
    }

    internal override bool OverlapsCapsule(Vector3 a, Vector3 b, float radius)
    {
        var g = grid;
        var region = Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(radius), Vector3.Max(a, b) + new Vector3(radius));
        if (g is null || !usable || !CellRange(region, out var min, out var max))
        {
            return false;
        }

        var ga = Vector3.Transform(a, worldToGrid);
        var gb = Vector3.Transform(b, worldToGrid);
        var r2 = radius * radius;

        // Blasts and launch tests usually sit at a surface: look next to the centre before sweeping the region.
        var mid = (ga + gb) * (0.5f / cellSize);
        var cx = (int)MathF.Floor(mid.X);
        var cy = (int)MathF.Floor(mid.Y);
        var cz = (int)MathF.Floor(mid.Z);
        for (var z = Math.Max(min.Z, cz - 1); z <= Math.Min(max.Z, cz + 1); z++)
        {
            for (var y = Math.Max(min.Y, cy - 1); y <= Math.Min(max.Y, cy + 1); y++)
            {
                for (var x = Math.Max(min.X, cx - 1); x <= Math.Min(max.X, cx + 1); x++)
                {
                    if (g.IsSolid(x, y, z) && CellWithin(x, y, z, ga, gb, r2))
                    {
                        return true;
                    }
                }
            }
        }

        for (var z = min.Z; z <= max.Z; z++)
        {
            for (var y = min.Y; y <= max.Y; y++)
            {
                for (var x = min.X; x <= max.X; x++)
                {
                    if (g.IsSolid(x, y, z) && CellWithin(x, y, z, ga, gb, r2))
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    internal override bool OverlapsBox(in Obb box)
    {
        var g = grid;
        if (g is null || !usable || !CellRange(box.WorldBounds, out var min, out var max))
        {
            return false;
        }

        var center = Vector3.Transform(box.Center, worldToGrid);
        var e0 = Vector3.TransformNormal(box.AxisX * box.Half.X, worldToGrid);
        var e1 = Vector3.TransformNormal(box.AxisY * box.Half.Y, worldToGrid);
        var e2 = Vector3.TransformNormal(box.AxisZ * box.Half.Z, worldToGrid);
        var half = new Vector3(cellSize * 0.5f);
        for (var z = min.Z; z <= max.Z; z++)
        {
            for (var y = min.Y; y <= max.Y; y++)
            {
                for (var x = min.X; x <= max.X; x++)
                {
                    if (g.IsSolid(x, y, z))
                    {
                        var cellCenter = (new Vector3(x, y, z) * cellSize) + half;
                        if (Geometry.AabbOverlapsParallelepiped(half, center - cellCenter, e0, e1, e2))
                        {
                            return true;
                        }
                    }
                }
            }
        }

        return false;
    }

    internal override void CollectContacts(ContactQuery query, List<RawContact> output)
    {
        GatherCells(query.Region, query.Cells);
        ContactsFromCells(query, query.Cells, output);
    }

    /// <summary>The solid cells with at least one open face whose boxes may meet <paramref name="region"/> (world space).</summary>
    internal void GatherCells(Bounds region, List<(int X, int Y, int Z, int OpenFaces)> cells)
    {
        cells.Clear();
        var g = grid;
        if (g is null || !usable || !CellRange(region, out var min, out var max))
        {
            return;
        }

        for (var z = min.Z; z <= max.Z; z++)
        {
            for (var y = min.Y; y <= max.Y; y++)
            {
                for (var x = min.X; x <= max.X; x++)
                {
                    if (!g.IsSolid(x, y, z))
                    {
                        continue;
                    }

                    var open = 0;
                    open |= g.IsSolid(x - 1, y, z) ? 0 : 1;
                    open |= g.IsSolid(x + 1, y, z) ? 0 : 2;
                    open |= g.IsSolid(x, y - 1, z) ? 0 : 4;
                    open |= g.IsSolid(x, y + 1, z) ? 0 : 8;
                    open |= g.IsSolid(x, y, z - 1) ? 0 : 16;
                    open |= g.IsSolid(x, y, z + 1) ? 0 : 32;
                    if (open != 0)
                    {
                        cells.Add((x, y, z, open));
                    }
                }
            }
        }
    }

    /// <summary>Contacts of the query's shape with cells gathered before (for the same or a larger region).</summary>
    internal void ContactsFromCells(ContactQuery query, List<(int X, int Y, int Z, int OpenFaces)> cells, List<RawContact> output)
    {
        if (cells.Count == 0 || !usable)
        {
            return;
        }

        foreach (var sample in query.Samples)
        {
            SampleContacts(sample, query.Margin, cells, output);
        }

        if (query.Kind == ShapeKind.Box)
        {
            CornerContacts(query, cells, output);
        }
    }

    /// <summary>
    /// The nearest surfaces of the gathered cells to one sample, at most one per direction.
    /// </summary>
    private void SampleContacts(ContactSample sample, float margin, List<(int X, int Y, int Z, int OpenFaces)> cells, List<RawContact> output)
    {
        Span<RawContact> best = stackalloc RawContact[3];
        var count = 0;
        var p = Vector3.Transform(sample.Point, worldToGrid);
        var reach = (sample.Radius + margin) / minScale;
        var reachSquared = reach * reach;
        var list = CollectionsMarshal.AsSpan(cells);
        var inv = 1f / cellSize;
        int x0 = (int)MathF.Floor((p.X - reach) * inv) - 1, x1 = (int)MathF.Floor((p.X + reach) * inv) + 1;
        int y0 = (int)MathF.Floor((p.Y - reach) * inv) - 1, y1 = (int)MathF.Floor((p.Y + reach) * inv) + 1;
        int z0 = (int)MathF.Floor((p.Z - reach) * inv) - 1, z1 = (int)MathF.Floor((p.Z + reach) * inv) + 1;
        var rows = (long)(y1 - y0 + 1) * (z1 - z0 + 1);
        if (LookAtEveryCell || rows * 8 >= list.Length)
        {
            foreach (var cell in list)
            {
                ConsiderCell(cell, p, sample, margin, reachSquared, best, ref count);
            }
        }
        else
        {
            // The cells are in z, y, x order: look only at the rows within reach, in that same order, so the
            // result is the one a look at every cell gives.
            for (var z = z0; z <= z1; z++)
            {
                for (var y = y0; y <= y1; y++)
                {
                    for (var k = FirstCell(list, x0, y, z); k < list.Length && list[k].Z == z && list[k].Y == y && list[k].X <= x1; k++)
                    {
                        ConsiderCell(list[k], p, sample, margin, reachSquared, best, ref count);
                    }
                }
            }
        }

        for (var i = 0; i < count; i++)
        {
            output.Add(best[i]);
        }
    }

    /// <summary>One gathered cell's nearest surface to a sample (grid point <paramref name="p"/>), merged into the best per direction.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ConsiderCell((int X, int Y, int Z, int OpenFaces) cell, Vector3 p, ContactSample sample, float margin, float reachSquared, Span<RawContact> best, ref int count)
    {
        var (cx, cy, cz, open) = cell;
        var lo = new Vector3(cx, cy, cz) * cellSize;
        var hi = lo + new Vector3(cellSize);
        if (Vector3.DistanceSquared(p, Vector3.Clamp(p, lo, hi)) > reachSquared)
        {
            return;
        }

        float separation;
        Vector3 normal;
        Vector3 point;
        if (p.X >= lo.X && p.X <= hi.X && p.Y >= lo.Y && p.Y <= hi.Y && p.Z >= lo.Z && p.Z <= hi.Z)
        {
            // Inside: out through the nearest open face.
            var depth = float.PositiveInfinity;
            var face = -1;
            for (var f = 0; f < 6; f++)
            {
                if ((open & (1 << f)) == 0)
                {
                    continue;
                }

                var axis = f >> 1;
                var dd = (f & 1) == 0 ? p[axis] - lo[axis] : hi[axis] - p[axis];
                if (dd < depth)
                {
                    depth = dd;
                    face = f;
                }
            }

            var onFace = p;
            var faceAxis = face >> 1;
            onFace[faceAxis] = (face & 1) == 0 ? lo[faceAxis] : hi[faceAxis];
            var gridNormal = Vector3.Zero;
            gridNormal[faceAxis] = (face & 1) == 0 ? -1f : 1f;
            point = Vector3.Transform(onFace, gridToWorld);
            normal = Vector3.TransformNormal(gridNormal, normalToWorld).NormalizedOrZero();
            separation = -Vector3.Distance(point, sample.Point) - sample.Radius;
        }
        else
        {
            // Beyond a face shared with a solid neighbour, the nearest surface belongs to that neighbour
            // (or one further on), not to this cell: seams of flat floors and walls are no edges.
            var beyond = 0;
            beyond |= p.X < lo.X ? 1 : p.X > hi.X ? 2 : 0;
            beyond |= p.Y < lo.Y ? 4 : p.Y > hi.Y ? 8 : 0;
            beyond |= p.Z < lo.Z ? 16 : p.Z > hi.Z ? 32 : 0;
            if ((beyond & ~open) != 0)
            {
                return;
            }

            var q = Vector3.Clamp(p, lo, hi);
            var surface = Vector3.Transform(q, gridToWorld);
            var offset = sample.Point - surface;
            var distance = offset.Length();
            if (distance < 1e-7f)
            {
                return;
            }

            normal = offset / distance;
            separation = distance - sample.Radius;
            point = surface;
        }

        if (separation >= margin)
        {
            return;
        }

        var contact = new RawContact(point, normal, separation);
        var merged = false;
        for (var i = 0; i < count; i++)
        {
            if (Vector3.Dot(best[i].Normal, normal) > 0.9f)
            {
                if (separation < best[i].Separation)
                {
                    best[i] = contact;
                }

                merged = true;
                break;
            }
        }

        if (!merged)
        {
            if (count < best.Length)
            {
                best[count++] = contact;
            }
            else
            {
                var worst = 0;
                for (var i = 1; i < count; i++)
                {
                    if (best[i].Separation > best[worst].Separation)
                    {
                        worst = i;
                    }
                }

                if (separation < best[worst].Separation)
                {
                    best[worst] = contact;
                }
            }
        }
    }

    /// <summary>The first cell at or after (x, y, z) in z, y, x order.</summary>
    private static int FirstCell(ReadOnlySpan<(int X, int Y, int Z, int OpenFaces)> cells, int x, int y, int z)
    {
        int lo = 0, hi = cells.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            var c = cells[mid];
            if (c.Z < z || (c.Z == z && (c.Y < y || (c.Y == y && c.X < x))))
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    /// <summary>
    /// Corners of open faces pressing into a moving box (a ridge one voxel high under a wide face). A corner
    /// counts only where the box pushes it out of its own face, not along it, so a flat floor has no ridges.
    /// </summary>
    private void CornerContacts(ContactQuery query, List<(int X, int Y, int Z, int OpenFaces)> cells, List<RawContact> output)
    {
        // The region in cell units, to drop far corners before any world-space work.
        var region = query.Region.Transformed(worldToGrid);
        var inv = 1f / cellSize;
        var lo = region.Min * inv;
        var hi = region.Max * inv;
        Span<Vector3> faceNormals = stackalloc Vector3[6];
        for (var f = 0; f < 6; f++)
        {
            var gridNormal = Vector3.Zero;
            gridNormal[f >> 1] = (f & 1) == 0 ? -1f : 1f;
            faceNormals[f] = Vector3.TransformNormal(gridNormal, normalToWorld).NormalizedOrZero();
        }

        foreach (var (cx, cy, cz, open) in cells)
        {
            if (cx + 1 < lo.X || cx > hi.X || cy + 1 < lo.Y || cy > hi.Y || cz + 1 < lo.Z || cz > hi.Z)
            {
                continue;
            }

            // Each corner once, for the open faces it belongs to.
            for (var k = 0; k < 8; k++)
            {
                var faces = open & CornerFaces[k];
                if (faces == 0)
                {
                    continue;
                }

                var c = new Vector3(cx + (k & 1), cy + ((k >> 1) & 1), cz + ((k >> 2) & 1));
                if (c.X < lo.X || c.X > hi.X || c.Y < lo.Y || c.Y > hi.Y || c.Z < lo.Z || c.Z > hi.Z)
                {
                    continue;
                }

                var corner = Vector3.Transform(c * cellSize, gridToWorld);
                var d = query.SignedDistance(corner, out var n);
                if (d >= query.Margin)
                {
                    continue;
                }

                for (var f = 0; f < 6; f++)
                {
                    if ((faces & (1 << f)) != 0 && Vector3.Dot(-n, faceNormals[f]) > 0.1f)
                    {
                        output.Add(new RawContact(corner, -n, d));
                        break;
                    }
                }
            }
        }
    }

    private bool CellWithin(int x, int y, int z, Vector3 ga, Vector3 gb, float radiusSquared)
    {
        var lo = new Vector3(x, y, z) * cellSize;
        var hi = lo + new Vector3(cellSize);
        Geometry.DistanceSquaredSegmentAabb(ga, gb, lo, hi, out var onSegment, out var onCell);
        return Vector3.DistanceSquared(Vector3.Transform(onSegment, gridToWorld), Vector3.Transform(onCell, gridToWorld)) <= radiusSquared;
    }

    private static int[] BuildCornerFaces()
    {
        var table = new int[8];
        for (var k = 0; k < 8; k++)
        {
            for (var axis = 0; axis < 3; axis++)
            {
                table[k] |= 1 << ((2 * axis) + ((k >> axis) & 1));
            }
        }

        return table;
    }

    /// <summary>The cells whose boxes may meet the world-space box <paramref name="region"/>, clamped to the grid.</summary>
    private bool CellRange(Bounds region, out GridCell min, out GridCell max)
    {
        var local = region.Transformed(worldToGrid);
        var inv = 1f / cellSize;
        var limit = new Vector3(sizeX, sizeY, sizeZ) + Vector3.One;
        var lo = Vector3.Clamp(local.Min * inv, -Vector3.One, limit);
        var hi = Vector3.Clamp(local.Max * inv, -Vector3.One, limit);
        min = new GridCell(Math.Max(0, (int)MathF.Floor(lo.X)), Math.Max(0, (int)MathF.Floor(lo.Y)), Math.Max(0, (int)MathF.Floor(lo.Z)));
        max = new GridCell(
            Math.Min(sizeX - 1, (int)MathF.Floor(Math.Min(hi.X, sizeX))),
            Math.Min(sizeY - 1, (int)MathF.Floor(Math.Min(hi.Y, sizeY))),
            Math.Min(sizeZ - 1, (int)MathF.Floor(Math.Min(hi.Z, sizeZ))));
        return hi.X >= 0f && hi.Y >= 0f && hi.Z >= 0f && min.X <= max.X && min.Y <= max.Y && min.Z <= max.Z;
    }
}
