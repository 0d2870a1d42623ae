namespace Tessara;

/// <summary>
/// The occupancy of every chunk of a frame as rows of bits, each chunk with a one-voxel border (the layout of
/// <see cref="ChunkBits"/>, with a pitch of the chunk size plus two), so meshing a chunk reads its bits instead of
/// its voxels. A voxel on a chunk's face is also in the border of the chunk across it, so a change reaches up to
/// eight chunks' bits. The masks describe one voxel array; a chunk's bits are valid until something changes its
/// voxels without saying which (then they are read again from the array before the chunk is next meshed), and
/// the setters and the blast walk keep them current as they change voxels. Main thread only.
/// </summary>
internal sealed class ChunkMasks
{
    private ulong[] rows = Array.Empty<ulong>();
    private bool[] valid = Array.Empty<bool>();
    private Voxel[]? source;
    private int sizeX = -1;
    private int sizeY = -1;
    private int sizeZ = -1;
    private int chunkX = -1;
    private int chunkY = -1;
    private int chunkZ = -1;
    private int gridX;
    private int gridY;
    private int gridZ;

    /// <summary>Rows per chunk: (chunk y size + 2) × (chunk z size + 2).</summary>
    public int RowsPerChunk { get; private set; }

    /// <summary>Rows per z layer of a chunk's bits.</summary>
    public int Pitch => chunkY + 2;

    /// <summary>False when the chunks are too large for rows of bits: nothing is kept then.</summary>
    public bool Supported { get; private set; }

    /// <summary>
    /// Makes the masks describe <paramref name="voxels"/> for a frame of these sizes and chunk sizes; any change
    /// of array or size leaves every chunk to be read again.
    /// </summary>
    public void Fit(Voxel[]? voxels, int xSize, int ySize, int zSize, int xChunk, int yChunk, int zChunk)
    {
        if (voxels == source && xSize == sizeX && ySize == sizeY && zSize == sizeZ && xChunk == chunkX && yChunk == chunkY && zChunk == chunkZ)
        {
            return;
        }

        source = voxels;
        (sizeX, sizeY, sizeZ, chunkX, chunkY, chunkZ) = (xSize, ySize, zSize, xChunk, yChunk, zChunk);
        Supported = voxels is not null && ChunkBits.Fits(xChunk, yChunk, zChunk) && xSize > 0 && ySize > 0 && zSize > 0
            && voxels.LongLength >= (long)xSize * ySize * zSize;
        if (!Supported)
        {
            rows = Array.Empty<ulong>();
            valid = Array.Empty<bool>();
            return;
        }

        (gridX, gridY, gridZ) = (Ceil(xSize, xChunk), Ceil(ySize, yChunk), Ceil(zSize, zChunk));
        RowsPerChunk = ChunkBits.RowCount(yChunk, zChunk);
        var cells = (long)gridX * gridY * gridZ;
        if (rows.LongLength != cells * RowsPerChunk)
        {
            rows = new ulong[cells * RowsPerChunk];
        }

        if (valid.Length != cells)
        {
            valid = new bool[cells];
        }
        else
        {
            Array.Clear(valid);
        }
    }

    /// <summary>
    /// Makes these masks <paramref name="other"/>'s sizes and bits (valid chunks included), describing
    /// <paramref name="voxels"/>, which must hold what the array <paramref name="other"/> describes.
    /// </summary>
    public void CopyFrom(ChunkMasks other, Voxel[] voxels)
    {
        source = voxels;
        (sizeX, sizeY, sizeZ, chunkX, chunkY, chunkZ) = (other.sizeX, other.sizeY, other.sizeZ, other.chunkX, other.chunkY, other.chunkZ);
        (gridX, gridY, gridZ) = (other.gridX, other.gridY, other.gridZ);
        RowsPerChunk = other.RowsPerChunk;
        Supported = other.Supported;
        rows = (ulong[])other.rows.Clone();
        valid = (bool[])other.valid.Clone();
    }

