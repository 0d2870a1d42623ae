using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Tessara;

/// <summary>
/// The sphere walk behind <see cref="Volume.Explode"/>. A blast is defined by sample points half a voxel apart
/// around the centre (x outer, then y, then z): every active voxel that holds a sample within the radius goes, in
/// the order of its first such sample, and its particle starts at that sample. The walk gets the same batch
/// without testing every sample. For an (x, y) sample pair the z samples within the radius are one run around the
/// z sample nearest the centre; every run of a voxel column holds that sample, so what a column has seen is one
/// interval of voxels, and each pair records only the voxels its run adds below and above it. A sample no nearer
/// the centre than an earlier one of its voxel reaches nothing that one did not, and is passed by.
/// <para>
/// Runs along z would read the frame a plane apart per voxel, and in frames of power-of-two sizes those reads
/// all fall on the same cache sets. So the reached part of each row along x is first copied, a few slabs at a
/// time, into a small box that the runs then read, and the removed voxels are hidden in the frame during that
/// copy, row by row.
/// </para>
/// Main thread only; the working memory is kept per thread.
/// </summary>
internal sealed class ExplosionWalk
{
    [ThreadStatic]
    private static ExplosionWalk? current;

    private readonly Axis ax = new();
    private readonly Axis ay = new();
    private readonly Axis az = new();
    private readonly bool[] passes = new bool[256];
    private bool allPass;
    private int[] seenLo = Array.Empty<int>();
    private int[] seenHi = Array.Empty<int>();

    // The blast being walked.
    private Frame frame = null!;
    private TintTable? tint;

    // The rows of the volume's local-to-world matrix.
    private Vector4 row1;
    private Vector4 row2;
    private Vector4 row3;
    private Vector4 row4;

    // Chunks of the frame's grid (x fastest) this blast has queued, to pass by voxels whose chunks all are.
    private bool[] queued = Array.Empty<bool>();
    private AxisChunks chunksX = null!;
    private AxisChunks chunksY = null!;
    private AxisChunks chunksZ = null!;
    private int gridX;
    private int gridXY;

    /// <summary>Voxels copied out at a time: whole slabs, about a quarter of a MB.</summary>
    private const int GroupVoxels = 40 * 1024;

    // Per (y, z) row of the blast's voxel box (y fastest): the x range of voxels reached, from the box's first,
    // and the frame index of the box's first voxel of the row.
    private int[] rowLo = Array.Empty<int>();
    private int[] rowHi = Array.Empty<int>();
    private long[] rowStart = Array.Empty<long>();

    // The reached voxels of slabs copiedFrom..copiedTo (from the box's first), as they were before the blast:
    // (x - copiedFrom) + groupWidth * (y + ny * z). Cells no row reaches hold what an earlier copy left.
    private Voxel[] box = Array.Empty<Voxel>();
    private int copiedFrom;
    private int copiedTo;
    private int groupWidth;

    public static ExplosionWalk Current => current ??= new ExplosionWalk();

    /// <summary>
    /// Hides the voxels of <paramref name="frame"/> the explosion at grid point <paramref name="c"/> removes and
    /// records them in a new batch. <paramref name="sizeX"/>..<paramref name="sizeZ"/> bound the array positions
    /// taken (the volume's sizes); the caller has checked that the radius, centre and voxel size are finite.
    /// </summary>
    public Batch Run(Volume volume, Frame frame, Vector3 c, float r, int valueFilter, ExplodeValueFilterOperation op, TintTable tint, int sizeX, int sizeY, int sizeZ)
    {
        var s = volume.VoxelSize;
        var step = s * 0.5f;
        var pivot = volume.Pivot;
        ax.Sample(c.X, r, step, s, Math.Min(sizeX, frame.XSize), pivot.X);
        ay.Sample(c.Y, r, step, s, Math.Min(sizeY, frame.YSize), pivot.Y);
        az.Sample(c.Z, r, step, s, Math.Min(sizeZ, frame.ZSize), pivot.Z);
        var anyPass = false;
        allPass = true;
        for (var v = 0; v < 256; v++)
        {
            passes[v] = Volume.FilterExplosion(v, valueFilter, op);
            anyPass |= passes[v];
            allPass &= passes[v];
        }

        if (ax.Count == 0 || ay.Count == 0 || az.Count == 0 || !anyPass)
        {
            return new Batch(volume, 0);
        }

        // Room for about the sphere's share of the voxel box, not the default 10000 records.
        var box = (long)ax.VoxelCount * ay.VoxelCount * az.VoxelCount;
        var expected = (int)Math.Min(box, 64 + (box * 6 / 10));
        var batch = Batch.ForBlast(volume, expected);
        var limit = Threshold(r);
        ax.KeepNearer(limit);
        ay.KeepNearer(limit);
        FindRows(frame, limit);
        var records = new Records(batch, expected);
        Walk(ref records, frame, volume.Transform.LocalToWorldMatrix, tint, limit);
        records.Finish();
        return batch;
    }

