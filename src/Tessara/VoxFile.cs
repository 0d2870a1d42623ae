using System.Buffers.Binary;
using System.Text;

namespace Tessara;

/// <summary>
/// Reads MagicaVoxel .vox files as current versions of the editor write them: the models (SIZE and XYZI pairs)
/// and the palette (RGBA, or the editor's default palette when a file has none). Every other chunk (the scene
/// graph, layers, materials, notes, render settings) is skipped by its declared sizes. A file that is not sound
/// (wrong magic, a chunk running past its parent, a voxel outside its model, a model larger than the editor
/// makes) throws a <see cref="VoxFormatException"/> with one line saying what is wrong.
/// </summary>
public sealed class VoxFile
{
    /// <summary>The editor's largest model edge.</summary>
    public const int MaxModelEdge = 256;

    /// <summary>Cells of all models together; beyond this a file is refused rather than filling memory.</summary>
    public const long MaxTotalCells = 1L << 25;

    /// <summary>Largest file read.</summary>
    public const long MaxFileBytes = 256L << 20;

    private const int ChunkHeader = 12;

    private static readonly Color32[] Default = BuildDefaultPalette();

    private VoxFile(int version, List<VoxModel> models, Color32[] palette, bool hasPalette)
    {
        Version = version;
        Models = models;
        Palette = palette;
        HasPalette = hasPalette;
    }

    /// <summary>The version number after the magic (150 in older files, 200 in current ones).</summary>
    public int Version { get; }

    /// <summary>The models in file order; a model's id is its position here.</summary>
    public IReadOnlyList<VoxModel> Models { get; }

    /// <summary>Colour of each index; entry 0 (empty) is transparent.</summary>
    public IReadOnlyList<Color32> Palette { get; }

    /// <summary>False when the file had no RGBA chunk and <see cref="Palette"/> is the editor's default.</summary>
    public bool HasPalette { get; }

    /// <summary>The editor's default palette, used by files without an RGBA chunk.</summary>
    public static IReadOnlyList<Color32> DefaultPalette => Default;

    /// <summary>Reads the file at <paramref name="path"/>; unreadable or unsound files throw <see cref="VoxFormatException"/>.</summary>
    public static VoxFile Load(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                throw new VoxFormatException("no such file");
            }

            if (info.Length > MaxFileBytes)
            {
                throw new VoxFormatException($"the file is {info.Length >> 20} MiB; the most read is {MaxFileBytes >> 20} MiB");
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new VoxFormatException($"cannot be read ({e.Message})", e);
        }

