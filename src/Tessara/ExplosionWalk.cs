namespace Tessara;

/// <summary>
/// The sphere walk behind <see cref="Volume.Explode"/>. An explosion is defined by a cube of sample points half a
/// voxel apart around the centre (x outer, then y, then z; each coordinate accumulated step by step from
/// centre − radius): every active voxel that holds a sample within the radius is removed, in the order of its
/// first such sample, and its particle starts at that sample. This walk gets the same batch without testing
/// every sample. Per axis it keeps only the samples that fall inside the grid, with their squared offsets from
/// the centre; then for each (x, y) sample pair the z samples within the radius form one run around the z
/// sample nearest the centre (the squared distance falls, then rises, along z), found by moving two pointers.
/// All runs of one voxel column overlap there, so what a column has already seen is one interval of voxels,
/// and each voxel is looked at once: when a pair's run first reaches it, at the run's first sample inside it.
/// Main thread only; the working memory is reused per thread.
/// </summary>
internal sealed class ExplosionWalk
{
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

    // The blast being walked.
    private Frame? frame;
    private (int I0, int I1, int J0, int J1, int K0, int K1) lastMarked;
    private TintTable? tint;
    private Voxel[] voxels = Array.Empty<Voxel>();
    private int frameX;
    private int framePlane;
    private Matrix4x4 toWorld;
    private Vector3 pivot;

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
        var batch = new Batch(volume, expected);
        Begin(volume, frame, tint);
        var writer = batch.BeginWrite(expected);
        try
        {
            Walk(Threshold(r), ref writer);
        }
        finally
        {
            writer.Finish();
            End();
        }