    /// <summary>Reads the bits of every chunk that are not valid yet.</summary>
    public void ReadAll()
    {
        for (var k = 0; k < gridZ; k++)
        {
            for (var j = 0; j < gridY; j++)
            {
                for (var i = 0; i < gridX; i++)
                {
                    RowsOf(i, j, k);
                }
            }
        }
    }

    /// <summary>True when the masks describe <paramref name="voxels"/> and keep bits for them.</summary>
    public bool Describes(Voxel[]? voxels) => Supported && voxels is not null && voxels == source;

    /// <summary>Every chunk's bits are read again from the array before they are next used.</summary>
    public void Invalidate() => Array.Clear(valid);

    /// <summary>The bits of every chunk whose bordered box meets the voxel box (x0, y0, z0)–(x1, y1, z1) are read again before they are next used.</summary>
    public void Invalidate(int x0, int y0, int z0, int x1, int y1, int z1)
    {
        if (!Supported)
        {
            return;
        }

        for (var k = Math.Max(0, (z0 - 1) / chunkZ); k <= Math.Min(gridZ - 1, (z1 + 1) / chunkZ); k++)
        {
            for (var j = Math.Max(0, (y0 - 1) / chunkY); j <= Math.Min(gridY - 1, (y1 + 1) / chunkY); j++)
            {
                for (var i = Math.Max(0, (x0 - 1) / chunkX); i <= Math.Min(gridX - 1, (x1 + 1) / chunkX); i++)
                {
                    valid[Cell(i, j, k)] = false;
                }
            }
        }
    }

    /// <summary>
    /// Sets voxel (x, y, z)'s bit in every chunk whose bordered box holds it (valid chunks only; the others read it
    /// from the array anyway). <paramref name="axes"/> are the frame's chunk tables.
    /// </summary>
    public void Set(int x, int y, int z, bool active, (AxisChunks X, AxisChunks Y, AxisChunks Z) axes)
    {
        if (!Supported)
        {
            return;
        }

        int i = axes.X.Chunk[x], j = axes.Y.Chunk[y], k = axes.Z.Chunk[z];
        int ex = axes.X.Edge[x], ey = axes.Y.Edge[y], ez = axes.Z.Edge[z];
        for (var kk = k - (ez & AxisChunks.Low); kk <= k + (ez >> 1); kk++)
        {
            for (var jj = j - (ey & AxisChunks.Low); jj <= j + (ey >> 1); jj++)
            {
                for (var ii = i - (ex & AxisChunks.Low); ii <= i + (ex >> 1); ii++)
                {
                    var cell = Cell(ii, jj, kk);
                    if (!valid[cell])
                    {
                        continue;
                    }

                    ref var row = ref rows[((long)cell * RowsPerChunk) + RowIndex(y - (jj * chunkY) + 1, z - (kk * chunkZ) + 1)];
                    var bit = 1UL << (x - (ii * chunkX) + 1);
                    row = active ? row | bit : row & ~bit;
                }
            }
        }
    }

    /// <summary>
    /// Clears the bits of the voxels <paramref name="x0"/>..<paramref name="x1"/> of row (y, z) in every chunk whose
    /// bordered box holds some of them: for a blast that hid every active voxel of the run.
    /// </summary>
    public void ClearRun(int y, int z, int x0, int x1, (AxisChunks X, AxisChunks Y, AxisChunks Z) axes)
    {
        if (!Supported || x0 > x1)
        {
            return;
        }

        int j = axes.Y.Chunk[y], k = axes.Z.Chunk[z], ey = axes.Y.Edge[y], ez = axes.Z.Edge[z];
        int i0 = axes.X.Chunk[x0] - (axes.X.Edge[x0] & AxisChunks.Low), i1 = axes.X.Chunk[x1] + (axes.X.Edge[x1] >> 1);
        for (var kk = k - (ez & AxisChunks.Low); kk <= k + (ez >> 1); kk++)
        {
            for (var jj = j - (ey & AxisChunks.Low); jj <= j + (ey >> 1); jj++)
            {
                var rowIndex = RowIndex(y - (jj * chunkY) + 1, z - (kk * chunkZ) + 1);
                for (var ii = i0; ii <= i1; ii++)
                {
                    var cell = Cell(ii, jj, kk);
                    if (!valid[cell])
                    {
                        continue;
                    }

                    // The run's bits in this chunk's row: its bordered x range is ii·chunk − 1 .. ii·chunk + chunk.
                    var from = Math.Max(x0, (ii * chunkX) - 1) - (ii * chunkX) + 1;
                    var to = Math.Min(x1, (ii * chunkX) + chunkX) - (ii * chunkX) + 1;
                    if (from <= to)
                    {
                        rows[((long)cell * RowsPerChunk) + rowIndex] &= ~(((2UL << (to - from)) - 1) << from);
                    }
                }
            }
        }
    }