    private void Walk(ref Records records, Frame frame, Matrix4x4 toWorld, TintTable tint, float limit)
    {
        this.frame = frame;
        this.tint = tint.IsIdentity ? null : tint;
        (row1, row2, row3, row4) = (new(toWorld.M11, toWorld.M12, toWorld.M13, toWorld.M14), new(toWorld.M21, toWorld.M22, toWorld.M23, toWorld.M24), new(toWorld.M31, toWorld.M32, toWorld.M33, toWorld.M34), new(toWorld.M41, toWorld.M42, toWorld.M43, toWorld.M44));
        (chunksX, chunksY, chunksZ) = frame.ChunkAxes();
        var (gx, gy, gz) = frame.ChunkGridSize;
        (gridX, gridXY) = (gx, gx * gy);
        if (queued.Length < gx * gy * gz)
        {
            queued = new bool[gx * gy * gz];
        }

        queued.AsSpan(0, gx * gy * gz).Clear();
        int nx = ax.VoxelCount, ny = ay.VoxelCount;
        if (seenLo.Length < ny)
        {
            seenLo = new int[ny];
            seenHi = new int[ny];
        }

        var group = Math.Max(1, GroupVoxels / (ny * az.VoxelCount));
        copiedFrom = 0;
        copiedTo = -1;
        int vx0 = ax.Index[0], vy0 = ay.Index[0], vz0 = az.Index[0];
        var kc = az.Nearest;
        var z2 = az.Square;
        var zIndex = az.Index;
        var (y2, yIndex, yNearer, yCount) = (ay.Square, ay.Index, ay.Nearer, ay.NearerCount);
        var (columnLo, columnHi) = (seenLo, seenHi);
        var offsetX = ax.Offset;
        var offsetY = ay.Offset;
        int lo = kc, hi = kc;
        var slab = int.MinValue;
        for (var u = 0; u < ax.NearerCount; u++)
        {
            var i = ax.Nearer[u];
            var vx = ax.Index[i];
            if (vx != slab)
            {
                // A new slab of voxels: none of its columns has seen anything.
                slab = vx;
                columnLo.AsSpan(0, ny).Fill(int.MaxValue);
                columnHi.AsSpan(0, ny).Fill(int.MinValue);
                if (vx - vx0 > copiedTo)
                {
                    Copy(frame, vx - vx0, Math.Min(vx - vx0 + group, nx) - 1);
                }

                // Room for every voxel the slab can add.
                records.Room(ny * az.VoxelCount);
            }

            var x2 = ax.Square[i];
            for (var w = 0; w < yCount; w++)
            {
                var j = yNearer[w];
                var a = x2 + y2[j];
                if (a + z2[kc] > limit)
                {
                    continue;
                }

                // The run of z samples within the radius, moved on from where the last pair's ended.
                while (lo > 0 && a + z2[lo - 1] <= limit)
                {
                    lo--;
                }

                while (a + z2[lo] > limit)
                {
                    lo++;
                }

                while (hi < az.Count - 1 && a + z2[hi + 1] <= limit)
                {
                    hi++;
                }

                while (a + z2[hi] > limit)
                {
                    hi--;
                }

                var vy = yIndex[j];
                var col = vy - vy0;
                int vlo = zIndex[lo], vhi = zIndex[hi], oldLo = columnLo[col], oldHi = columnHi[col];
                if (vlo >= oldLo && vhi <= oldHi)
                {
                    continue;
                }

                columnLo[col] = Math.Min(oldLo, vlo);
                columnHi[col] = Math.Max(oldHi, vhi);
                var column = vx - vx0 - copiedFrom + (groupWidth * col) - (groupWidth * ny * vz0);

                // The transform's part of x and y, in its own steps: x·row1, then y·row2 multiply-added.
                var xy = Vector4.MultiplyAddEstimate(row2, new Vector4(offsetY[j]), row1 * offsetX[i]);

                // New voxels lie below and above what the column has seen, lower ones first; the run's first
                // voxel is entered at the run's first sample, every other one at its own first.
                var lowerEnd = Math.Min(vhi, oldLo - 1);
                if (vlo <= lowerEnd)
                {
                    Record(ref records, vx, vy, column, xy, vlo, lowerEnd, az.Offset[lo]);
                }

                var upperFrom = Math.Max(oldHi, lowerEnd) + 1;
                if (upperFrom <= vhi)
                {
                    Record(ref records, vx, vy, column, xy, upperFrom, vhi, az.FirstOffset[upperFrom - vz0]);
                }
            }
        }
    }

