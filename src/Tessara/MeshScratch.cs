using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Tessara;

/// <summary>
/// Working memory of the meshers, one per thread, so meshing on several worker threads shares nothing and a warm
/// mesher allocates nothing: a chunk's solidity rows when they are read from voxels, the greedy mesher's faces of
/// one side, the colour tables of the current self-shading strength and the overlap offsets.
/// </summary>
internal sealed class MeshScratch
{
    [ThreadStatic]
    private static MeshScratch? current;

    /// <summary>The colour channel a value takes after passing through float form unchanged.</summary>
    public static readonly byte[] Plain = BuildPlainTable();

    private readonly byte[] shaded = new byte[256];
    private readonly Vector128<float>[] overlaps = new Vector128<float>[18];
    private int tableIntensityBits = -1;

    public static MeshScratch Current => current ??= new MeshScratch();

    /// <summary>Solidity rows of a chunk read from voxels (see <see cref="ChunkBits"/>).</summary>
    public ulong[] Rows = Array.Empty<ulong>();

    /// <summary>Greedy faces of every side: per layer, a bit row per mask row; all clear between runs.</summary>
    public ulong[] FaceRows = Array.Empty<ulong>();

    /// <summary>True while a greedy run has face bits in <see cref="FaceRows"/> (still true after a run that failed, whose bits are cleared before the next).</summary>
    public bool FaceRowsInUse;

    /// <summary>Greedy faces of every side: per layer and mask cell, shading flags above the colour.</summary>
    public ulong[] FaceValues = Array.Empty<ulong>();

    /// <summary>Per side, the four corner rows of the row being meshed (see MeshGenerator.RowCorners).</summary>
    public readonly ulong[] SideCorners = new ulong[24];

    public float VoxelSize;

    /// <summary>Sets the voxel size, overlap and shading strength of the next run.</summary>
    public void Prepare(float voxelSize, float overlapAmount, float selfShadeIntensity)
    {
        VoxelSize = voxelSize;
        var bits = BitConverter.SingleToInt32Bits(selfShadeIntensity);
        if (bits != tableIntensityBits)
        {
            var factor = 1 - selfShadeIntensity;
            for (var c = 0; c < 256; c++)
            {
                shaded[c] = ToByte(c / 255f * factor);
            }

            tableIntensityBits = bits;
        }

        Span<float> o = stackalloc float[12];
        for (var side = 0; side < 6; side++)
        {
            for (var slot = 0; slot < 4; slot++)
            {
                var offset = overlapAmount > 0 ? OverlapSign(side, slot) * overlapAmount : Vector3.Zero;
                o[3 * slot] = offset.X;
                o[(3 * slot) + 1] = offset.Y;
                o[(3 * slot) + 2] = offset.Z;
            }

            overlaps[3 * side] = Vector128.Create(o[0], o[1], o[2], o[3]);
            overlaps[(3 * side) + 1] = Vector128.Create(o[4], o[5], o[6], o[7]);
            overlaps[(3 * side) + 2] = Vector128.Create(o[8], o[9], o[10], o[11]);
        }
    }

    /// <summary>Per side, the overlap offsets of its four slots, as three vectors laid out like a quad's corners.</summary>
    public Vector128<float>[] Overlaps => overlaps;

    /// <summary>A voxel's colour as its four bytes r, g, b, a read as one little-endian number (r lowest).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Rgba(in Voxel voxel) => BitConverter.IsLittleEndian
        ? Unsafe.ReadUnaligned<uint>(ref Unsafe.As<Color32, byte>(ref Unsafe.AsRef(in voxel.Color)))
        : (uint)(voxel.Color.R | (voxel.Color.G << 8) | (voxel.Color.B << 16) | (voxel.Color.A << 24));

    /// <summary>
    /// A colour (see <see cref="Rgba"/>) as it is written to the mesh, in the same byte order: lit, and darkened by
    /// the shading. A channel goes through float form unchanged (<see cref="Plain"/> maps every byte to itself), so
    /// the lit colour is the colour itself.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public (uint Lit, uint Dark) Shades(uint rgba) =>
        (rgba, shaded[rgba & 255] | ((uint)shaded[(rgba >> 8) & 255] << 8) | ((uint)shaded[(rgba >> 16) & 255] << 16) | (rgba & 0xFF000000u));

    /// <summary>Room for <paramref name="rows"/> solidity rows.</summary>
    public ulong[] RowsOf(int rows)
    {
        if (Rows.Length < rows)
        {
            Rows = new ulong[rows];
        }

        return Rows;
    }

    /// <summary>Room for the greedy faces: <paramref name="layers"/> layers (of all sides) of <paramref name="rows"/> rows of <paramref name="cells"/> cells.</summary>
    public void FacesOf(int layers, int rows, int cells)
    {
        if (FaceRows.Length < layers * rows)
        {
            FaceRows = new ulong[layers * rows];
        }

        if (FaceValues.Length < layers * rows * cells)
        {
            FaceValues = new ulong[layers * rows * cells];
        }
    }

    /// <summary>The direction a quad corner moves for overlap, by the face's axis and the slot.</summary>
    public static Vector3 OverlapSign(int side, int slot) => side switch
    {
        MeshGenerator.SOUTH or MeshGenerator.NORTH => slot switch { 0 => new(-1, -1, 0), 1 => new(-1, 1, 0), 2 => new(1, -1, 0), _ => new(1, 1, 0) },
        MeshGenerator.EAST or MeshGenerator.WEST => slot switch { 0 => new(0, -1, -1), 1 => new(0, -1, 1), 2 => new(0, 1, -1), _ => new(0, 1, 1) },
        _ => slot switch { 0 => new(-1, 0, -1), 1 => new(1, 0, -1), 2 => new(-1, 0, 1), _ => new(1, 0, 1) },
    };

    private static byte[] BuildPlainTable()
    {
        var table = new byte[256];
        for (var c = 0; c < 256; c++)
        {
            table[c] = ToByte(c / 255f);
        }

        return table;
    }

    /// <summary>Float channel to 8 bits: clamp to 0..1, times 255, round half to even.</summary>
    public static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.ToEven);
}
