using System.Numerics;

namespace Cindermoor.Engine.Navigation;

/// <summary>
/// A grid of square cells over the ground: each cell is walkable or not and has a ground height; neighbouring
/// walkable cells (the four sides and, without cutting a blocked corner, the four diagonals) are linked when their
/// heights differ by at most <see cref="MaxClimb"/>. Cells linked to each other, directly or not, form an area;
/// a path exists exactly between cells of one area. Cell (x, z) covers x ∈ [Origin.X + x·CellSize, +CellSize)
/// and likewise in z. Fill it from physics with <see cref="PathGrid"/>, or cell by cell with
/// <see cref="SetCell"/> followed by <see cref="RebuildLinks()"/>. Main thread only.
/// </summary>
public sealed class GridGraph
{
    /// <summary>Link bits in this order: +x, -x, +z, -z, then the diagonals +x+z, -x+z, +x-z, -x-z.</summary>
    internal static readonly (int Dx, int Dz)[] Directions = { (1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (-1, 1), (1, -1), (-1, -1) };

    private readonly int[] queue;

    public GridGraph(Vector3 origin, int width, int depth, float cellSize, float maxClimb = 0.5f)
    {
        if (width <= 0 || depth <= 0 || (long)width * depth > 4_000_000)
        {
            throw new ArgumentException($"A grid of {width}×{depth} cells cannot be made (1 to 4,000,000 cells)");
        }

        if (!float.IsFinite(cellSize) || cellSize <= 0f)
        {
            throw new ArgumentException($"The cell size must be above 0 (was {cellSize})", nameof(cellSize));
        }

        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        MaxClimb = float.IsFinite(maxClimb) ? Math.Max(0f, maxClimb) : 0.5f;
        var n = width * depth;
        Heights = new float[n];
        Walkable = new bool[n];
        Links = new byte[n];
        Areas = new int[n];
        queue = new int[n];
        Array.Fill(Areas, -1);
        Offsets = new int[Directions.Length];
        Costs = new float[Directions.Length];
        for (var d = 0; d < Directions.Length; d++)
        {
            Offsets[d] = Directions[d].Dx + (Directions[d].Dz * width);
            Costs[d] = d < 4 ? cellSize : cellSize * MathF.Sqrt(2f);
        }
    }

    /// <summary>The corner of cell (0, 0) with the smallest x and z; its y is the height of the grid's plane.</summary>
    public Vector3 Origin { get; }

    public int Width { get; }

    public int Depth { get; }

    public float CellSize { get; }

    /// <summary>The largest height difference between two linked cells.</summary>
    public float MaxClimb { get; }

    public int NodeCount => Heights.Length;

    /// <summary>Bumped by every change of cells or links, so agents know to look for their paths again.</summary>
    public int Version { get; private set; }

    /// <summary>Number of areas (groups of cells reachable from one another).</summary>
    public int AreaCount { get; private set; }

    internal float[] Heights { get; }

    internal bool[] Walkable { get; }

    internal byte[] Links { get; }

    internal int[] Areas { get; }

    /// <summary>Node index steps of the link directions.</summary>
    internal int[] Offsets { get; }

    /// <summary>Flat lengths of the link directions.</summary>
    internal float[] Costs { get; }

    public int NodeIndex(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth ? x + (z * Width) : -1;

    public (int X, int Z) Cell(int node) => (node % Width, node / Width);

    /// <summary>The node whose cell holds <paramref name="position"/> (height ignored), or -1 outside the grid.</summary>
    public int NodeAt(Vector3 position)
    {
        var fx = (position.X - Origin.X) / CellSize;
        var fz = (position.Z - Origin.Z) / CellSize;
        if (!(fx >= 0f && fz >= 0f && fx < Width && fz < Depth))
        {
            return -1;
        }

        return NodeIndex((int)fx, (int)fz);
    }

    public bool IsWalkable(int node) => (uint)node < (uint)Walkable.Length && Walkable[node];

    public float Height(int node) => Heights[node];

    /// <summary>The area of a walkable node, or -1.</summary>
    public int Area(int node) => (uint)node < (uint)Areas.Length ? Areas[node] : -1;

    /// <summary>Whether <paramref name="node"/> is linked to its neighbour in link direction <paramref name="direction"/> (0–7).</summary>
    public bool IsLinked(int node, int direction) => (Links[node] & (1 << direction)) != 0;

    /// <summary>The centre of the cell on its ground.</summary>
    public Vector3 NodePosition(int node)
    {
        var (x, z) = Cell(node);
        return new Vector3(Origin.X + ((x + 0.5f) * CellSize), Heights[node], Origin.Z + ((z + 0.5f) * CellSize));
    }

    /// <summary>Sets one cell; call <see cref="RebuildLinks()"/> (or the region form) once the changes are made.</summary>
    public void SetCell(int x, int z, bool walkable, float height)
    {
        var node = NodeIndex(x, z);
        if (node < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {z}) is outside the {Width}×{Depth} grid");
        }

        Walkable[node] = walkable && float.IsFinite(height);
        Heights[node] = float.IsFinite(height) ? height : Origin.Y;
    }

    /// <summary>Relinks every cell and finds the areas again.</summary>
    public void RebuildLinks() => RebuildLinks(0, 0, Width - 1, Depth - 1);

    /// <summary>Relinks the cells from (<paramref name="x0"/>, <paramref name="z0"/>) to (<paramref name="x1"/>, <paramref name="z1"/>) and their neighbours, then finds the areas again.</summary>
    public void RebuildLinks(int x0, int z0, int x1, int z1)
    {
        x0 = Math.Max(0, x0 - 1);
        z0 = Math.Max(0, z0 - 1);
        x1 = Math.Min(Width - 1, x1 + 1);
        z1 = Math.Min(Depth - 1, z1 + 1);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                Links[x + (z * Width)] = LinksOf(x, z);
            }
        }