        return Read(bytes);
    }

    /// <summary>Reads a whole file held in <paramref name="bytes"/>.</summary>
    public static VoxFile Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 8 || !bytes[..4].SequenceEqual("VOX "u8))
        {
            throw new VoxFormatException(bytes.Length < 4 ? "not a MagicaVoxel file (too short for its magic \"VOX \")" : $"not a MagicaVoxel file (it starts with {Describe(bytes[..4])}, not \"VOX \")");
        }

        var version = BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]);
        var main = ReadHeader(bytes, 8, bytes.Length, "the file");
        if (main.Id != "MAIN")
        {
            throw new VoxFormatException($"the first chunk is {main.Id}, not MAIN");
        }

        var reader = new ModelReader();
        var childrenStart = main.ContentStart + main.ContentSize;
        var end = childrenStart + main.ChildrenSize;
        for (var at = childrenStart; at < end;)
        {
            var chunk = ReadHeader(bytes, at, end, "MAIN");
            var content = bytes.Slice(chunk.ContentStart, chunk.ContentSize);
            switch (chunk.Id)
            {
                case "SIZE":
                    reader.Size(content, at);
                    break;
                case "XYZI":
                    reader.Voxels(content, at);
                    break;
                case "RGBA":
                    reader.Colours(content, at);
                    break;
            }

            at = chunk.ContentStart + chunk.ContentSize + chunk.ChildrenSize;
        }

        return reader.Finish(version);
    }

    /// <summary>The default palette: the 6-level colour cube (red slowest, without its last entry, black), then ramps of red, green, blue and grey.</summary>
    private static Color32[] BuildDefaultPalette()
    {
        var palette = new Color32[256];
        byte[] cube = [0xff, 0xcc, 0x99, 0x66, 0x33, 0x00];
        var i = 1;
        foreach (var r in cube)
        {
            foreach (var g in cube)
            {
                foreach (var b in cube)
                {
                    if (i <= 215)
                    {
                        palette[i++] = new Color32(r, g, b, 255);
                    }
                }
            }
        }

        byte[] ramp = [0xee, 0xdd, 0xbb, 0xaa, 0x88, 0x77, 0x55, 0x44, 0x22, 0x11];
        foreach (var channel in new[] { 0, 1, 2, 3 })
        {
            foreach (var v in ramp)
            {
                palette[i++] = channel switch
                {
                    0 => new Color32(v, 0, 0, 255),
                    1 => new Color32(0, v, 0, 255),
                    2 => new Color32(0, 0, v, 255),
                    _ => new Color32(v, v, v, 255),
                };
            }
        }

        return palette;
    }

    private static Chunk ReadHeader(ReadOnlySpan<byte> bytes, int at, int end, string parent)
    {
        if (end - at < ChunkHeader)
        {
            throw new VoxFormatException($"truncated: a chunk of {parent} at byte {at} has only {end - at} of its 12 header bytes");
        }

        var id = Encoding.ASCII.GetString(bytes.Slice(at, 4));
        var content = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 4)..]);
        var children = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 8)..]);
        var room = (long)end - at - ChunkHeader;
        if (content < 0 || children < 0 || (long)content + children > room)
        {
            throw new VoxFormatException($"truncated: chunk {Printable(id)} at byte {at} declares {content} + {children} bytes, but {parent} has only {room} left");
        }

        return new Chunk(Printable(id), at + ChunkHeader, content, children);
    }

    private static string Printable(string id) => id.All(c => c >= ' ' && c < 127) ? id : "(unprintable id)";

    private static string Describe(ReadOnlySpan<byte> magic)
    {
        var text = Encoding.ASCII.GetString(magic);
        return text.All(c => c >= ' ' && c < 127) ? $"\"{text}\"" : Convert.ToHexString(magic);
    }

    private readonly record struct Chunk(string Id, int ContentStart, int ContentSize, int ChildrenSize);

    /// <summary>Pairs SIZE with the XYZI that follows it and collects the palette.</summary>
    private sealed class ModelReader
    {
        private readonly List<VoxModel> models = new();
        private (int X, int Y, int Z)? pendingSize;
        private long totalCells;
        private Color32[]? palette;

        public void Size(ReadOnlySpan<byte> content, int at)
        {
            if (content.Length < 12)
            {
                throw new VoxFormatException($"truncated: the SIZE chunk at byte {at} holds {content.Length} of its 12 bytes");
            }

            if (pendingSize is not null)
            {
                throw new VoxFormatException($"model {models.Count} has a SIZE but no XYZI before the next SIZE at byte {at}");
            }

            int x = BinaryPrimitives.ReadInt32LittleEndian(content), y = BinaryPrimitives.ReadInt32LittleEndian(content[4..]), z = BinaryPrimitives.ReadInt32LittleEndian(content[8..]);
            if (x < 1 || y < 1 || z < 1)
            {
                throw new VoxFormatException($"model {models.Count} has the size {x}×{y}×{z}; every edge must be at least 1");
            }

            if (x > MaxModelEdge || y > MaxModelEdge || z > MaxModelEdge)
            {
                throw new VoxFormatException($"model {models.Count} is {x}×{y}×{z} voxels; the most a model may have is {MaxModelEdge} on each edge");
            }

            totalCells += (long)x * y * z;
            if (totalCells > MaxTotalCells)
            {
                throw new VoxFormatException($"the models hold more than {MaxTotalCells} cells together (at model {models.Count}); the file is too large to show");
            }

            pendingSize = (x, y, z);
        }

        public void Voxels(ReadOnlySpan<byte> content, int at)
        {
            if (pendingSize is not { } size)
            {
                throw new VoxFormatException($"the XYZI chunk at byte {at} has no SIZE before it");
            }

            if (content.Length < 4)
            {
                throw new VoxFormatException($"truncated: the XYZI chunk of model {models.Count} at byte {at} has no voxel count");
            }

            var count = BinaryPrimitives.ReadInt32LittleEndian(content);
            if (count < 0 || count > (content.Length - 4) / 4)
            {
                throw new VoxFormatException($"truncated: the XYZI chunk of model {models.Count} at byte {at} declares {count} voxels but holds room for {(content.Length - 4) / 4}");
            }

            var indices = new byte[size.X * size.Y * size.Z];
            for (var i = 0; i < count; i++)
            {
                var v = content.Slice(4 + (i * 4), 4);
                int x = v[0], y = v[1], z = v[2];
                if (x >= size.X || y >= size.Y || z >= size.Z)
                {
                    throw new VoxFormatException($"voxel {i} of model {models.Count} at ({x}, {y}, {z}) lies outside the model's {size.X}×{size.Y}×{size.Z}");
                }

                // Index 0 means empty; a later voxel in the same cell stands.
                indices[x + (size.X * (y + (size.Y * z)))] = v[3];
            }

            models.Add(new VoxModel(size.X, size.Y, size.Z, indices));
            pendingSize = null;
        }

        public void Colours(ReadOnlySpan<byte> content, int at)
        {
            if (content.Length < 256 * 4)
            {
                throw new VoxFormatException($"truncated: the RGBA chunk at byte {at} holds {content.Length} of its 1024 bytes");
            }

            // Entry i is the colour of index i + 1; the last entry is unused.
            palette = new Color32[256];
            for (var i = 0; i < 255; i++)
            {
                palette[i + 1] = new Color32(content[i * 4], content[(i * 4) + 1], content[(i * 4) + 2], content[(i * 4) + 3]);
            }
        }

        public VoxFile Finish(int version)
        {
            if (pendingSize is not null)
            {
                throw new VoxFormatException($"truncated: model {models.Count} has a SIZE but no XYZI");
            }

            if (models.Count == 0)
            {
                throw new VoxFormatException("the file holds no model");
            }

            return new VoxFile(version, models, palette ?? Default, palette is not null);
        }
    }
}