    /// <summary>
    /// The x range each (y, z) row of the blast's voxel box reaches: the voxels with a sample within the radius.
    /// A rounded sum never falls when a term grows, so a voxel has one exactly when the sum of its, its row's and
    /// its column's smallest squared offsets passes; along x those fall and then rise, so the voxels that pass
    /// are one range, moved on from the last row's.
    /// </summary>
    private void FindRows(Frame frame, float limit)
    {
        int nx = ax.VoxelCount, ny = ay.VoxelCount, nz = az.VoxelCount;
        if (rowLo.Length < ny * nz)
        {
            rowLo = new int[ny * nz];
            rowHi = new int[ny * nz];
            rowStart = new long[ny * nz];
        }

        var mx = ax.MinSquare;
        var xc = ax.NearestVoxel;
        int lo = xc, hi = xc;
        for (var z = 0; z < nz; z++)
        {
            var start = ax.Index[0] + ((long)frame.XSize * (ay.Index[0] + ((long)frame.YSize * (az.Index[0] + z))));
            for (var y = 0; y < ny; y++, start += frame.XSize)
            {
                var row = y + (ny * z);
                rowStart[row] = start;
                var b = ay.MinSquare[y];
                var c = az.MinSquare[z];
                if ((mx[xc] + b) + c > limit)
                {
                    rowLo[row] = 1;
                    rowHi[row] = 0;
                    continue;
                }

                while (lo > 0 && (mx[lo - 1] + b) + c <= limit)
                {
                    lo--;
                }

                while ((mx[lo] + b) + c > limit)
                {
                    lo++;
                }

                while (hi < nx - 1 && (mx[hi + 1] + b) + c <= limit)
                {
                    hi++;
                }

                while ((mx[hi] + b) + c > limit)
                {
                    hi--;
                }

                rowLo[row] = lo;
                rowHi[row] = hi;
            }
        }
    }

    /// <summary>
    /// Copies the reached voxels of slabs <paramref name="from"/>..<paramref name="to"/> (from the box's first)
    /// into <see cref="box"/>, row by row in the order the rows lie in the frame, and hides those the blast
    /// removes. Cells past the end of a short voxel array read as empty.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Copy(Frame frame, int from, int to)
    {
        var voxels = frame.Voxels!;
        int ny = ay.VoxelCount, nz = az.VoxelCount;
        groupWidth = to - from + 1;
        copiedFrom = from;
        copiedTo = to;
        if (box.Length < groupWidth * ny * nz)
        {
            box = new Voxel[groupWidth * ny * nz];
        }

        for (var row = 0; row < ny * nz; row++)
        {
            Prefetch(voxels, row + RowsAhead, from, to);
            int lo = Math.Max(rowLo[row], from), hi = Math.Min(rowHi[row], to);
            if (lo > hi)
            {
                continue;
            }

            var source = rowStart[row] + lo;
            var target = box.AsSpan((lo - from) + (groupWidth * row), hi - lo + 1);
            var inArray = (int)Math.Clamp(voxels.Length - source, 0, target.Length);
            var cells = voxels.AsSpan((int)Math.Min(source, voxels.Length), inArray);
            if (inArray < target.Length)
            {
                target[inArray..].Clear();
            }

            if (allPass)
            {
                CopyAndHideActive(cells, target);
            }
            else
            {
                cells.CopyTo(target);
                Hide(cells);
            }
        }
    }

