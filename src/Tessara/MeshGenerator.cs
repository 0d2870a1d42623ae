namespace Tessara;

/// <summary>
/// Turns the voxels of one chunk into mesh data: four parallel lists of positions (chunk-local), texture
/// coordinates, vertex colours and triangle indices. Static and stateless between calls (working memory is per
/// thread), so it may run on the main thread or on worker threads; it reads the voxels it is given and writes only
/// the lists it is given.
/// </summary>
public static partial class MeshGenerator
{
    /// <summary>Face looking towards −z.</summary>
    public const int SOUTH = 0;

    /// <summary>Face looking towards +z.</summary>
    public const int NORTH = 1;

    /// <summary>Face looking towards +x.</summary>
    public const int EAST = 2;

    /// <summary>Face looking towards −x.</summary>
    public const int WEST = 3;

    /// <summary>Face looking towards +y.</summary>
    public const int TOP = 4;

    /// <summary>Face looking towards −y.</summary>
    public const int BOTTOM = 5;

    /// <summary>Packs a colour with alpha in bits 24–31, red 16–23, green 8–15, blue 0–7.</summary>
    public static int ColorToInt(Color32 color) => (color.A << 24) | (color.R << 16) | (color.G << 8) | color.B;

    /// <summary>Unpacks a colour packed by <see cref="ColorToInt"/>.</summary>
    public static Color32 IntToColor(int color) => new((byte)(color >> 16), (byte)(color >> 8), (byte)color, (byte)(color >>> 24));

    /// <summary>True when (x, y, z) lies in the frame (0..ub on each axis) and holds an active voxel.</summary>
    public static bool IsVoxelAt(int x, int y, int z, Voxel[] invoxels, int ub0, int ub1, int ub2) =>
        x >= 0 && y >= 0 && z >= 0 && x <= ub0 && y <= ub1 && z <= ub2 &&
        invoxels[x + ((ub0 + 1) * (y + ((ub1 + 1) * z)))].State == VoxelState.Active;

    /// <summary>
    /// Fills <paramref name="voxelFace"/> for side <paramref name="side"/> of the voxel at chunk-local (x, y, z):
    /// its colour, whether it shows (no solid neighbour hides it) and, with self-shading, the corners that solid
    /// cells of the layer in front of it darken. All tests use frame positions, so chunk borders make no seams.
    /// </summary>
    public static void GetVoxelFace(VoxelFace voxelFace, int x, int y, int z, int side, Voxel[] invoxels, float voxelSize, int xOffset, int yOffset, int zOffset, int xSize, int ySize, int zSize, int ub0, int ub1, int ub2, float selfShadeIntensity) =>
        FaceOf(voxelFace, VoxelSource.WholeFrame(invoxels, ub0, ub1, ub2), x + xOffset, y + yOffset, z + zOffset, side, selfShadeIntensity);

