namespace Tessara;

/// <summary>
/// Working memory of the meshers, one per thread, so meshing on several worker threads shares nothing and a warm
/// mesher allocates nothing: the padded solidity grid of a chunk, the greedy mask, the colour tables of the
/// current self-shading strength and the overlap offsets.
/// </summary>
internal sealed class MeshScratch
{
    [ThreadStatic]
    private static MeshScratch? current;

    /// <summary>The colour channel a value takes after passing through float form unchanged.</summary>
    public static readonly byte[] Plain = BuildPlainTable();

    private int tableIntensityBits = -1;

    public static MeshScratch Current => current ??= new MeshScratch();

    /// <summary>1 for a solid cell, 0 otherwise, over the chunk plus a one-voxel border.</summary>
    public byte[] Solid = Array.Empty<byte>();

    /// <summary>Greedy mask of one layer: 0 for no face, else 1 &lt;&lt; 36 | corners &lt;&lt; 32 | colour.</summary>
    public long[] Mask = Array.Empty<long>();

    /// <summary>A colour channel darkened by the current self-shading strength.</summary>
    public readonly byte[] Shaded = new byte[256];

    /// <summary>Overlap offset of each side (0–5) and slot (0–3), index side * 4 + slot.</summary>
    public readonly Vector3[] Offsets = new Vector3[24];

    public float VoxelSize;

    public void Prepare(int solidCells, float voxelSize, float overlapAmount, float selfShadeIntensity)
    {
        if (Solid.Length < solidCells)
        {
            Solid = new byte[solidCells];
        }

        VoxelSize = voxelSize;
        var bits = BitConverter.SingleToInt32Bits(selfShadeIntensity);
        if (bits != tableIntensityBits)
        {
            var factor = 1 - selfShadeIntensity;
            for (var c = 0; c < 256; c++)
            {
                Shaded[c] = ToByte(c / 255f * factor);
            }

            tableIntensityBits = bits;
        }

        for (var side = 0; side < 6; side++)
        {
            for (var slot = 0; slot < 4; slot++)
            {
                Offsets[(side * 4) + slot] = overlapAmount > 0 ? OverlapSign(side, slot) * overlapAmount : Vector3.Zero;
            }
        }
    }

    /// <summary>Visible-face bits of each chunk cell.</summary>
    public byte[] Faces = Array.Empty<byte>();

    /// <summary>Visible faces per side and layer.</summary>
    public int[] LayerCounts = Array.Empty<int>();

    public byte[] FacesOf(int cells)
    {
        if (Faces.Length < cells)
        {
            Faces = new byte[cells];
        }

        return Faces;
    }

    public int[] LayerCountsOf(int cells)
    {
        if (LayerCounts.Length < cells)
        {
            LayerCounts = new int[cells];
        }

        return LayerCounts;
    }

    public long[] MaskOf(int cells)
    {
        if (Mask.Length < cells)
        {
            Mask = new long[cells];
        }

        return Mask;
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
