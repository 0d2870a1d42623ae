namespace Tessara;

/// <summary>
/// Finds the groups of active voxels that a change cut off from a model's anchor (the layers at and below an
/// anchor height, where the model stands on the ground), looking only around the change. Every active face
/// neighbour of a removed voxel starts a search through face neighbours that always goes on from its lowest
/// voxel, so a search above solid ground falls straight to the anchor; it stops there, and every voxel it
/// touched counts as anchored for the searches after it. A search that runs out of voxels without reaching the
/// anchor has walked its whole group: that group is loose. The cost follows what may fall, not the model.
/// Without an anchor (a falling piece) every search walks its whole group, and the groups are the pieces the
/// change split it into. Keeps its working arrays between calls; one finder per thread.
/// </summary>
internal sealed class LooseGroupFinder
{
    private int[] stamps = Array.Empty<int>();
    private int pass;
    private int search;
    private int[][] layers = Array.Empty<int[]>();
    private int[] layerCounts = Array.Empty<int>();
    private readonly List<int> walked = new();

    /// <summary>Voxels the last call looked at (pushed onto its queue), for measuring.</summary>
    public int Visited { get; private set; }

    /// <summary>
    /// Adds to <paramref name="groups"/> each group of active voxels of <paramref name="voxels"/> (a frame of
    /// <paramref name="sizeX"/>×<paramref name="sizeY"/>×<paramref name="sizeZ"/>, index x + X*(y + Y*z)) that
    /// touches a face of a cell in <paramref name="removed"/> and has no voxel at or below
    /// <paramref name="anchorLayer"/> (−1: no anchor). Each group is a new list of voxel indices; a group is
    /// listed once however many removed cells it touches.
    /// </summary>
    public void Find(Voxel[] voxels, int sizeX, int sizeY, int sizeZ, ReadOnlySpan<int> removed, int anchorLayer, List<List<int>> groups)
    {
        var cells = sizeX * sizeY * sizeZ;
        if (cells <= 0 || voxels.Length < cells)
        {
            return;
        }

        Prepare(cells, sizeY);
        var passBase = search;
        Visited = 0;
        var plane = sizeX * sizeY;
        foreach (var r in removed)
        {
            if ((uint)r >= (uint)cells)
            {
                continue;
            }

            var x = r % sizeX;
            var y = r / sizeX % sizeY;
            var z = r / plane;
            if (x > 0)
            {
                Seed(r - 1);
            }

            if (x + 1 < sizeX)
            {
                Seed(r + 1);
            }

            if (y > 0)
            {
                Seed(r - sizeX);
            }

            if (y + 1 < sizeY)
            {
                Seed(r + sizeX);
            }

            if (z > 0)
            {
                Seed(r - plane);
            }

            if (z + 1 < sizeZ)
            {
                Seed(r + plane);
            }
        }

        void Seed(int start)
        {
            if (voxels[start].State != VoxelState.Active || stamps[start] > passBase)
            {
                return;
            }

            if (!Walk(voxels, sizeX, sizeY, sizeZ, start, anchorLayer, passBase))
            {
                groups.Add(new List<int>(walked));
            }
        }
    }

    /// <summary>One search from <paramref name="start"/>; true when it reached the anchor or an anchored voxel, else <see cref="walked"/> holds its whole group.</summary>
    private bool Walk(Voxel[] voxels, int sizeX, int sizeY, int sizeZ, int start, int anchorLayer, int passBase)
    {
        var id = ++search;
        walked.Clear();
        var plane = sizeX * sizeY;
        var lowest = sizeY;
        Push(start, start / sizeX % sizeY);
        while (true)
        {
            while (lowest < sizeY && layerCounts[lowest] == 0)
            {
                lowest++;
            }

            if (lowest >= sizeY)
            {
                return false;
            }

            var y = lowest;
            var i = layers[y][--layerCounts[y]];
            walked.Add(i);
            if (y <= anchorLayer)
            {
                ClearQueue(y, sizeY);
                return true;
            }

            var x = i % sizeX;
            var z = i / plane;

            // Down first: the queue takes the lowest layer next anyway, this only saves the look-ups.
            if ((y > 0 && Visit(i - sizeX, y - 1)) ||
                (x > 0 && Visit(i - 1, y)) ||
                (x + 1 < sizeX && Visit(i + 1, y)) ||
                (z > 0 && Visit(i - plane, y)) ||
                (z + 1 < sizeZ && Visit(i + plane, y)) ||
                (y + 1 < sizeY && Visit(i + sizeX, y + 1)))
            {
                ClearQueue(lowest, sizeY);
                return true;
            }
        }

        // True when the neighbour belongs to an earlier search of this pass: that one reached the anchor
        // (a loose search walks its whole group, and this voxel would have been in it).
        bool Visit(int n, int ny)
        {
            if (voxels[n].State != VoxelState.Active)
            {
                return false;
            }

            var s = stamps[n];
            if (s == id)
            {
                return false;
            }

            if (s > passBase)
            {
                return true;
            }

            Push(n, ny);
            return false;
        }

        void Push(int n, int ny)
        {
            stamps[n] = id;
            Visited++;
            var layer = layers[ny];
            if (layerCounts[ny] == layer.Length)
            {
                Array.Resize(ref layers[ny], layer.Length * 2);
            }

            layers[ny][layerCounts[ny]++] = n;
            if (ny < lowest)
            {
                lowest = ny;
            }
        }
    }

    private void ClearQueue(int from, int sizeY)
    {
        for (var y = Math.Max(0, from); y < sizeY; y++)
        {
            layerCounts[y] = 0;
        }
    }

    /// <summary>Room for a frame of <paramref name="cells"/> voxels and <paramref name="sizeY"/> layers; stamps of earlier passes stay below the new pass.</summary>
    private void Prepare(int cells, int sizeY)
    {
        if (stamps.Length < cells)
        {
            stamps = new int[cells];
            search = 0;
        }

        // Long before the counter runs out, start again from clean stamps.
        if (search > int.MaxValue - (4 * cells) - 16)
        {
            Array.Clear(stamps);
            search = 0;
        }

        pass++;
        if (layers.Length < sizeY)
        {
            var grown = new int[sizeY][];
            for (var y = 0; y < sizeY; y++)
            {
                grown[y] = y < layers.Length ? layers[y] : new int[64];
            }

            layers = grown;
            layerCounts = new int[sizeY];
        }

        Array.Clear(layerCounts);
    }
}