    /// <summary>
    /// Appends one quad. Corners are chunk-local voxel units; they are scaled by <paramref name="voxelSize"/> and,
    /// with overlap, pushed outwards in the face's plane. Slots are written in the order bottom-left, bottom-right,
    /// top-left, top-right; self-shaded corners darken; the diagonal follows the shading so darkening stays smooth.
    /// </summary>
    public static void Quad(Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, Vector3 bottomLeft, int dir, float voxelSize, float overlapAmount, VoxelFace voxel, bool backFace, float selfShadeIntensity, List<Vector3> vertices, List<int> indexes, List<Color32> colors, List<Vector2> uvs)
    {
        var s = vertices.Count;
        var overlap = overlapAmount > 0 && dir is >= 0 and <= 5;
        Vector3 Offset(int slot) => overlap ? MeshScratch.OverlapSign(dir, slot) * overlapAmount : Vector3.Zero;
        vertices.Add((bottomLeft * voxelSize) + Offset(0));
        vertices.Add((bottomRight * voxelSize) + Offset(1));
        vertices.Add((topLeft * voxelSize) + Offset(2));
        vertices.Add((topRight * voxelSize) + Offset(3));

        var baseColor = (ColorF)IntToColor(voxel.Color);
        var shade = voxel.VertShade;
        Color32 SlotColor(Corners flag)
        {
            var c = baseColor;
            if ((shade & flag) != 0)
            {
                c.R *= 1 - selfShadeIntensity;
                c.G *= 1 - selfShadeIntensity;
                c.B *= 1 - selfShadeIntensity;
            }

            return c.ToColor32();
        }

        colors.Add(SlotColor(Corners.TopLeft));
        colors.Add(SlotColor(Corners.BottomLeft));
        colors.Add(SlotColor(Corners.TopRight));
        colors.Add(SlotColor(Corners.BottomRight));

        var diagonal12 = Diagonal12(shade);
        if (!diagonal12)
        {
            indexes.AddRange(backFace ? [s + 3, s + 2, s, s, s + 1, s + 3] : [s + 3, s + 1, s, s, s + 2, s + 3]);
        }
        else
        {
            indexes.AddRange(backFace ? [s + 2, s, s + 1, s + 1, s + 3, s + 2] : [s + 2, s + 3, s + 1, s + 1, s, s + 2]);
        }

        uvs.Add(new Vector2(0, 0));
        uvs.Add(new Vector2(1, 0));
        uvs.Add(new Vector2(0, 1));
        uvs.Add(new Vector2(1, 1));
    }

    /// <summary>
    /// One quad per visible voxel face (voxels z outer, then y, then x; sides in number order). Clears the lists
    /// and fills them for the chunk of <paramref name="xSize"/>×<paramref name="ySize"/>×<paramref name="zSize"/>
    /// voxels starting at the offsets in a frame of (ub0+1)×(ub1+1)×(ub2+1).
    /// </summary>
    public static void GenerateCulled(List<Vector3> vertices, List<Vector2> uvs, List<Color32> colors, List<int> indexes, Voxel[] invoxels, float voxelSize, float overlapAmount, int xOffset, int yOffset, int zOffset, int xSize, int ySize, int zSize, int ub0, int ub1, int ub2, float selfShadeIntensity) =>
        Generate(MeshingMode.Culled, vertices, uvs, colors, indexes, VoxelSource.WholeFrame(invoxels, ub0, ub1, ub2), voxelSize, overlapAmount, xOffset, yOffset, zOffset, xSize, ySize, zSize, selfShadeIntensity);

    /// <summary>
    /// Merges equal faces of each plane into rectangles (two passes, back faces then front faces; sweep axes x, y,
    /// z). Faces merge only when their colour and shading agree. Parameters as for <see cref="GenerateCulled(List{Vector3}, List{Vector2}, List{Color32}, List{int}, Voxel[], float, float, int, int, int, int, int, int, int, int, int, float)"/>.
    /// </summary>
    public static void GenerateGreedy(List<Vector3> vertices, List<Vector2> uvs, List<Color32> colors, List<int> indexes, Voxel[] invoxels, float voxelSize, float overlapAmount, int xOffset, int yOffset, int zOffset, int xSize, int ySize, int zSize, int ub0, int ub1, int ub2, float selfShadeIntensity) =>
        Generate(MeshingMode.Greedy, vertices, uvs, colors, indexes, VoxelSource.WholeFrame(invoxels, ub0, ub1, ub2), voxelSize, overlapAmount, xOffset, yOffset, zOffset, xSize, ySize, zSize, selfShadeIntensity);