        return batch;
    }

    private void Walk(float limit, ref Batch.Writer writer)
    {
        if (columnLo.Length < ay.VoxelCount)
        {
            columnLo = new int[ay.VoxelCount];
            columnHi = new int[ay.VoxelCount];
        }

        var x2 = ax.Square;
        var y2 = ay.Square;
        var z2 = az.Square;
        var xIndex = ax.Index;
        var yIndex = ay.Index;
        var zIndex = az.Index;
        var zRunStart = az.RunStart;
        var zCoord = az.Coord;
        var kc = az.Nearest;
        var nz = az.Count;
        var vy0 = yIndex[0];
        var vz0 = zIndex[0];
        var voxels = this.voxels;
        var passes = this.passes;
        var plane = framePlane;
        var table = tint!;
        var plain = table.IsIdentity;
        var toWorld = this.toWorld;
        var pivot = this.pivot;
        var lastVx = int.MinValue;
        for (var i = 0; i < ax.Count; i++)
        {
            var vx = xIndex[i];
            if (vx != lastVx)
            {
                // A new slab of voxels: no column of it has been seen yet.
                lastVx = vx;
                columnLo.AsSpan(0, ay.VoxelCount).Fill(int.MaxValue);
                columnHi.AsSpan(0, ay.VoxelCount).Fill(int.MinValue);
            }

            if (x2[i] > limit)
            {
                continue;
            }

            var px = ax.Coord[i] - pivot.X;
            int lo = kc + 1, hi = kc - 1;
            for (var j = 0; j < ay.Count; j++)
            {
                var a = x2[i] + y2[j];
                if (a + z2[kc] > limit)
                {
                    lo = kc + 1;
                    hi = kc - 1;
                    continue;
                }

                // The run of z samples within the radius: [lo, kc] on the near side, [kc, hi] on the far side.
                lo = Math.Min(lo, kc);
                hi = Math.Max(hi, kc);
                while (lo > 0 && a + z2[lo - 1] <= limit)
                {
                    lo--;
                }

                while (a + z2[lo] > limit)
                {
                    lo++;
                }

                while (hi < nz - 1 && a + z2[hi + 1] <= limit)
                {
                    hi++;
                }

                while (a + z2[hi] > limit)
                {
                    hi--;
                }

                // New voxels of the column lie below and above what it has seen; lower ones come first.
                var vy = yIndex[j];
                var col = vy - vy0;
                int vlo = zIndex[lo], vhi = zIndex[hi];
                int seenLo = columnLo[col], seenHi = columnHi[col];
                int from1, to1, from2, to2;
                if (seenLo > seenHi)
                {
                    (from1, to1, from2, to2) = (vlo, vhi, 0, -1);
                    columnLo[col] = vlo;
                    columnHi[col] = vhi;
                }
                else
                {
                    (from1, to1) = vlo < seenLo ? (vlo, Math.Min(vhi, seenLo - 1)) : (0, -1);
                    (from2, to2) = vhi > seenHi ? (Math.Max(vlo, seenHi + 1), vhi) : (0, -1);
                    columnLo[col] = Math.Min(seenLo, vlo);
                    columnHi[col] = Math.Max(seenHi, vhi);
                }

                var py = ay.Coord[j] - pivot.Y;
                var row = vx + (frameX * vy);
                for (var part = 0; part < 2; part++)
                {
                    var from = part == 0 ? from1 : from2;
                    var to = part == 0 ? to1 : to2;
                    var runStart = -1;
                    var index = row + (plane * from);
                    for (var vz = from; vz <= to; vz++, index += plane)
                    {
                        if ((uint)index < (uint)voxels.Length)
                        {
                            ref var voxel = ref voxels[index];
                            if (voxel.State == VoxelState.Active && passes[voxel.Value])
                            {
                                var k = Math.Max(lo, zRunStart[vz - vz0]);
                                var world = Vector3.Transform(new Vector3(px, py, zCoord[k] - pivot.Z), toWorld);
                                writer.Add(plain ? voxel : table.Apply(voxel), vx, vy, vz, world);
                                voxel.State = VoxelState.Hidden;
                                if (runStart < 0)
                                {
                                    runStart = vz;
                                }

                                continue;
                            }
                        }

                        if (runStart >= 0)
                        {
                            MarkDirty(vx, vy, runStart, vz - 1);
                            runStart = -1;
                        }
                    }

                    if (runStart >= 0)
                    {
                        MarkDirty(vx, vy, runStart, to);
                    }
                }
            }
        }
    }

    private void Begin(Volume volume, Frame frame, TintTable tint)
    {
        this.frame = frame;
        this.tint = tint;
        lastMarked = (int.MinValue, 0, 0, 0, 0, 0);
        voxels = frame.Voxels!;
        frameX = frame.XSize;
        framePlane = frame.XSize * frame.YSize;
        toWorld = volume.Transform.LocalToWorldMatrix;
        pivot = volume.Pivot;
        var owner = frame.ParentVolume;
        ax.ChunksOf(Math.Max(1, owner?.XChunkSize ?? 16), frame.XSize);
        ay.ChunksOf(Math.Max(1, owner?.YChunkSize ?? 16), frame.YSize);
        az.ChunksOf(Math.Max(1, owner?.ZChunkSize ?? 16), frame.ZSize);
    }

    private void End()
    {
        frame = null;
        tint = null;
        voxels = Array.Empty<Voxel>();
    }

    /// <summary>
    /// Queues the chunks of a hidden run of voxels along z: the union of what each voxel's own change would
    /// queue (its chunk and those across the faces, edges and corners it lies on).
    /// </summary>
    private void MarkDirty(int x, int y, int z0, int z1)
    {
        var f = frame!;
        if (f.chunks is null)
        {
            f.GetChunkReferences();
            if (f.chunks is null)
            {
                return;
            }
        }

        int x0 = ax.Index[0], y0 = ay.Index[0], zb = az.Index[0];
        int i0 = ax.ChunkLow[x - x0], i1 = ax.ChunkHigh[x - x0];
        int j0 = ay.ChunkLow[y - y0], j1 = ay.ChunkHigh[y - y0];
        int k0 = az.ChunkLow[z0 - zb], k1 = az.ChunkHigh[z1 - zb];
        var box = (i0, i1, j0, j1, k0, k1);
        if (box == lastMarked)
        {
            // Neighbouring runs mostly dirty the same chunks.
            return;
        }

        lastMarked = box;
        for (var i = i0; i <= i1; i++)
        {
            for (var j = j0; j <= j1; j++)
            {
                for (var k = k0; k <= k1; k++)
                {
                    f.AddChunkToUpdateList(i, j, k);
                }
            }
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
        }

        return filterAny;
    }

    /// <summary>The samples of one axis that fall inside the grid, in sample order.</summary>
    private sealed class Axis
    {
        public float[] Coord = new float[64];
        public float[] Square = new float[64];
        public int[] Index = new int[64];
        public int[] RunStart = new int[64];

        /// <summary>Per voxel of the axis: the lowest and highest chunk a change of it queues.</summary>
        public int[] ChunkLow = new int[64];
        public int[] ChunkHigh = new int[64];
        public int Count;
        public int VoxelCount;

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
                RunStart = new int[Math.Max(VoxelCount, RunStart.Length * 2)];
            }

            for (var k = Count - 1; k >= 0; k--)
            {
                RunStart[Index[k] - Index[0]] = k;
            }

            for (var k = 1; k < Count; k++)
            {
                if (Square[k] < Square[Nearest])
                {
                    Nearest = k;
                }
            }
        }

        public void ChunksOf(int chunk, int size)
        {
            if (ChunkLow.Length < VoxelCount)
            {
                ChunkLow = new int[RunStart.Length];
                ChunkHigh = new int[RunStart.Length];
            }

            for (var n = 0; n < VoxelCount; n++)
            {
                var v = Index[0] + n;

                // The voxel's chunk, widened to the one before when it opens a chunk (and is not the first
                // voxel), and to the one after when it closes a chunk that another follows.
                ChunkLow[n] = (v > 0 && v % chunk == 0 ? v - 1 : v) / chunk;
                ChunkHigh[n] = (v % chunk == chunk - 1 && v + 1 < size ? v + 1 : v) / chunk;
            }
        }

        private void Add(float x, float c, int index)
        {
            if (Count == Coord.Length)
            {
                Array.Resize(ref Coord, Count * 2);
                Array.Resize(ref Square, Count * 2);
                Array.Resize(ref Index, Count * 2);
            }

            var d = x - c;
            Coord[Count] = x;
            Square[Count] = d * d;
            Index[Count] = index;
            Count++;
        }
    }
}
