using System.Numerics;
using Tessara;

namespace Cindermoor.Benchmarks.Baseline;

/// <summary>
/// Working memory of the shipped meshers (see ShippedMesher), one per thread, so a warm mesher allocates
/// nothing: the padded solidity grid of a chunk, the greedy mask, the colour tables of the
/// current self-shading strength and the overlap offsets (the colour rounding and overlap directions are the
/// game's own, which have not changed).
/// </summary>
internal sealed class ShippedMeshScratch
{
    [ThreadStatic]
    private static ShippedMeshScratch? current;

    /// <summary>The colour channel a value takes after passing through float form unchanged.</summary>
    public static readonly byte[] Plain = MeshScratch.Plain;

    private int tableIntensityBits = -1;

    public static ShippedMeshScratch Current => current ??= new ShippedMeshScratch();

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
                Shaded[c] = MeshScratch.ToByte(c / 255f * factor);
            }

            tableIntensityBits = bits;
        }

        for (var side = 0; side < 6; side++)
        {
            for (var slot = 0; slot < 4; slot++)
            {
                Offsets[(side * 4) + slot] = overlapAmount > 0 ? MeshScratch.OverlapSign(side, slot) * overlapAmount : Vector3.Zero;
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
}