    /// <summary>The bits of chunk (i, j, k), read from the array first if they are not valid.</summary>
    public ReadOnlySpan<ulong> RowsOf(int i, int j, int k)
    {
        var cell = Cell(i, j, k);
        var span = rows.AsSpan((int)((long)cell * RowsPerChunk), RowsPerChunk);
        if (!valid[cell])
        {
            Read(i, j, k, span);
            valid[cell] = true;
        }

        return span;
    }

    /// <summary>The first valid chunk whose bits differ from its voxels (for tests), or null when all agree.</summary>
    public string? FirstDisagreement()
    {
        if (!Supported)
        {
            return null;
        }

        var fresh = new ulong[RowsPerChunk];
        for (var k = 0; k < gridZ; k++)
        {
            for (var j = 0; j < gridY; j++)
            {
                for (var i = 0; i < gridX; i++)
                {
                    var cell = Cell(i, j, k);
                    if (!valid[cell])
                    {
                        continue;
                    }

                    Read(i, j, k, fresh);
                    var kept = rows.AsSpan((int)((long)cell * RowsPerChunk), RowsPerChunk);
                    for (var r = 0; r < RowsPerChunk; r++)
                    {
                        if (kept[r] != fresh[r])
                        {
                            return $"chunk ({i},{j},{k}) row (y {r % Pitch}, z {r / Pitch}): kept {kept[r]:X} against {fresh[r]:X} from the voxels";
                        }
                    }
                }
            }
        }

        return null;
    }

    /// <summary>How many chunks hold valid bits (for tests).</summary>
    public int ValidCount => valid.Count(v => v);

    private void Read(int i, int j, int k, Span<ulong> into)
    {
        int x0 = i * chunkX, y0 = j * chunkY, z0 = k * chunkZ;
        int ex = Math.Min(chunkX, sizeX - x0), ey = Math.Min(chunkY, sizeY - y0), ez = Math.Min(chunkZ, sizeZ - z0);
        into.Clear();
        var frame = VoxelSource.WholeFrame(source!, sizeX - 1, sizeY - 1, sizeZ - 1);
        var pitch = Pitch;
        var chunkRows = into[..ChunkBits.RowCount(ey, ez)];
        ChunkBits.Read(frame, x0, y0, z0, ex, ey, ez, chunkRows);

        // Read lays rows out with the chunk's own pitch (ey + 2); spread them to the masks' pitch, last first.
        if (ey + 2 != pitch)
        {
            for (var zz = ez + 1; zz >= 0; zz--)
            {
                for (var yy = ey + 1; yy >= 0; yy--)
                {
                    var value = into[(zz * (ey + 2)) + yy];
                    into[(zz * (ey + 2)) + yy] = 0;
                    into[(zz * pitch) + yy] = value;
                }
            }
        }
    }

    private int Cell(int i, int j, int k) => i + (gridX * (j + (gridY * k)));

    private int RowIndex(int yy, int zz) => (zz * Pitch) + yy;

    private static int Ceil(int size, int chunk) => (size + chunk - 1) / chunk;
}