    /// <summary>The state bytes of 16 voxels, as three vectors of 32 bytes: 1 at each voxel's first byte.</summary>
    private static readonly Vector256<byte>[] StateBytes = [.. Enumerable.Range(0, 3).Select(k => Vector256.Create(Enumerable.Range(0, 32).Select(b => (byte)((32 * k) + b) % Voxel.BYTE_SIZE == 0 ? (byte)1 : (byte)0).ToArray()))];

    /// <summary>
    /// Copies a row to <paramref name="target"/> and hides its active voxels: the blast's usual case, where every
    /// value passes. Sixteen voxels (three vectors) at a time, the rest one by one.
    /// </summary>
    private static void CopyAndHideActive(Span<Voxel> cells, Span<Voxel> target)
    {
        var from = MemoryMarshal.AsBytes(cells);
        var to = MemoryMarshal.AsBytes(target);
        var done = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            for (; done + (3 * 32) <= from.Length; done += 3 * 32)
            {
                for (var k = 0; k < 3; k++)
                {
                    var bytes = from.Slice(done + (32 * k), 32);
                    var v = Vector256.Create<byte>(bytes);
                    v.CopyTo(to[(done + (32 * k))..]);

                    // Active (1) plus one is hidden (2).
                    (v + (Vector256.Equals(v, Vector256<byte>.One) & StateBytes[k])).CopyTo(bytes);
                }
            }
        }

