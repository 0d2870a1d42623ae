using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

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
/// Runs along z would read the frame a plane apart per voxel. So the reached part of each row along x is first
/// copied, a few slabs at a time, into a small box the runs then read (<see cref="RowCopy"/>, which also hides
/// the removed voxels in the frame), and each run's records are written by one loop specialised per tint and
/// value filter. World positions take the transform's own steps, the part of x and y once per pair. The chunks
/// a run queues are gathered with the place each would take had every voxel queued its own, and queued in that
/// order at the end.
/// </para>
/// Main thread only; the working memory is reused per thread.
/// </summary>
internal sealed class ExplosionWalk
{
    /// <summary>Voxels copied out at a time: whole slabs, about a quarter of a MB.</summary>
    private const int GroupVoxels = 40 * 1024;

    [ThreadStatic]
    private static ExplosionWalk? current;

    private readonly Axis ax = new();
    private readonly Axis ay = new();
    private readonly Axis az = new();
    private int[] columnLo = Array.Empty<int>();
    private int[] columnHi = Array.Empty<int>();
    private readonly bool[] passes = new bool[256];
    private (int Value, ExplodeValueFilterOperation Op)? filterFor;
    private bool filterAny;

    // The values that pass, from passLow to passHigh: a comparison with one number passes an interval.
    private byte passLow;
    private byte passHigh;

    /// <summary>True when the filter lets every value pass, as blasts nearly always do.</summary>
    private bool AllValuesPass => passLow == byte.MinValue && passHigh == byte.MaxValue;

    // Per voxel column and x chunk of the blast: the z chunks (a bit each, from the chunk box's first) whose
    // cells along the column's y chunks all have a queue place. Kept while the chunk box is at most 64 deep.
    private ulong[] chunksKnown = Array.Empty<ulong>();
    private bool knowsChunks;

    // Per (x, y) chunk row of the blast's chunk box, while it is at most 64 deep: the z chunks placed in the queue.
    private ulong[] placedRows = Array.Empty<ulong>();

    // Per chunk of the blast's chunk box: 0 while untouched, else its queue place + 1; and the touched cells.
    private long[] place = Array.Empty<long>();
    private long[] touchedPlace = new long[64];
    private int[] touchedCell = new int[64];
    private int touchedCount;
    private int boxY;
    private int boxZ;

    // The copied voxels of slabs Copied.X0..X1 of the blast's voxel box, x running fastest (rows of boxRow
    // voxels, planes of boxPlane), and the (y, z) rows of the box that may be reached, each with its x range.
    // Cells outside those ranges hold whatever an earlier copy left; the walk never reads them.
    private Voxel[] box = Array.Empty<Voxel>();
    private (int X0, int X1) copied = (0, -1);
    private int boxRow;
    private int boxPlane;
    private Row[] rows = Array.Empty<Row>();
    private int rowCount;

    // The blast being walked.
    private Frame? frame;
    private TintTable? tint;
    private Voxel[] voxels = Array.Empty<Voxel>();
    private int frameX;
    private int frameY;
    private Matrix4x4 toWorld;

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
        ax.Sample(c.X, r, step, s, Math.Min(sizeX, frame.XSize));
        ay.Sample(c.Y, r, step, s, Math.Min(sizeY, frame.YSize));
        az.Sample(c.Z, r, step, s, Math.Min(sizeZ, frame.ZSize));
        if (ax.Count == 0 || ay.Count == 0 || az.Count == 0 || !FillFilter(valueFilter, op))
        {
            return new Batch(volume, 0);
        }

        // Room for about the sphere's share of the voxel box, not the default 10000 records.
        var box = (long)ax.VoxelCount * ay.VoxelCount * az.VoxelCount;
        var expected = (int)Math.Min(box, 64 + (box * 6 / 10));
        var batch = Batch.ForBlast(volume, expected);
        Begin(volume, frame, tint);
        var writer = new Batch.Writer(batch, expected);
        try
        {
            Walk(Threshold(r), ref writer);
        }
        finally
        {
            writer.Finish();
            HideCopiedRows();
            QueueTouchedChunks();
            End();
        }

