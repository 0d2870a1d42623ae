namespace Tessara;

// The marching-cubes mesher: a bevelled surface instead of cubes. The voxel grid is sampled at twice its
// resolution (each voxel covers 2×2×2 sample cells) and the case tables turn each sample cell into triangles
// whose vertices sit on the empty corner of every crossed edge, so all vertices lie on the half-voxel lattice.
public static partial class MeshGenerator
{
    // Corner offsets of a sample cell, in half-voxel units, in corner order 0–7.
    private static readonly int[] MarchCorner =
    [
        0, 0, 1,
        1, 0, 1,
        1, 0, 0,
        0, 0, 0,
        0, 1, 1,
        1, 1, 1,
        1, 1, 0,
        0, 1, 0,
    ];

    // The two corners of each edge, first corner first.
    private static readonly int[] MarchEdge = [0, 1, 1, 2, 2, 3, 3, 0, 4, 5, 5, 6, 6, 7, 7, 4, 0, 4, 1, 5, 2, 6, 3, 7];

    private static readonly Color32 MarchingFallback = new(255, 0, 0, 255);

    [ThreadStatic]
    private static byte[]? marchSolid;

    /// <summary>
    /// Marching cubes over the chunk of <paramref name="xSize"/>×<paramref name="ySize"/>×<paramref name="zSize"/>
    /// voxels starting at the offsets, in a frame of (ub0+1)×(ub1+1)×(ub2+1). Clears the lists and fills them with
    /// unshared triangles (three vertices each), coloured after a nearby voxel. <paramref name="selfShadeIntensity"/>
    /// is not used. Any thread.
    /// </summary>
    public static void GenerateMarching(List<Vector3> vertices, List<Vector2> uvs, List<Color32> colors, List<int> indexes, Voxel[] invoxels, float voxelSize, int xOffset, int yOffset, int zOffset, int xSize, int ySize, int zSize, int ub0, int ub1, int ub2, float selfShadeIntensity)
    {
        ArgumentNullException.ThrowIfNull(invoxels);

        // Not WholeFrame: an array shorter than the frame is meshed as far as it goes, the rest reads as empty.
        var source = new VoxelSource(invoxels, 0, 0, 0, ub0 + 1, ub1 + 1, ub2 + 1, ub0 + 1, ub1 + 1, ub2 + 1);
        GenerateMarching(vertices, uvs, colors, indexes, source, voxelSize, xOffset, yOffset, zOffset, xSize, ySize, zSize);
    }

    /// <summary>
    /// Occupancy of sample point (subx, suby, subz) (chunk-local, half-voxel units): the voxel it falls in must be
    /// active, inside the frame, and not in the first layer of any of the frame's three low faces, so the surface
    /// closes on every side.
    /// </summary>
    public static bool IsVoxelAtMarching(Voxel[] voxels, int subx, int suby, int subz, int xOffset, int yOffset, int zOffset, int ub0, int ub1, int ub2)
    {
        ArgumentNullException.ThrowIfNull(voxels);
        var source = new VoxelSource(voxels, 0, 0, 0, ub0 + 1, ub1 + 1, ub2 + 1, ub0 + 1, ub1 + 1, ub2 + 1);
        return IsSolidForMarching(source, (subx >> 1) + xOffset, (suby >> 1) + yOffset, (subz >> 1) + zOffset);
    }

    /// <summary>The vertex placed on an edge: the second point when the first is solid, else the first.</summary>
    public static Vector3 VertexInterp(Vector3 p1, Vector3 p2, bool valp1, bool valp2)
    {
        if (valp1)
        {
            return valp2 ? p1 + (p2 - p1) : p2;
        }

        return p1;
    }

    /// <summary>True when every bit of <paramref name="pos"/> is set in <paramref name="b"/>.</summary>
    public static bool IsBitSet(int b, int pos) => (b & pos) == pos;