        FindAreas();
        Version++;
    }

    /// <summary>
    /// The walkable node nearest to <paramref name="position"/> within <paramref name="maxDistance"/> (measured flat),
    /// in area <paramref name="area"/> unless it is -1; -1 when there is none.
    /// </summary>
    public int NearestWalkable(Vector3 position, float maxDistance = float.PositiveInfinity, int area = -1)
    {
        var fx = (position.X - Origin.X) / CellSize;
        var fz = (position.Z - Origin.Z) / CellSize;
        if (!float.IsFinite(fx) || !float.IsFinite(fz))
        {
            return -1;
        }

        var cx = (int)MathF.Floor(fx);
        var cz = (int)MathF.Floor(fz);
        var rings = float.IsFinite(maxDistance) ? (int)MathF.Ceiling(maxDistance / CellSize) + 1 : Math.Max(Width, Depth) * 2;

        // Start at the ring where the grid begins, if the point lies outside it.
        var outside = Math.Max(Math.Max(-cx, cx - (Width - 1)), Math.Max(-cz, cz - (Depth - 1)));
        var best = -1;
        var bestDistance = maxDistance * maxDistance;
        var foundRing = int.MaxValue;
        for (var r = Math.Max(0, outside); r <= rings; r++)
        {
            // A nearer cell may lie one ring further out than the first found (ring corners are far).
            if (foundRing != int.MaxValue && r > foundRing + 1)
            {
                break;
            }

            for (var z = cz - r; z <= cz + r; z++)
            {
                var edge = z == cz - r || z == cz + r;
                for (var x = cx - r; x <= cx + r; x += edge || r == 0 ? 1 : 2 * r)
                {
                    var node = NodeIndex(x, z);
                    if (node < 0 || !Walkable[node] || (area >= 0 && Areas[node] != area))
                    {
                        continue;
                    }

                    var c = NodePosition(node);
                    var d = ((c.X - position.X) * (c.X - position.X)) + ((c.Z - position.Z) * (c.Z - position.Z));
                    if (d <= bestDistance)
                    {
                        bestDistance = d;
                        best = node;
                        foundRing = Math.Min(foundRing, r);
                    }
                }
            }
        }

        return best;
    }

    /// <summary>
    /// The ground height under <paramref name="position"/>: blended between the linked cells around it, so an agent
    /// walking up a slope rises smoothly; the nearest cell's height across a step. Null outside the grid or
    /// over a blocked cell.
    /// </summary>
    public float? GroundHeight(Vector3 position)
    {
        var node = NodeAt(position);
        if (node < 0 || !Walkable[node])
        {
            return null;
        }

        // The four cell centres around the point, weighted bilinearly; any that is not linked keeps the cell's own height.
        var fx = ((position.X - Origin.X) / CellSize) - 0.5f;
        var fz = ((position.Z - Origin.Z) / CellSize) - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var z0 = (int)MathF.Floor(fz);
        var tx = fx - x0;
        var tz = fz - z0;
        var own = Heights[node];
        float H(int x, int z)
        {
            var n = NodeIndex(x, z);
            return n >= 0 && Walkable[n] && MathF.Abs(Heights[n] - own) <= MaxClimb && (n == node || LinkedTo(node, n)) ? Heights[n] : own;
        }

        var low = Mathf.LerpUnclamped(H(x0, z0), H(x0 + 1, z0), tx);
        var high = Mathf.LerpUnclamped(H(x0, z0 + 1), H(x0 + 1, z0 + 1), tx);
        return Mathf.LerpUnclamped(low, high, tz);
    }

    /// <summary>Whether two neighbouring nodes are linked.</summary>
    public bool LinkedTo(int a, int b)
    {
        var links = Links[a];
        for (var d = 0; d < 8; d++)
        {
            if ((links & (1 << d)) != 0 && a + Offsets[d] == b)
            {
                return true;
            }
        }

        return false;
    }

    internal void Touch() => Version++;

    private byte LinksOf(int x, int z)
    {
        var node = x + (z * Width);
        if (!Walkable[node])
        {
            return 0;
        }

        var h = Heights[node];
        byte links = 0;
        for (var d = 0; d < 4; d++)
        {
            var n = NodeIndex(x + Directions[d].Dx, z + Directions[d].Dz);
            if (n >= 0 && Walkable[n] && MathF.Abs(Heights[n] - h) <= MaxClimb)
            {
                links |= (byte)(1 << d);
            }
        }

        for (var d = 4; d < 8; d++)
        {
            var (dx, dz) = Directions[d];
            var n = NodeIndex(x + dx, z + dz);
            var sideX = dx > 0 ? 0 : 1;
            var sideZ = dz > 0 ? 2 : 3;

            // A diagonal needs both side cells open from here and from the far cell, so it cuts no corner.
            if (n >= 0 && Walkable[n] && MathF.Abs(Heights[n] - h) <= MaxClimb
                && (links & (1 << sideX)) != 0 && (links & (1 << sideZ)) != 0
                && Linkable(n, node + Offsets[sideX]) && Linkable(n, node + Offsets[sideZ]))
            {
                links |= (byte)(1 << d);
            }
        }

        return links;
    }

    private bool Linkable(int a, int b) => Walkable[a] && Walkable[b] && MathF.Abs(Heights[a] - Heights[b]) <= MaxClimb;

    private void FindAreas()
    {
        Array.Fill(Areas, -1);
        var area = 0;
        for (var start = 0; start < Areas.Length; start++)
        {
            if (!Walkable[start] || Areas[start] >= 0)
            {
                continue;
            }

            var head = 0;
            var tail = 0;
            queue[tail++] = start;
            Areas[start] = area;
            while (head < tail)
            {
                var node = queue[head++];
                var links = Links[node];
                for (var d = 0; d < 4; d++)
                {
                    // The sides alone connect everything the diagonals do.
                    if ((links & (1 << d)) != 0)
                    {
                        var n = node + Offsets[d];
                        if (Areas[n] < 0)
                        {
                            Areas[n] = area;
                            queue[tail++] = n;
                        }
                    }
                }
            }

            area++;
        }

        AreaCount = area;
    }
}