    /// <summary>Fills the lists with the mesher of <paramref name="mode"/> and returns true; a mode without a mesher leaves them unchanged and returns false.</summary>
    internal static bool Generate(MeshingMode mode, List<Vector3> vertices, List<Vector2> uvs, List<Color32> colors, List<int> indexes, in VoxelSource source, float voxelSize, float overlapAmount, int xOffset, int yOffset, int zOffset, int xSize, int ySize, int zSize, float selfShadeIntensity)
    {
        switch (mode)
        {
            case MeshingMode.Greedy or MeshingMode.Culled when !ChunkBits.Fits(xSize, ySize, zSize):
                if (mode == MeshingMode.Greedy)
                {
                    GenerateGreedyDirect(vertices, uvs, colors, indexes, source, voxelSize, overlapAmount, xOffset, yOffset, zOffset, xSize, ySize, zSize, selfShadeIntensity);
                }
                else
                {
                    GenerateCulledDirect(vertices, uvs, colors, indexes, source, voxelSize, overlapAmount, xOffset, yOffset, zOffset, xSize, ySize, zSize, selfShadeIntensity);
                }

                return true;
            case MeshingMode.Greedy or MeshingMode.Culled:
                {
                    // The chunk's solidity rows, read from the voxels.
                    var rows = xSize > 0 && ySize > 0 && zSize > 0 ? MeshScratch.Current.RowsOf(ChunkBits.RowCount(ySize, zSize)).AsSpan(0, ChunkBits.RowCount(ySize, zSize)) : default;
                    if (!rows.IsEmpty)
                    {
                        ChunkBits.Read(source, xOffset, yOffset, zOffset, xSize, ySize, zSize, rows);
                    }

                    var origin = rows.IsEmpty ? 0 : source.IndexOf(xOffset, yOffset, zOffset);
                    Generate(mode == MeshingMode.Greedy, vertices, uvs, colors, indexes, new ChunkBits(rows, ySize + 2, xSize, ySize, zSize, source.Voxels, origin, source.SizeX, source.SizeX * source.SizeY), voxelSize, overlapAmount, selfShadeIntensity);
                    return true;
                }

            case MeshingMode.Marching:
                // Marching cubes takes no overlap: its surface is not made of faces that could leave gaps.
                GenerateMarching(vertices, uvs, colors, indexes, source, voxelSize, xOffset, yOffset, zOffset, xSize, ySize, zSize);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Fills the lists with the greedy or the culled bit mesher for the chunk <paramref name="bits"/>.</summary>
    internal static void Generate(bool greedy, List<Vector3> vertices, List<Vector2> uvs, List<Color32> colors, List<int> indexes, in ChunkBits bits, float voxelSize, float overlapAmount, float selfShadeIntensity)
    {
        var scratch = MeshScratch.Current;
        scratch.Prepare(voxelSize, overlapAmount, selfShadeIntensity);
        var writer = new MeshWriter(vertices, uvs, colors, indexes, scratch);
        if (bits.XSize > 0 && bits.YSize > 0 && bits.ZSize > 0)
        {
            if (greedy)
            {
                GenerateGreedy(bits, ref writer, scratch, selfShadeIntensity > 0);
            }
            else
            {
                GenerateCulled(bits, ref writer, scratch, selfShadeIntensity > 0);
            }
        }

        writer.Finish();
    }

    /// <summary>The quad is split along the slot 1–slot 2 diagonal when the shading asks for it.</summary>
    internal static bool Diagonal12(Corners shade)
    {
        var a = ((shade & Corners.TopRight) != 0 ? 1 : 0) + ((shade & Corners.BottomLeft) != 0 ? 1 : 0);
        var b = ((shade & Corners.TopLeft) != 0 ? 1 : 0) + ((shade & Corners.BottomRight) != 0 ? 1 : 0);
        var t = a + b;
        return (a > b && t > 2) || (a <= b && t == 1);
    }

    /// <summary>The step towards the neighbour that hides a face of <paramref name="side"/>.</summary>
    internal static (int X, int Y, int Z) Normal(int side) => side switch
    {
        SOUTH => (0, 0, -1),
        NORTH => (0, 0, 1),
        EAST => (1, 0, 0),
        WEST => (-1, 0, 0),
        TOP => (0, 1, 0),
        _ => (0, -1, 0),
    };

    /// <summary>The two in-plane axes of a face (a first): x and y for SOUTH/NORTH, y and z for EAST/WEST, x and z for TOP/BOTTOM.</summary>
    private static (int Ax, int Ay, int Az, int Bx, int By, int Bz) PlaneAxes(int side) => side switch
    {
        SOUTH or NORTH => (1, 0, 0, 0, 1, 0),
        EAST or WEST => (0, 1, 0, 0, 0, 1),
        _ => (1, 0, 0, 0, 0, 1),
    };
}