    internal static void GenerateMarching(List<Vector3> vertices, List<Vector2> uvs, List<Color32> colors, List<int> indexes, in VoxelSource source, float voxelSize, int xOffset, int yOffset, int zOffset, int xSize, int ySize, int zSize)
    {
        vertices.Clear();
        uvs.Clear();
        colors.Clear();
        indexes.Clear();
        if (xSize <= 0 || ySize <= 0 || zSize <= 0)
        {
            return;
        }

        // Occupancy of the chunk's voxels plus one layer beyond its far faces: sample corners reach that far.
        int px = xSize + 1, py = ySize + 1, pz = zSize + 1;
        var plane = px * py;
        var cells = plane * pz;
        var solid = marchSolid is { } buffer && buffer.Length >= cells ? buffer : marchSolid = new byte[cells];
        for (var z = 0; z < pz; z++)
        {
            for (var y = 0; y < py; y++)
            {
                var row = (z * plane) + (y * px);
                for (var x = 0; x < px; x++)
                {
                    solid[row + x] = IsSolidForMarching(source, x + xOffset, y + yOffset, z + zOffset) ? (byte)1 : (byte)0;
                }
            }
        }

        var scale = voxelSize * 0.5f;
        Span<Vector3> corner = stackalloc Vector3[8];
        Span<Vector3> edgeVertex = stackalloc Vector3[12];
        for (var sz = 0; sz < 2 * zSize; sz++)
        {
            for (var sy = 0; sy < 2 * ySize; sy++)
            {
                for (var sx = 0; sx < 2 * xSize; sx++)
                {
                    var c = 0;
                    for (var i = 0; i < 8; i++)
                    {
                        var k = i * 3;
                        var v = ((sx + MarchCorner[k]) >> 1) + (((sy + MarchCorner[k + 1]) >> 1) * px) + (((sz + MarchCorner[k + 2]) >> 1) * plane);
                        c |= solid[v] << i;
                    }

                    if (c is 0 or 255)
                    {
                        continue;
                    }

                    for (var i = 0; i < 8; i++)
                    {
                        var k = i * 3;
                        corner[i] = new Vector3(sx + MarchCorner[k], sy + MarchCorner[k + 1], sz + MarchCorner[k + 2]);
                    }

                    var edges = edgeTable[c];
                    for (var e = 0; e < 12; e++)
                    {
                        if (IsBitSet(edges, 1 << e))
                        {
                            int a = MarchEdge[2 * e], b = MarchEdge[(2 * e) + 1];
                            edgeVertex[e] = VertexInterp(corner[a], corner[b], ((c >> a) & 1) != 0, ((c >> b) & 1) != 0);
                        }
                    }

                    var color = MarchingColor(source, sx, sy, sz, xOffset, yOffset, zOffset);
                    var row = c * 16;
                    for (var t = 0; t < 16 && triTable[row + t] != -1; t += 3)
                    {
                        var s = vertices.Count;
                        vertices.Add(edgeVertex[triTable[row + t]] * scale);
                        vertices.Add(edgeVertex[triTable[row + t + 1]] * scale);
                        vertices.Add(edgeVertex[triTable[row + t + 2]] * scale);
                        indexes.Add(s + 2);
                        indexes.Add(s + 1);
                        indexes.Add(s);
                        colors.Add(color);
                        colors.Add(color);
                        colors.Add(color);
                        uvs.Add(Vector2.Zero);
                        uvs.Add(Vector2.Zero);
                        uvs.Add(Vector2.Zero);
                    }
                }
            }
        }
    }

    /// <summary>Frame voxel (x, y, z) counts as solid for marching: active, in the frame and the array, not on a low face.</summary>
    private static bool IsSolidForMarching(in VoxelSource source, int x, int y, int z)
    {
        if (x <= 0 || y <= 0 || z <= 0 || !source.Contains(x, y, z))
        {
            return false;
        }

        var i = source.IndexOf(x, y, z);
        return (uint)i < (uint)source.Voxels.Length && source.Voxels[i].State == VoxelState.Active;
    }

    /// <summary>The colour of the first active voxel at or just above the sample cell's voxel; red when none is.</summary>
    private static Color32 MarchingColor(in VoxelSource source, int sx, int sy, int sz, int xOffset, int yOffset, int zOffset)
    {
        int x = Math.Max(sx >> 1, 0), y = Math.Max(sy >> 1, 0), z = Math.Max(sz >> 1, 0);
        int bx = x + xOffset, by = y + yOffset, bz = z + zOffset;
        for (var n = 0; n < 8; n++)
        {
            // (0,0,0), (1,0,0), (0,1,0), (0,0,1), (1,1,0), (1,0,1), (0,1,1), (1,1,1)
            var dx = n is 1 or 4 or 5 or 7 ? 1 : 0;
            var dy = n is 2 or 4 or 6 or 7 ? 1 : 0;
            var dz = n is 3 or 5 or 6 or 7 ? 1 : 0;
            int cx = bx + dx, cy = by + dy, cz = bz + dz;
            if (cx >= source.FrameX || cy >= source.FrameY || cz >= source.FrameZ)
            {
                continue;
            }

            var i = source.IndexOf(cx, cy, cz);
            if (!source.Contains(cx, cy, cz) || (uint)i >= (uint)source.Voxels.Length)
            {
                Log.Info("x: " + x + " y: " + y + " z: " + z + " ub0: " + (source.FrameX - 1) + " ub1: " + (source.FrameY - 1) + " ub2: " + (source.FrameZ - 1));
                return MarchingFallback;
            }

            var voxel = source.Voxels[i];
            if (voxel.State == VoxelState.Active)
            {
                var plain = MeshScratch.Plain;
                var col = voxel.Color;
                return new Color32(plain[col.R], plain[col.G], plain[col.B], plain[col.A]);
            }
        }

        return MarchingFallback;
    }
}
