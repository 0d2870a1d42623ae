using System.Buffers.Binary;
using System.Text;

namespace Tessara.Tests;

/// <summary>
/// Writes small MagicaVoxel files the way the editor lays them out: the magic and version, a MAIN chunk whose
/// children are SIZE/XYZI pairs, then, as current versions add them, the scene graph, layers, the palette,
/// materials and render settings.
/// </summary>
public sealed class VoxBytes
{
    private readonly List<byte[]> children = new();

    /// <summary>A model of the given size (editor axes, z up) holding (x, y, z, colour index) voxels.</summary>
    public VoxBytes Model(int x, int y, int z, params (byte X, byte Y, byte Z, byte I)[] voxels)
    {
        children.Add(Chunk("SIZE", Ints(x, y, z)));
        var xyzi = new List<byte>(Ints(voxels.Length));
        foreach (var v in voxels)
        {
            xyzi.AddRange([v.X, v.Y, v.Z, v.I]);
        }

        children.Add(Chunk("XYZI", xyzi.ToArray()));
        return this;
    }

    /// <summary>An RGBA chunk: <paramref name="colour"/> gives the colour of each index 1–255.</summary>
    public VoxBytes Palette(Func<int, Color32> colour)
    {
        var rgba = new byte[1024];
        for (var i = 0; i < 255; i++)
        {
            var c = colour(i + 1);
            rgba[i * 4] = c.R;
            rgba[(i * 4) + 1] = c.G;
            rgba[(i * 4) + 2] = c.B;
            rgba[(i * 4) + 3] = c.A;
        }

        children.Add(Chunk("RGBA", rgba));
        return this;
    }

    /// <summary>The chunks current editors write beside the models: transform, group and shape nodes, a layer, materials, render settings, notes and an index map.</summary>
    public VoxBytes NewerChunks()
    {
        children.Add(Chunk("nTRN", Concat(Ints(0), Dict(("_name", "root")), Ints(1, -1, -1, 1), Dict(("_t", "0 0 12"), ("_r", "4")))));
        children.Add(Chunk("nGRP", Concat(Ints(1), Dict(), Ints(1, 2))));
        children.Add(Chunk("nSHP", Concat(Ints(2), Dict(), Ints(1, 0), Dict(("_f", "0")))));
        children.Add(Chunk("LAYR", Concat(Ints(0), Dict(("_name", "walls"), ("_hidden", "0")), Ints(-1))));
        children.Add(Chunk("MATL", Concat(Ints(8), Dict(("_type", "_glass"), ("_alpha", "0.5")))));
        children.Add(Chunk("rOBJ", Dict(("_type", "_bloom"))));
        children.Add(Chunk("rCAM", Concat(Ints(0), Dict(("_mode", "pers")))));
        children.Add(Chunk("NOTE", Concat(Ints(1), Str("brick"))));
        children.Add(Chunk("IMAP", Enumerable.Range(0, 256).Select(i => (byte)i).ToArray()));

        // A chunk no version has written yet, with a child of its own: skipped by both sizes.
        children.Add(Chunk("ZZZZ", [1, 2, 3], Chunk("YYYY", [4, 5])));
        return this;
    }

    /// <summary>A raw chunk, for files that are wrong on purpose.</summary>
    public VoxBytes Raw(byte[] chunk)
    {
        children.Add(chunk);
        return this;
    }

    public byte[] ToArray()
    {
        var body = Concat(children.ToArray());
        return Concat("VOX "u8.ToArray(), Ints(200), Chunk("MAIN", [], body));
    }

    public static byte[] Chunk(string id, byte[] content, byte[]? childBytes = null)
    {
        childBytes ??= [];
        return Concat(Encoding.ASCII.GetBytes(id), Ints(content.Length, childBytes.Length), content, childBytes);
    }

    public static byte[] Ints(params int[] values)
    {
        var bytes = new byte[values.Length * 4];
        for (var i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(i * 4), values[i]);
        }

        return bytes;
    }

    private static byte[] Str(string s) => Concat(Ints(Encoding.UTF8.GetByteCount(s)), Encoding.UTF8.GetBytes(s));

    private static byte[] Dict(params (string Key, string Value)[] pairs) =>
        Concat([Ints(pairs.Length), .. pairs.SelectMany(p => new[] { Str(p.Key), Str(p.Value) })]);

    private static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();
}
