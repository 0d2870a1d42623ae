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

    // The blast being walked.
    private Frame? frame;
    private Batch? batch;
    private TintTable? tint;
    private Voxel[] voxels = Array.Empty<Voxel>();
    private int frameX;
    private int framePlane;
    private Matrix4x4 toWorld;
    private Vector3 pivot;
    private int chunkX;
    private int chunkY;
    private int chunkZ;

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
        var batch = new Batch(volume, (int)Math.Min(box, 64 + (box * 6 / 10)));
        try
        {
            Begin(volume, frame, batch, tint);
            Walk(Threshold(r));
        }
        finally
        {
            End();
        }

        return batch;
    }

    private void Walk(float limit)
    {
        if (columnLo.Length < ay.VoxelCount)
        {
            columnLo = new int[ay.VoxelCount];
            columnHi = new int[ay.VoxelCount];
        }

        var x2 = ax.Square;
        var y2 = ay.Square;
        var z2 = az.Square;
        var kc = az.Nearest;
        var nz = az.Count;
        var vy0 = ay.Index[0];
        var lastVx = int.MinValue;
        for (var i = 0; i < ax.Count; i++)
        {
            var vx = ax.Index[i];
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

                var col = ay.Index[j] - vy0;
                int vlo = az.Index[lo], vhi = az.Index[hi];
                int seenLo = columnLo[col], seenHi = columnHi[col];
                if (seenLo > seenHi)
                {
                    Visit(i, j, lo, vlo, vhi);
                    columnLo[col] = vlo;
                    columnHi[col] = vhi;
                    continue;
                }

                // New voxels lie below and above what the column has seen; lower ones come first.
                if (vlo < seenLo)
                {
                    Visit(i, j, lo, vlo, Math.Min(vhi, seenLo - 1));
                    columnLo[col] = vlo;
                }

                if (vhi > seenHi)
                {
                    Visit(i, j, lo, Math.Max(vlo, seenHi + 1), vhi);
                    columnHi[col] = vhi;
                }
            }
        }
    }

    /// <summary>Looks at voxels <paramref name="from"/>..<paramref name="to"/> of column (x sample i, y sample j), whose z run starts at sample <paramref name="lo"/>.</summary>
    private void Visit(int i, int j, int lo, int from, int to)
    {
        int vx = ax.Index[i], vy = ay.Index[j];
        var voxels = this.voxels;
        var rowBase = vx + (frameX * vy);
        var runStart = -1;
        for (var vz = from; vz <= to; vz++)
        {
            var index = rowBase + (framePlane * vz);
            if ((uint)index < (uint)voxels.Length)
            {
                ref var voxel = ref voxels[index];
                if (voxel.State == VoxelState.Active && passes[voxel.Value])
                {
                    var k = Math.Max(lo, az.RunStart[vz - az.Index[0]]);
                    var q = new Vector3(ax.Coord[i], ay.Coord[j], az.Coord[k]);
                    batch!.Add(tint!.Apply(voxel), vx, vy, vz, Vector3.Transform(q - pivot, toWorld));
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

    private void Begin(Volume volume, Frame frame, Batch batch, TintTable tint)
    {
        this.frame = frame;
        this.batch = batch;
        this.tint = tint;
        voxels = frame.Voxels!;
        frameX = frame.XSize;
        framePlane = frame.XSize * frame.YSize;
        toWorld = volume.Transform.LocalToWorldMatrix;
        pivot = volume.Pivot;
        var owner = frame.ParentVolume;
        chunkX = Math.Max(1, owner?.XChunkSize ?? 16);
        chunkY = Math.Max(1, owner?.YChunkSize ?? 16);
        chunkZ = Math.Max(1, owner?.ZChunkSize ?? 16);
    }

    private void End()
    {
        frame = null;
        batch = null;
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

        int i0 = Low(x, chunkX), i1 = High(x, chunkX, f.XSize);
        int j0 = Low(y, chunkY), j1 = High(y, chunkY, f.YSize);
        int k0 = Low(z0, chunkZ), k1 = High(z1, chunkZ, f.ZSize);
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

    // The chunk of a voxel, or the one before it when the voxel opens a chunk (and is not the first voxel).
    private static int Low(int v, int chunk) => (v > 0 && v % chunk == 0 ? v - 1 : v) / chunk;

    // The chunk of a voxel, or the one after it when the voxel closes a chunk that another follows.
    private static int High(int v, int chunk, int size) => (v % chunk == chunk - 1 && v + 1 < size ? v + 1 : v) / chunk;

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

        var any = false;
        for (var v = 0; v < 256; v++)
        {
            passes[v] = Volume.FilterExplosion(v, valueFilter, op);
            any |= passes[v];
        }

        return any;
    }

    /// <summary>The samples of one axis that fall inside the grid, in sample order.</summary>
    private sealed class Axis
    {
        public float[] Coord = new float[64];
        public float[] Square = new float[64];
        public int[] Index = new int[64];
        public int[] RunStart = new int[64];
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