        return batch;
    }

    private void Walk(float limit, ref Batch.Writer writer)
    {
        var ny = ay.VoxelCount;
        if (columnLo.Length < ny)
        {
            columnLo = new int[ny];
            columnHi = new int[ny];
        }

        FindRows(limit);
        ax.KeepNearer(limit);
        ay.KeepNearer(float.PositiveInfinity);
        // Each kind gets a loop of its own; blasts nearly always keep colours and let every value pass.
        var anyValue = AllValuesPass;
        if (tint!.IsIdentity && anyValue)
        {
            Walk(default(Untinted), default(AnyValue), limit, ref writer);
        }
        else if (tint.IsIdentity)
        {
            Walk(default(Untinted), new ValueTable(passes), limit, ref writer);
        }
        else if (anyValue)
        {
            Walk(new Tinted(tint), default(AnyValue), limit, ref writer);
        }
        else
        {
            Walk(new Tinted(tint), new ValueTable(passes), limit, ref writer);
        }
    }

    /// <summary>
    /// The walk itself, one x sample at a time (only those nearer the centre than the earlier samples of their
    /// voxel: a farther one reaches nothing its voxel has not), and within it one y sample at a time (likewise).
    /// What a pair newly reaches in its column is one or two runs along z (below and above what the column
    /// saw), each recorded by <see cref="Part"/>. Specialised per tint and value filter, so the common blast
    /// (colours kept, every value removed) runs a record loop with neither test.
    /// </summary>
    private void Walk<TTint, TFilter>(TTint tint, TFilter filter, float limit, ref Batch.Writer writer)
        where TTint : struct, ITint
        where TFilter : struct, IFilter
    {
        var ny = ay.VoxelCount;
        var zVoxels = az.VoxelCount;
        var slabVoxels = ny * zVoxels;
        var group = Math.Max(1, GroupVoxels / slabVoxels);
        ref var x2 = ref MemoryMarshal.GetArrayDataReference(ax.Square);
        ref var y2 = ref MemoryMarshal.GetArrayDataReference(ay.Square);
        ref var z2 = ref MemoryMarshal.GetArrayDataReference(az.Square);
        ref var xIndex = ref MemoryMarshal.GetArrayDataReference(ax.Index);
        ref var yIndex = ref MemoryMarshal.GetArrayDataReference(ay.Index);
        ref var zIndex = ref MemoryMarshal.GetArrayDataReference(az.Index);
        ref var xOffset = ref MemoryMarshal.GetArrayDataReference(ax.Offset);
        ref var yOffset = ref MemoryMarshal.GetArrayDataReference(ay.Offset);
        ref var zOffset = ref MemoryMarshal.GetArrayDataReference(az.Offset);
        ref var zFirst = ref MemoryMarshal.GetArrayDataReference(az.FirstOffset);
        ref var seenLo = ref MemoryMarshal.GetArrayDataReference(columnLo);
        ref var seenHi = ref MemoryMarshal.GetArrayDataReference(columnHi);
        var kc = az.Nearest;
        var nz = az.Count;
        var vx0 = ax.Index[0];
        var vy0 = ay.Index[0];
        var vz0 = az.Index[0];
        var nearX = ax.Nearer;
        var nearY = ay.Nearer;
        var nearYCount = ay.NearerCount;

        // The transform's rows: x·row1, multiply-add y·row2 and z·row3, add row4 (the transform's own steps).
        var m = toWorld;
        var row1 = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var row2 = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var slab = new Slab<TTint, TFilter> { Tint = tint, Filter = filter, Z0 = az.Index[0], Batch = writer.Batch };
        slab.FirstOffsets = ref MemoryMarshal.GetArrayDataReference(az.FirstOffset);
        slab.ChunksFrom = ref MemoryMarshal.GetArrayDataReference(az.ChunksFrom);
        slab.ChunksUpTo = ref MemoryMarshal.GetArrayDataReference(az.ChunksUpTo);
        slab.Terms.Row3 = new Vector4(m.M31, m.M32, m.M33, m.M34);
        slab.Terms.Row4 = new Vector4(m.M41, m.M42, m.M43, m.M44);
        var known = ny * ax.ChunkSpan;
        if (chunksKnown.Length < known)
        {
            chunksKnown = new ulong[known];
        }

        chunksKnown.AsSpan(0, known).Clear();
        knowsChunks = az.ChunkSpan <= 64;
        var chunkRows = ax.ChunkSpan * ay.ChunkSpan;
        if (placedRows.Length < chunkRows)
        {
            placedRows = new ulong[chunkRows];
        }

        placedRows.AsSpan(0, chunkRows).Clear();
        var lastVx = int.MinValue;
        int jb = 0, je = -1;
        for (var u = 0; u < ax.NearerCount; u++)
        {
            var i = nearX[u];
            var vx = Unsafe.Add(ref xIndex, i);
            var xn = vx - vx0;
            if (vx != lastVx)
            {
                // A new slab of voxels: no column of it has been seen yet.
                lastVx = vx;
                if (xn > copied.X1)
                {
                    Copy(xn, Math.Min(xn + group - 1, ax.VoxelCount - 1));
                    slab.Plane = boxPlane;
                }

                columnLo.AsSpan(0, ny).Fill(int.MaxValue);
                columnHi.AsSpan(0, ny).Fill(int.MinValue);
                slab.Terms.ChunkLow = ax.ChunkLow[xn] - ax.ChunkLow[0];
                slab.Terms.ChunkHigh = ax.ChunkHigh[xn] - ax.ChunkLow[0];
            }

            // The y samples whose pair reaches the z sample nearest the centre: one range of them.
            var a0 = Unsafe.Add(ref x2, i);
            var zc = Unsafe.Add(ref z2, kc);
            jb = Math.Min(jb, je + 1);
            je = Math.Max(je, jb - 1);
            while (jb > 0 && a0 + Unsafe.Add(ref y2, nearY[jb - 1]) + zc <= limit)
            {
                jb--;
            }

            while (jb < nearYCount && a0 + Unsafe.Add(ref y2, nearY[jb]) + zc > limit)
            {
                jb++;
            }

            je = Math.Max(je, jb - 1);
            while (je < nearYCount - 1 && a0 + Unsafe.Add(ref y2, nearY[je + 1]) + zc <= limit)
            {
                je++;
            }

            while (je >= jb && a0 + Unsafe.Add(ref y2, nearY[je]) + zc > limit)
            {
                je--;
            }

            if (jb > je)
            {
                jb = 0;
                je = -1;
                continue;
            }

            var partX = row1 * Unsafe.Add(ref xOffset, i);
            slab.Terms.X = vx;
            slab.Records = ref MemoryMarshal.GetReference(writer.Reserve(slabVoxels + 1));
            slab.Written = writer.Count;
            ref var column0 = ref box[RowCopy.RoomBefore + xn - copied.X0];
            var n = 0;
            int lo = kc, hi = kc;
            for (var w = jb; w <= je; w++)
            {
                var j = nearY[w];
                var a = a0 + Unsafe.Add(ref y2, j);

                // The run of z samples within the radius: [lo, kc] on the near side, [kc, hi] on the far side.
                while (lo > 0 && a + Unsafe.Add(ref z2, lo - 1) <= limit)
                {
                    lo--;
                }

                while (a + Unsafe.Add(ref z2, lo) > limit)
                {
                    lo++;
                }

                while (hi < nz - 1 && a + Unsafe.Add(ref z2, hi + 1) <= limit)
                {
                    hi++;
                }

                while (a + Unsafe.Add(ref z2, hi) > limit)
                {
                    hi--;
                }

                // New voxels of the column lie below and above what it has seen; lower ones come first.
                var vy = Unsafe.Add(ref yIndex, j);
                var col = vy - vy0;
                int vlo = Unsafe.Add(ref zIndex, lo), vhi = Unsafe.Add(ref zIndex, hi);
                ref var sLo = ref Unsafe.Add(ref seenLo, col);
                ref var sHi = ref Unsafe.Add(ref seenHi, col);
                int oldLo = sLo, oldHi = sHi;
                if (vlo >= oldLo && vhi <= oldHi)
                {
                    continue;
                }

                sLo = Math.Min(oldLo, vlo);
                sHi = Math.Max(oldHi, vhi);
                slab.Terms.XY = Vector4.MultiplyAddEstimate(row2, new Vector4(Unsafe.Add(ref yOffset, j)), partX);
                slab.Terms.Y = vy;
                slab.Col = col;
                slab.Known = chunksKnown[(col * ax.ChunkSpan) + slab.Terms.ChunkLow];
                slab.Column = ref Unsafe.Add(ref column0, boxRow * col);
                var lowerEnd = Math.Min(vhi, oldLo - 1);
                var upperFrom = Math.Max(oldHi, lowerEnd) + 1;
                if (vlo <= lowerEnd)
                {
                    // The run's first voxel is entered at the run's first sample, the others at their own first.
                    n = Part(ref slab, n, vlo, lowerEnd, Unsafe.Add(ref zOffset, lo));
                }

                if (upperFrom <= vhi)
                {
                    n = Part(ref slab, n, upperFrom, vhi, Unsafe.Add(ref zFirst, upperFrom - vz0));
                }
            }

            writer.Advance(n);
        }
    }

    /// <summary>
    /// Records the removed voxels of the column from array z <paramref name="from"/> to <paramref name="to"/>
    /// (the first entered at z offset <paramref name="firstOffset"/>, the others at their own first sample) into
    /// the slots from <paramref name="n"/> on, notes the chunks they queue, and returns the next free slot.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int Part<TTint, TFilter>(ref Slab<TTint, TFilter> slab, int n, int from, int to, float firstOffset)
        where TTint : struct, ITint
        where TFilter : struct, IFilter
    {
        var vz0 = slab.Z0;
        var count = to - from + 1;
        var done = Record(slab.Tint, slab.Filter, ref Unsafe.Add(ref slab.Records, n), ref Unsafe.Add(ref slab.Column, (from - vz0) * slab.Plane), count, slab.Plane, ref Unsafe.Add(ref slab.FirstOffsets, from - vz0 + 1), firstOffset, in slab.Terms, from);
        if (done == count)
        {
            TouchIfNew(ref slab, from, to, slab.Written + n);
            return n + count;
        }

        return PartRest(ref slab, n, from, to, firstOffset, done);
    }

    /// <summary>What the runs of the slab being walked share, and the column being recorded.</summary>
    private ref struct Slab<TTint, TFilter>
        where TTint : struct, ITint
        where TFilter : struct, IFilter
    {
        public TTint Tint;
        public TFilter Filter;

        /// <summary>The slab's first record slot.</summary>
        public ref BatchVoxel Records;

        /// <summary>The batch being written, for the array positions of slots that have none.</summary>
        public Batch Batch;

        /// <summary>The column's voxel at the box's first z.</summary>
        public ref Voxel Column;

        /// <summary>Records of the batch before the slab's.</summary>
        public int Written;

        /// <summary>The column (y from the box's first).</summary>
        public int Col;

        /// <summary>The z chunks the column has placed for the slab's lowest x chunk (see chunksKnown).</summary>
        public ulong Known;

        /// <summary>The box's first array z, its plane, and the z axis's per-voxel first offsets and chunk bits.</summary>
        public int Z0;
        public int Plane;
        public ref float FirstOffsets;
        public ref ulong ChunksFrom;
        public ref ulong ChunksUpTo;
        public RunTerms Terms;
    }

    /// <summary>
    /// <see cref="Part"/> past a voxel its record loop stopped at (one not removed, or a slot without a point
    /// yet); <paramref name="done"/> voxels from <paramref name="from"/> on are recorded already.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int PartRest<TTint, TFilter>(ref Slab<TTint, TFilter> slab, int n, int from, int to, float firstOffset, int done)
        where TTint : struct, ITint
        where TFilter : struct, IFilter
    {
        var vz0 = slab.Z0;
        var plane = slab.Plane;
        ref var column = ref slab.Column;
        var partStart = from;
        int runFrom = from, runFirst = slab.Written + n;
        while (true)
        {
            n += done;
            from += done;
            if (from > to)
            {
                break;
            }

            if (!Removes(Unsafe.Add(ref column, (from - vz0) * plane)))
            {
                // A voxel that is not removed ends the run; the next one starts at its own first sample.
                if (from > runFrom)
                {
                    TouchIfNew(ref slab, runFrom, from - 1, runFirst);
                }

                do
                {
                    from++;
                }
                while (from <= to && !Removes(Unsafe.Add(ref column, (from - vz0) * plane)));

                if (from > to)
                {
                    return n;
                }

                runFrom = from;
                runFirst = slab.Written + n;
            }
            else
            {
                // The slot has no position yet: it gets the batch's own for it, and the run goes on.
                Unsafe.Add(ref slab.Records, n).ArrayPosition = slab.Batch.PointFor(slab.Written + n);
            }

            var offset = from == partStart ? firstOffset : Unsafe.Add(ref slab.FirstOffsets, from - vz0);
            done = Record(slab.Tint, slab.Filter, ref Unsafe.Add(ref slab.Records, n), ref Unsafe.Add(ref column, (from - vz0) * plane), to - from + 1, plane, ref Unsafe.Add(ref slab.FirstOffsets, from - vz0 + 1), offset, in slab.Terms, from);
        }

        TouchIfNew(ref slab, runFrom, to, runFirst);
        return n;
    }

    /// <summary>
    /// Records the <paramref name="count"/> voxels from <paramref name="voxel0"/> on, <paramref name="plane"/>
    /// apart in the box (a run along z from array z <paramref name="z"/>, as they were before the blast) while
    /// they are removed and their slots hold a point: the first entered at z offset <paramref name="firstOffset"/>,
    /// each other at its first sample (<paramref name="nextOffsets"/>, from the second voxel on). Returns how
    /// many. Apart from the walk and specialised per tint, so its loop keeps everything in registers.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Record<TTint, TFilter>(TTint tint, TFilter filter, ref BatchVoxel record0, ref Voxel voxel0, int count, int plane, ref float nextOffsets, float firstOffset, in RunTerms terms, int z)
        where TTint : struct, ITint
        where TFilter : struct, IFilter
    {
        Vector4 xy = terms.XY, r3 = terms.Row3, r4 = terms.Row4;
        int x = terms.X, y = terms.Y;
        var offset = firstOffset;
        var planeBytes = (nint)plane * Voxel.BYTE_SIZE;
        nint at = 0;
        nint t = 0;
        for (; t < count; t++, at += planeBytes)
        {
            // Offset from the run's first voxel, not stepped: a reference stepped past the run's end could point outside the box.
            ref var voxel = ref Unsafe.AddByteOffset(ref voxel0, at);
            ref var record = ref Unsafe.Add(ref record0, t);
            var point = record.ArrayPosition;
            if (voxel.State != VoxelState.Active || !filter.Passes(voxel.Value) || point is null)
            {
                break;
            }

            point.X = x;
            point.Y = y;
            point.Z = z + (int)t;
            record.Voxel = tint.Apply(voxel);
            record.WorldPosition = (Vector4.MultiplyAddEstimate(r3, new Vector4(offset), xy) + r4).AsVector3();
            offset = Unsafe.Add(ref nextOffsets, t);
        }

        return (int)t;
    }

    /// <summary>The transform's terms of the voxel column being recorded.</summary>
    private struct RunTerms
    {
        public Vector4 XY;
        public Vector4 Row3;
        public Vector4 Row4;
        public int X;
        public int Y;

        /// <summary>The x chunks the slab's voxels queue, from the blast's chunk box's first.</summary>
        public int ChunkLow;
        public int ChunkHigh;
    }

    private bool Removes(Voxel voxel) => voxel.State == VoxelState.Active && passes[voxel.Value];

    /// <summary>
    /// Notes the chunks a removed run of the column (array z <paramref name="from"/>..<paramref name="to"/>, the
    /// first recorded at batch index <paramref name="first"/>) queues, unless the column has placed its z chunks
    /// for every x chunk the slab's voxels queue already: then it queues nothing new.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void TouchIfNew<TTint, TFilter>(ref Slab<TTint, TFilter> slab, int from, int to, int first)
        where TTint : struct, ITint
        where TFilter : struct, IFilter
    {
        var run = Unsafe.Add(ref slab.ChunksFrom, from - slab.Z0) & Unsafe.Add(ref slab.ChunksUpTo, to - slab.Z0);
        if ((run & ~slab.Known) != 0 || (slab.Terms.ChunkHigh != slab.Terms.ChunkLow && !KnownPast(in slab.Terms, slab.Col, run)) || !knowsChunks)
        {
            Touch(slab.Terms.X, slab.Col, from, to, first);
            slab.Known |= run;
        }
    }

    /// <summary>True when column <paramref name="col"/> has placed the z chunks <paramref name="run"/> for each of the slab's x chunks past its lowest.</summary>
    private bool KnownPast(in RunTerms terms, int col, ulong run)
    {
        var at = col * ax.ChunkSpan;
        for (var i = terms.ChunkLow + 1; i <= terms.ChunkHigh; i++)
        {
            if ((run & ~chunksKnown[at + i]) != 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Lists the (y, z) rows of the blast's voxel box the walk reaches, in the order they lie in the frame, each
    /// with the x range of voxels it reaches: those with a sample within the radius. A rounded sum never falls
    /// when a term grows, so a voxel has such a sample exactly when the sum of its, its row's and its column's
    /// smallest squared offsets passes the test; along x those smallest offsets fall and then rise, so the
    /// voxels that pass are one range.
    /// </summary>
    private void FindRows(float limit)
    {
        int nx = ax.VoxelCount, ny = ay.VoxelCount, nz = az.VoxelCount;
        if (rows.Length < ny * nz)
        {
            rows = new Row[ny * nz];
        }

        ref var xm = ref MemoryMarshal.GetArrayDataReference(ax.MinSquare);
        var ym = ay.MinSquare;
        var zm = az.MinSquare;
        var count = 0;
        for (var z = 0; z < nz; z++)
        {
            var source = RowStart(0, z);
            var c = zm[z];
            for (var y = 0; y < ny; y++, source += frameX)
            {
                if (Reached(ref xm, nx, ym[y], c, limit, out var lo, out var hi))
                {
                    rows[count++] = new Row(source, y + (ny * z), lo, hi, ay.Index[0] + y, az.Index[0] + z);
                }
            }
        }

        rowCount = count;
    }

    /// <summary>
    /// The first and last of the <paramref name="count"/> squares from <paramref name="squares"/> on that pass
    /// the test with <paramref name="b"/> and then <paramref name="c"/> added, in that order (false when none
    /// does). A vector of squares at a time: all into one mask while they fit, else inwards from either end.
    /// The array must hold a whole number of vectors of them (see <see cref="Axis.MinSquare"/>).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool Reached(ref float squares, int count, float b, float c, float limit, out int lo, out int hi)
    {
        if (!Vector256.IsHardwareAccelerated)
        {
            return ReachedOneByOne(ref squares, count, b, c, limit, out lo, out hi);
        }

        var vb = Vector256.Create(b);
        var vc = Vector256.Create(c);
        var vl = Vector256.Create(limit);
        var lanes = Vector256<float>.Count;
        if (count <= 64)
        {
            var bits = 0UL;
            for (var k = 0; k < count; k += lanes)
            {
                bits |= (ulong)Passing(ref squares, k, count, vb, vc, vl) << k;
            }

            lo = BitOperations.TrailingZeroCount(bits);
            hi = 63 - BitOperations.LeadingZeroCount(bits);
            return bits != 0;
        }

        lo = hi = 0;
        var first = 0;
        uint mask = 0;
        for (; first < count && mask == 0; first += lanes)
        {
            mask = Passing(ref squares, first, count, vb, vc, vl);
        }

        if (mask == 0)
        {
            return false;
        }

        lo = first - lanes + BitOperations.TrailingZeroCount(mask);
        for (var k = (count - 1) & ~(lanes - 1); ; k -= lanes)
        {
            // Stops at the latest at the vector that gave lo.
            mask = Passing(ref squares, k, count, vb, vc, vl);
            if (mask != 0)
            {
                hi = k + 31 - BitOperations.LeadingZeroCount(mask);
                return true;
            }
        }
    }

    /// <summary>Bits of the squares from <paramref name="k"/> on (up to a vector's, none past the count) that pass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Passing(ref float squares, int k, int count, Vector256<float> b, Vector256<float> c, Vector256<float> limit)
    {
        var pass = Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref squares, (nuint)k) + b + c, limit).ExtractMostSignificantBits();

        // Lanes past the count hold whatever the array has there.
        return count - k >= Vector256<float>.Count ? pass : pass & ((1u << (count - k)) - 1);
    }

    /// <summary><see cref="Reached"/> one square at a time.</summary>
    internal static bool ReachedOneByOne(ref float squares, int count, float b, float c, float limit, out int lo, out int hi)
    {
        lo = 0;
        while (lo < count && Unsafe.Add(ref squares, lo) + b + c > limit)
        {
            lo++;
        }

        hi = count - 1;
        while (hi > lo && Unsafe.Add(ref squares, hi) + b + c > limit)
        {
            hi--;
        }

        return lo < count;
    }

    /// <summary>
    /// Copies the voxels of slabs <paramref name="x0"/>..<paramref name="x1"/> (counted from the box's first) the
    /// walk reaches into <see cref="box"/>, reading the frame row by row in the order the rows lie in memory, and
    /// hides those the blast removes right there, while their cache lines are at hand: the walk records from the
    /// copy, as the voxels were. Cells past the end of a short voxel array read as empty.
    /// </summary>
    private void Copy(int x0, int x1)
    {
        // The common case skips the value test.
        if (AllValuesPass)
        {
            Copy(default(RowCopy.AnyValue), x0, x1);
        }
        else
        {
            Copy(default(RowCopy.ValueRange), x0, x1);
        }
    }

    private void Copy<TValues>(TValues values, int x0, int x1)
        where TValues : struct, RowCopy.IValueTest
    {
        int ny = ay.VoxelCount, nz = az.VoxelCount, gx = x1 - x0 + 1;
        // Each row has room before it for the copy's first vector; the last has room past it for the last.
        var rowRoom = RowCopy.RoomBefore;
        var length = rowRoom + ((gx + rowRoom) * ny * nz) + RowCopy.Room;
        if (box.Length < length)
        {
            box = new Voxel[length];
        }

        copied = (x0, x1);
        boxRow = gx + rowRoom;
        boxPlane = boxRow * ny;
        var src = voxels;
        ref var box0 = ref MemoryMarshal.GetArrayDataReference(box);
        var list = rows.AsSpan(0, rowCount);
        for (var e = 0; e < list.Length; e++)
        {
            if (e + RowsAhead < list.Length)
            {
                Prefetch(list[e + RowsAhead], x0, x1);
            }

            var row = list[e];
            int lo = Math.Max(row.Lo, x0), hi = Math.Min(row.Hi, x1);
            if (lo > hi)
            {
                continue;
            }

            var index = row.Source + lo;
            var count = hi - lo + 1;
            var inArray = (int)Math.Clamp((long)src.Length - index, 0, count);
            ref var to = ref Unsafe.Add(ref box0, rowRoom + (lo - x0) + (boxRow * row.Target));
            if (inArray > 0)
            {
                // Whole vectors may run past the row's ends while the frame has room there (the box always has).
                var room = index >= rowRoom && (long)index + inArray + RowCopy.Room <= src.Length;
                RowCopy.CopyAndHide(values, ref src[index], ref to, inArray, room, passLow, passHigh);
                if (!AllValuesPass)
                {
                    Hid(row, lo, inArray, ref to);
                }
            }

            for (var x = inArray; x < count; x++)
            {
                Unsafe.Add(ref to, x) = default;
            }
        }
    }

    /// <summary>
    /// When every value passes, tells the frame's occupancy bits which voxels the copies hid: every active one of
    /// each reached row, up to the last slab copied. Once per row rather than once per row and copy, as each call
    /// walks the chunks the run lies in.
    /// </summary>
    private void HideCopiedRows()
    {
        if (frame is null || !AllValuesPass)
        {
            return;
        }

        var last = copied.X1;
        var length = (long)voxels.Length;
        var bx = ax.Index[0];
        foreach (var row in rows.AsSpan(0, rowCount))
        {
            int lo = row.Lo, hi = Math.Min(row.Hi, last);
            var index = row.Source + lo;
            var inArray = (int)Math.Clamp(length - index, 0, Math.Max(0, hi - lo + 1));
            if (inArray > 0)
            {
                frame.HidRun(row.Y, row.Z, bx + lo, bx + lo + inArray - 1);
            }
        }
    }

    /// <summary>
    /// With a value filter, tells the frame which voxels of a copied row (<paramref name="count"/> from box x
    /// <paramref name="lo"/>, the copy at <paramref name="copy"/>) the copy hid, for its occupancy bits: those the
    /// copy shows active that the frame now holds hidden.
    /// </summary>
    private void Hid(Row row, int lo, int count, ref Voxel copy)
    {
        var x0 = ax.Index[0] + lo;
        for (var x = 0; x < count; x++)
        {
            if (Unsafe.Add(ref copy, x).State == VoxelState.Active && voxels[row.Source + lo + x].State == VoxelState.Hidden)
            {
                frame!.Hid(x0 + x, row.Y, row.Z);
            }
        }
    }

    /// <summary>Rows of the frame asked for ahead of their copy: about as many as the memory system fetches at once.</summary>
    private const int RowsAhead = 8;

    /// <summary>The frame index of box voxel (0, <paramref name="y"/>, <paramref name="z"/>).</summary>
    private int RowStart(int y, int z) => ax.Index[0] + (frameX * (ay.Index[0] + y + (frameY * (az.Index[0] + z))));

    /// <summary>
    /// Asks for the cache lines of a row some way ahead of its copy: a row's lines sit in one place, but rows
    /// lie a plane apart, too far for the processor to guess.
    /// </summary>
    private void Prefetch(Row row, int x0, int x1)
    {
        int lo = Math.Max(row.Lo, x0), hi = Math.Min(row.Hi, x1);
        var src = voxels;
        if (lo <= hi && (uint)(row.Source + hi) < (uint)src.Length)
        {
            // Four lines at fixed steps, clamped to the row, cover a row of up to 40 voxels without a loop.
            ref var first = ref Unsafe.As<Voxel, byte>(ref src[row.Source + lo]);
            var last = ((hi - lo) * Voxel.BYTE_SIZE) + Voxel.BYTE_SIZE - 1;
            CacheHint.Prefetch(ref first);
            CacheHint.Prefetch(ref Unsafe.Add(ref first, Math.Min(64, last)));
            CacheHint.Prefetch(ref Unsafe.Add(ref first, Math.Min(128, last)));
            CacheHint.Prefetch(ref Unsafe.Add(ref first, Math.Min(192, last)));
            for (var b = 256; b <= last; b += 64)
            {
                CacheHint.Prefetch(ref Unsafe.Add(ref first, b));
            }

            CacheHint.Prefetch(ref Unsafe.Add(ref first, last));
        }
    }

    /// <summary>A row of the box the walk reaches: its frame index at the box's first x, its row in the box, and the x range reached.</summary>
    private readonly record struct Row(int Source, int Target, int Lo, int Hi, int Y, int Z);

    private void Begin(Volume volume, Frame frame, TintTable tint)
    {
        this.frame = frame;
        this.tint = tint;
        voxels = frame.Voxels!;
        frameX = frame.XSize;
        frameY = frame.YSize;
        toWorld = volume.Transform.LocalToWorldMatrix;
        var pivot = volume.Pivot;
        ax.Offsets(pivot.X);
        ay.Offsets(pivot.Y);
        az.Offsets(pivot.Z);
        var owner = frame.ParentVolume;
        ax.ChunksOf(Math.Max(1, owner?.XChunkSize ?? 16), frame.XSize);
        ay.ChunksOf(Math.Max(1, owner?.YChunkSize ?? 16), frame.YSize);
        az.ChunksOf(Math.Max(1, owner?.ZChunkSize ?? 16), frame.ZSize);
        boxY = ay.ChunkSpan;
        boxZ = az.ChunkSpan;
        var cells = (long)ax.ChunkSpan * boxY * boxZ;
        if (place.Length < cells)
        {
            place = new long[cells];
        }

        touchedCount = 0;
        copied = (0, -1);
    }

    private void End()
    {
        frame = null;
        tint = null;
        voxels = Array.Empty<Voxel>();
    }

    /// <summary>What a record's colour becomes: as a type, so each tint gets a loop of its own.</summary>
    private interface ITint
    {
        Voxel Apply(Voxel voxel);
    }

    private readonly struct Untinted : ITint
    {
        public Voxel Apply(Voxel voxel) => voxel;
    }

    private readonly struct Tinted(TintTable table) : ITint
    {
        public Voxel Apply(Voxel voxel) => table.Apply(voxel);
    }

    /// <summary>Which voxel values a blast removes: as a type, so each filter gets a loop of its own.</summary>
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
        public bool Passes(byte value) => Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(passes), value);
    }

    /// <summary>
    /// Notes the chunks a run of removed voxels along z (x, column, z0..z1; the first recorded at batch index
    /// <paramref name="first"/>) queues: the union of what each voxel's own change would queue, its chunk and
    /// those across the faces, edges and corners it lies on. A chunk seen before keeps its earlier place.
    /// </summary>
    private void Touch(int x, int col, int z0, int z1, int first)
    {
        var zb = az.Index[0];
        int k0 = az.ChunkLow[z0 - zb], k1 = az.ChunkHigh[z1 - zb];
        int xn = x - ax.Index[0], yn = col;
        int i0 = ax.ChunkLow[xn], i1 = ax.ChunkHigh[xn];
        int j0 = ay.ChunkLow[yn], j1 = ay.ChunkHigh[yn];
        int ci = ax.Chunk[xn], cj = ay.Chunk[yn];
        int bi = ax.ChunkLow[0], bj = ay.ChunkLow[0], bk = az.ChunkLow[0];
        if (knowsChunks)
        {
            // Every cell of the run's z chunks gets a place below, if it has none yet: the unplaced ones of
            // each (x, y) chunk row are the run's bits its row lacks.
            var run = az.ChunksFrom[z0 - zb] & az.ChunksUpTo[z1 - zb];
            for (var i = i0; i <= i1; i++)
            {
                chunksKnown[(col * ax.ChunkSpan) + (i - bi)] |= run;
                for (var j = j0; j <= j1; j++)
                {
                    ref var placed = ref placedRows[((i - bi) * boxY) + (j - bj)];
                    var fresh = run & ~placed;
                    placed |= run;
                    while (fresh != 0)
                    {
                        var k = bk + BitOperations.TrailingZeroCount(fresh);
                        fresh &= fresh - 1;
                        Place(i, j, k, ci, cj, z0, first);
                    }
                }
            }

            return;
        }

        for (var i = i0; i <= i1; i++)
        {
            for (var j = j0; j <= j1; j++)
            {
                for (var k = k0; k <= k1; k++)
                {
                    if (place[((((i - bi) * boxY) + (j - bj)) * boxZ) + (k - bk)] == 0)
                    {
                        Place(i, j, k, ci, cj, z0, first);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Gives chunk (<paramref name="i"/>, <paramref name="j"/>, <paramref name="k"/>) its queue place: at the first
    /// voxel of the run from array z <paramref name="z0"/> (recorded at batch index <paramref name="first"/>)
    /// whose chunks reach up to k, after that voxel's own earlier chunks.
    /// </summary>
    private void Place(int i, int j, int k, int ci, int cj, int z0, int first)
    {
        var zb = az.Index[0];
        var z = z0;
        while (az.ChunkHigh[z - zb] < k)
        {
            z++;
        }

        var cell = ((((i - ax.ChunkLow[0]) * boxY) + (j - ay.ChunkLow[0])) * boxZ) + (k - az.ChunkLow[0]);
        var p = ((long)(first + (z - z0)) << 6) + Order(i - ci, j - cj, k - az.Chunk[z - zb]);
        place[cell] = p + 1;
        if (touchedCount == touchedCell.Length)
        {
            Array.Resize(ref touchedCell, touchedCount * 2);
            Array.Resize(ref touchedPlace, touchedCount * 2);
        }

        touchedCell[touchedCount] = cell;
        touchedPlace[touchedCount] = p;
        touchedCount++;
    }

    /// <summary>
    /// Where a voxel's change queues the chunk at offset (dx, dy, dz) from its own: its own first, then across
    /// the faces (x, y, z; lower before upper), then across edges and corners with the lower sides first.
    /// </summary>
    internal static int Order(int dx, int dy, int dz)
    {
        var moved = (dx != 0 ? 1 : 0) + (dy != 0 ? 1 : 0) + (dz != 0 ? 1 : 0);
        if (moved == 0)
        {
            return 0;
        }

        if (moved == 1)
        {
            return dx != 0 ? 1 + (dx > 0 ? 1 : 0) : dy != 0 ? 3 + (dy > 0 ? 1 : 0) : 5 + (dz > 0 ? 1 : 0);
        }

        static int Side(int d) => d == 0 ? 0 : d < 0 ? 1 : 2;
        return 7 + (9 * Side(dx)) + (3 * Side(dy)) + Side(dz);
    }

    /// <summary>Queues the touched chunks in the order the voxels' own changes would have, and forgets them.</summary>
    private void QueueTouchedChunks()
    {
        var n = touchedCount;
        touchedCount = 0;
        if (n == 0)
        {
            return;
        }

        var cells = touchedCell.AsSpan(0, n);
        var places = touchedPlace.AsSpan(0, n);
        foreach (var cell in cells)
        {
            place[cell] = 0;
        }

        var f = frame!;
        if (f.chunks is null)
        {
            f.GetChunkReferences();
            if (f.chunks is null)
            {
                return;
            }
        }

        places.Sort(cells);
        int bi = ax.ChunkLow[0], bj = ay.ChunkLow[0], bk = az.ChunkLow[0];
        foreach (var cell in cells)
        {
            var k = cell % boxZ;
            var j = cell / boxZ % boxY;
            var i = cell / boxZ / boxY;
            f.QueueChunk(bi + i, bj + j, bk + k);
        }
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

    private bool FillFilter(int valueFilter, ExplodeValueFilterOperation op)
    {
        if (op is < ExplodeValueFilterOperation.LessThan or > ExplodeValueFilterOperation.GreaterThan)
        {
            return false;
        }

        if (filterFor != (valueFilter, op))
        {
            // Blasts nearly always filter alike: the table is kept until the filter changes.
            filterAny = false;
            for (var v = 0; v < 256; v++)
            {
                passes[v] = Volume.FilterExplosion(v, valueFilter, op);
                filterAny |= passes[v];
            }

            filterFor = (valueFilter, op);
            var first = Array.IndexOf(passes, true);
            var last = Array.LastIndexOf(passes, true);
            (passLow, passHigh) = filterAny ? ((byte)first, (byte)last) : ((byte)1, (byte)0);
        }

        return filterAny;
    }

    /// <summary>The samples of one axis that fall inside the grid, in sample order.</summary>
    private sealed class Axis
    {
        public float[] Coord = new float[64];
        public float[] Square = new float[64];
        public int[] Index = new int[64];

        /// <summary>Each sample minus the pivot: the point the transform carries to the world.</summary>
        public float[] Offset = new float[64];

        /// <summary>Per voxel of the axis (from the first sampled one): its first sample.</summary>
        public int[] RunStart = new int[64];

        /// <summary>Per voxel of the axis: <see cref="Offset"/> of its first sample.</summary>
        public float[] FirstOffset = new float[65];

        /// <summary>Room past the voxels in <see cref="MinSquare"/>: a whole number of vectors can be read.</summary>
        public const int MinSquarePadding = 8;

        /// <summary>Per voxel of the axis: the smallest squared offset of its samples (then room for a vector's rest).</summary>
        public float[] MinSquare = new float[64 + MinSquarePadding];

        /// <summary>Per voxel of the axis: its chunk, and the lowest and highest chunk a change of it queues.</summary>
        public int[] Chunk = new int[64];
        public int[] ChunkLow = new int[64];
        public int[] ChunkHigh = new int[64];

        /// <summary>Per voxel of the axis: bits of the chunks (from the lowest queued) from its lowest on, and up to its highest (for at most 64 chunks).</summary>
        public ulong[] ChunksFrom = new ulong[64];
        public ulong[] ChunksUpTo = new ulong[64];
        public int Count;
        public int VoxelCount;

        /// <summary>The samples <see cref="KeepNearer"/> kept, in sample order.</summary>
        public int[] Nearer = new int[64];
        public int NearerCount;

        /// <summary>Chunks from the lowest to the highest any voxel of the axis queues.</summary>
        public int ChunkSpan;

        /// <summary>The sample nearest the centre (the first of equals).</summary>
        public int Nearest;

        public void Sample(float c, float r, float step, float voxelSize, int size)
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
                    Add(x, c, index);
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
            if (RunStart.Length < VoxelCount)
            {
                var room = Math.Max(VoxelCount, RunStart.Length * 2);
                RunStart = new int[room];
                MinSquare = new float[room + MinSquarePadding];
                FirstOffset = new float[room + 1];
                Chunk = new int[room];
                ChunkLow = new int[room];
                ChunkHigh = new int[room];
                ChunksFrom = new ulong[room];
                ChunksUpTo = new ulong[room];
            }

            MinSquare.AsSpan(0, VoxelCount).Fill(float.PositiveInfinity);
            for (var k = Count - 1; k >= 0; k--)
            {
                var n = Index[k] - Index[0];
                RunStart[n] = k;
                MinSquare[n] = Math.Min(MinSquare[n], Square[k]);
            }

            for (var k = 1; k < Count; k++)
            {
                if (Square[k] < Square[Nearest])
                {
                    Nearest = k;
                }
            }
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

        public void Offsets(float pivot)
        {
            for (var k = 0; k < Count; k++)
            {
                Offset[k] = Coord[k] - pivot;
            }

            for (var n = 0; n < VoxelCount; n++)
            {
                FirstOffset[n] = Offset[RunStart[n]];
            }
        }

        public void ChunksOf(int chunk, int size)
        {
            for (var n = 0; n < VoxelCount; n++)
            {
                var v = Index[0] + n;

                // The voxel's chunk, widened to the one before when it opens a chunk (and is not the first
                // voxel), and to the one after when it closes a chunk that another follows.
                Chunk[n] = v / chunk;
                ChunkLow[n] = (v > 0 && v % chunk == 0 ? v - 1 : v) / chunk;
                ChunkHigh[n] = (v % chunk == chunk - 1 && v + 1 < size ? v + 1 : v) / chunk;
            }

            ChunkSpan = VoxelCount == 0 ? 0 : ChunkHigh[VoxelCount - 1] - ChunkLow[0] + 1;
            for (var n = 0; n < VoxelCount; n++)
            {
                int low = ChunkLow[n] - ChunkLow[0], high = ChunkHigh[n] - ChunkLow[0];
                ChunksFrom[n] = low < 64 ? ulong.MaxValue << low : 0;
                ChunksUpTo[n] = high < 63 ? (2UL << high) - 1 : ulong.MaxValue;
            }
        }

        private void Add(float x, float c, int index)
        {
            if (Count == Coord.Length)
            {
                Array.Resize(ref Coord, Count * 2);
                Array.Resize(ref Square, Count * 2);
                Array.Resize(ref Index, Count * 2);
                Array.Resize(ref Offset, Count * 2);
            }

            var d = x - c;
            Coord[Count] = x;
            Square[Count] = d * d;
            Index[Count] = index;
            Count++;
        }
    }
}