        var rest = done / Voxel.BYTE_SIZE;
        cells[rest..].CopyTo(target[rest..]);
        foreach (ref var voxel in cells[rest..])
        {
            voxel.State += voxel.State == VoxelState.Active ? (byte)1 : (byte)0;
        }
    }

    /// <summary>Hides the removable voxels of a row, one by one.</summary>
    private void Hide(Span<Voxel> cells)
    {
        foreach (ref var voxel in cells)
        {
            if (voxel.State == VoxelState.Active && passes[voxel.Value])
            {
                voxel.State = VoxelState.Hidden;
            }
        }
    }

    /// <summary>Rows of the frame asked for ahead of their copy: about as many as the memory system fetches at once.</summary>
    private const int RowsAhead = 8;

    /// <summary>
    /// Asks for the cache lines of a row some way ahead of its copy: rows lie a row or a plane apart in the frame,
    /// too far for the processor to guess, and a blast mostly meets voxels that are not in the caches.
    /// </summary>
    private unsafe void Prefetch(Voxel[] voxels, int row, int from, int to)
    {
        if (!Sse.IsSupported || row >= ay.VoxelCount * az.VoxelCount)
        {
            return;
        }

        int lo = Math.Max(rowLo[row], from), hi = Math.Min(rowHi[row], to);
        var first = rowStart[row] + lo;
        if (lo > hi || first + (hi - lo) >= voxels.Length)
        {
            return;
        }

        fixed (Voxel* start = &voxels[first])
        {
            // Four lines at fixed steps, clamped to the row, and its last: a row of up to 40 voxels without a loop.
            var bytes = (byte*)start;
            var last = ((hi - lo + 1) * Voxel.BYTE_SIZE) - 1;
            Sse.Prefetch0(bytes);
            Sse.Prefetch0(bytes + Math.Min(64, last));
            Sse.Prefetch0(bytes + Math.Min(128, last));
            Sse.Prefetch0(bytes + Math.Min(192, last));
            for (var b = 256; b < last; b += 64)
            {
                Sse.Prefetch0(bytes + b);
            }

            Sse.Prefetch0(bytes + last);
        }
    }

    /// <summary>
    /// Records the removable voxels of column (<paramref name="x"/>, <paramref name="y"/>) from array z
    /// <paramref name="from"/> to <paramref name="to"/> (the copy hid them; <paramref name="column"/> + z * plane
    /// finds them in the box), the first entered at z offset <paramref name="firstOffset"/> and every other one at
    /// its own first sample. Chunks are queued for the voxels that can add one: the first removed after a gap, and
    /// one that closes a chunk. The others' chunks were all queued by the voxel below.
    /// </summary>
    /// <remarks>Kept out of line: inlined into the walk, its loop would be left without registers.</remarks>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Record(ref Records records, int x, int y, int column, Vector4 xy, int from, int to, float firstOffset)
    {
        // The slab made room for all its voxels.
        var start = records.Count;
        var count = to - from + 1;
        Debug.Assert(start + count <= records.Slots.Length && start + count <= records.PointSlots.Length);
        var slots = MemoryMarshal.CreateSpan(ref Unsafe.Add(ref MemoryMarshal.GetReference(records.Slots), start), count);
        var points = MemoryMarshal.CreateSpan(ref Unsafe.Add(ref MemoryMarshal.GetReference(records.PointSlots), start), count);
        var plane = groupWidth * ay.VoxelCount;
        ref var first = ref box[column + (plane * from)];
        _ = box[column + (plane * to)];
        ref var offsets = ref az.FirstOffset[from - az.Index[0]];
        _ = az.FirstOffset[to - az.Index[0] + 1];
        var n = allPass
            ? Fill(default(AnyValue), ref slots[0], ref points[0], ref first, plane, ref offsets, from, count, x, y, firstOffset, xy, row3, row4)
            : Fill(new ValueTable(passes), ref slots[0], ref points[0], ref first, plane, ref offsets, from, count, x, y, firstOffset, xy, row3, row4);

        // Apart from the fill, whose loop a call into the runtime would leave without registers: storing a
        // reference makes one, and a slot that held this position before needs none.
        for (var i = 0; i < n; i++)
        {
            ref var position = ref slots[i].ArrayPosition;
            if (!ReferenceEquals(position, points[i]))
            {
                position = points[i];
            }
        }

        records.Count = start + n;
        if (tint is { } t)
        {
            foreach (ref var record in slots[..n])
            {
                record.Voxel = t.Apply(record.Voxel);
            }
        }

        // Chunks are queued for the removed voxels that can add one: the first after a gap, and one that closes a
        // chunk. The others' chunks were all queued by the voxel below. Mostly a column's neighbours queued them all.
        if (n == 0 || AllQueuedAround(x, y, from, to))
        {
            return;
        }

        if (n == to - from + 1)
        {
            Queue(x, y, from);
            for (var z = chunksZ.LastOfChunk(from); z <= to; z += chunksZ.ChunkSize)
            {
                if ((chunksZ.Edge[z] & AxisChunks.High) != 0)
                {
                    Queue(x, y, z);
                }
            }

            return;
        }

        var last = int.MinValue;
        foreach (var point in points[..n])
        {
            var z = point.Z;
            if (z != last + 1 || (chunksZ.Edge[z] & AxisChunks.High) != 0)
            {
                Queue(x, y, z);
            }

            last = z;
        }
    }

    /// <summary>
    /// Writes a record and its position for each removable voxel of the <paramref name="count"/> from
    /// <paramref name="column"/> on, <paramref name="plane"/> apart (array z from <paramref name="z0"/>); returns how
    /// many. World positions take the transform's own steps: <paramref name="xy"/> (x·row1 and y·row2) with
    /// z·row3 multiply-added, then row4 added. The slots and positions have room for all; the loop
    /// reads and writes through references, without a bounds test per voxel, and keeps its values in registers.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Fill<TFilter>(TFilter filter, ref BatchVoxel slots, ref TessaraPoint points, ref Voxel column, int plane, ref float firstOffsets, int z0, int count, int x, int y, float firstOffset, Vector4 xy, Vector4 row3, Vector4 row4)
        where TFilter : struct, IFilter
    {
        var offset = firstOffset;
        var n = 0;
        for (var k = 0; k < count; k++)
        {
            var voxel = Unsafe.Add(ref column, k * plane);
            if (voxel.State == VoxelState.Active && filter.Passes(voxel.Value))
            {
                var point = Unsafe.Add(ref points, n);
                point.X = x;
                point.Y = y;
                point.Z = z0 + k;
                ref var record = ref Unsafe.Add(ref slots, n);
                record.Voxel = voxel;
                record.WorldPosition = (Vector4.MultiplyAddEstimate(row3, new Vector4(offset), xy) + row4).AsVector3();
                n++;
            }

            offset = Unsafe.Add(ref firstOffsets, k + 1);
        }

        return n;
    }

    /// <summary>Which voxel values a blast removes: as a type, so the usual blast (every value) gets a loop without the test.</summary>
    private interface IFilter
    {
        bool Passes(byte value);
    }

    private readonly struct AnyValue : IFilter
    {
        public bool Passes(byte value) => true;
    }

    private readonly struct ValueTable(bool[] passes) : IFilter
    {
        public bool Passes(byte value) => passes[value];
    }

    /// <summary>The batch's slots being filled, with their array positions: room made a slab's worth at a time.</summary>
    private ref struct Records(Batch batch, int expected)
    {
        public Span<BatchVoxel> Slots = batch.Open(Math.Max(16, expected));
        public Span<TessaraPoint> PointSlots = batch.Points(Math.Max(16, expected));
        public int Count;

        /// <summary>Slots below this one hold a position.</summary>
        private int ready;

        /// <summary>Makes room for <paramref name="more"/> records past <see cref="Count"/>, each slot with its array position.</summary>
        public void Room(int more)
        {
            if (Count + more > Slots.Length)
            {
                var length = Math.Max(Count + more, Slots.Length * 2);
                Slots = batch.Open(length);
                PointSlots = batch.Points(length);
            }

            // Made here, not in the record loop: a call there would cost the loop its registers.
            for (; ready < Count + more; ready++)
            {
                PointSlots[ready] ??= new TessaraPoint();
            }
        }

        public readonly void Finish() => batch.Commit(Count);
    }

    /// <summary>True when this blast has queued every chunk a change of the voxels (x, y, <paramref name="z0"/>..<paramref name="z1"/>) queues.</summary>
    private bool AllQueuedAround(int x, int y, int z0, int z1)
    {
        int ex = chunksX.Edge[x], ey = chunksY.Edge[y];
        int i = chunksX.Chunk[x], j = chunksY.Chunk[y];
        int k0 = chunksZ.Chunk[z0] - (chunksZ.Edge[z0] & AxisChunks.Low), k1 = chunksZ.Chunk[z1] + (chunksZ.Edge[z1] >> 1);
        return AllQueued(i - (ex & AxisChunks.Low), i + (ex >> 1), j - (ey & AxisChunks.Low), j + (ey >> 1), k0, k1, mark: false);
    }

    /// <summary>
    /// Queues the chunks a change of voxel (x, y, z) queues, by the frame's own rule: its chunk and those across
    /// the faces it lies on. Passes by a voxel all of whose chunks this blast has queued already.
    /// </summary>
    private void Queue(int x, int y, int z)
    {
        int ex = chunksX.Edge[x], ey = chunksY.Edge[y], ez = chunksZ.Edge[z];
        int i = chunksX.Chunk[x], j = chunksY.Chunk[y], k = chunksZ.Chunk[z];
        int i0 = i - (ex & AxisChunks.Low), i1 = i + (ex >> 1);
        int j0 = j - (ey & AxisChunks.Low), j1 = j + (ey >> 1);
        int k0 = k - (ez & AxisChunks.Low), k1 = k + (ez >> 1);
        if (AllQueued(i0, i1, j0, j1, k0, k1, mark: false))
        {
            return;
        }

        frame.QueueChunksAround(x, y, z);
        AllQueued(i0, i1, j0, j1, k0, k1, mark: true);
    }

    private bool AllQueued(int i0, int i1, int j0, int j1, int k0, int k1, bool mark)
    {
        for (var k = k0; k <= k1; k++)
        {
            for (var j = j0; j <= j1; j++)
            {
                for (var i = i0; i <= i1; i++)
                {
                    ref var cell = ref queued[i + (gridX * j) + (gridXY * k)];
                    if (!cell && !mark)
                    {
                        return false;
                    }

                    cell = true;
                }
            }
        }

        return true;
    }

    /// <summary>The largest squared distance whose square root is at most <paramref name="r"/>: the sample test without a root per sample.</summary>
    internal static float Threshold(float r)
    {
        var t = r * r;
        while (t > 0 && MathF.Sqrt(t) > r)
        {
            t = MathF.BitDecrement(t);
        }

        while (t < float.MaxValue && MathF.Sqrt(MathF.BitIncrement(t)) <= r)
        {
            t = MathF.BitIncrement(t);
        }

        return t;
    }

    /// <summary>The samples of one axis that fall inside the grid, in sample order.</summary>
    private sealed class Axis
    {
        public float[] Square = new float[64];
        public int[] Index = new int[64];

        /// <summary>Each sample minus the pivot: the point the transform carries to the world.</summary>
        public float[] Offset = new float[64];

        /// <summary>Per voxel of the axis (from the first sampled one): <see cref="Offset"/> of its first sample.</summary>
        public float[] FirstOffset = new float[64];

        /// <summary>Per voxel of the axis: the smallest squared offset of its samples.</summary>
        public float[] MinSquare = new float[64];

        /// <summary>The samples <see cref="KeepNearer"/> kept, in sample order.</summary>
        public int[] Nearer = new int[64];

        public int Count;
        public int VoxelCount;
        public int NearerCount;

        /// <summary>The sample nearest the centre (the first of equals), and its voxel (from the first sampled one).</summary>
        public int Nearest;
        public int NearestVoxel;

        public void Sample(float c, float r, float step, float voxelSize, int size, float pivot)
        {
            Count = 0;
            VoxelCount = 0;
            Nearest = 0;
            var end = c + r;
            for (var x = c - r; x <= end;)
            {
                var index = (int)(x / voxelSize);
                if (index >= size)
                {
                    // Array positions only grow from here on.
                    break;
                }

                if (index >= 0)
                {
                    Add(x, c, index, pivot);
                }

                var next = x + step;
                if (next == x)
                {
                    // So far from the origin that half a voxel is lost to rounding: nothing further moves.
                    break;
                }

                x = next;
            }

            if (Count == 0)
            {
                return;
            }

            VoxelCount = Index[Count - 1] - Index[0] + 1;
            if (FirstOffset.Length < VoxelCount + 1)
            {
                // One spare entry past the last voxel: the record loop reads a voxel's next offset ahead.
                FirstOffset = new float[Math.Max(VoxelCount + 1, FirstOffset.Length * 2)];
                MinSquare = new float[FirstOffset.Length];
            }

            MinSquare.AsSpan(0, VoxelCount).Fill(float.PositiveInfinity);
            for (var k = Count - 1; k >= 0; k--)
            {
                var n = Index[k] - Index[0];
                FirstOffset[n] = Offset[k];
                MinSquare[n] = Math.Min(MinSquare[n], Square[k]);
                if (Square[k] <= Square[Nearest])
                {
                    Nearest = k;
                }
            }

            NearestVoxel = Index[Nearest] - Index[0];
        }

        /// <summary>
        /// Keeps, in <see cref="Nearer"/>, the samples within <paramref name="limit"/> that lie nearer the centre than
        /// every earlier one of their voxel: a sample no nearer than one before it reaches only what that one did.
        /// </summary>
        public void KeepNearer(float limit)
        {
            if (Nearer.Length < Count)
            {
                Nearer = new int[Count];
            }

            NearerCount = 0;
            var voxel = int.MinValue;
            var nearest = float.PositiveInfinity;
            for (var k = 0; k < Count; k++)
            {
                if (Index[k] != voxel)
                {
                    voxel = Index[k];
                    nearest = float.PositiveInfinity;
                }

                if (Square[k] < nearest && Square[k] <= limit)
                {
                    nearest = Square[k];
                    Nearer[NearerCount++] = k;
                }
            }
        }

        private void Add(float x, float c, int index, float pivot)
        {
            if (Count == Square.Length)
            {
                Array.Resize(ref Square, Count * 2);
                Array.Resize(ref Index, Count * 2);
                Array.Resize(ref Offset, Count * 2);
            }

            var d = x - c;
            Square[Count] = d * d;
            Index[Count] = index;
            Offset[Count] = x - pivot;
            Count++;
        }
    }
}
