/*
 * Compares LooseGroupFinder.Find with a slow but plain answer on random grids. A round fills a
 * grid, hides a ball of active cells, and passes the hidden cells to both the finder and Oracle,
 * which must agree on the groups left without a link to the anchor height. A second test limits
 * how many cells the finder may visit when the ground below is solid.
 */
namespace Tessara.Tests.LooseParts;

/// <summary>The search for cut-off groups against a direct flood fill of the whole grid.</summary>
public sealed class LooseGroupFinderTests
{
    /// <summary>
    /// The anchor is the highest y that counts as held: 2 covers layers 0 to 2, while -1 holds
    /// nothing, so any group touching the blast is loose.
    /// </summary>
    [Theory]
    [InlineData(1, 0.55, 0)]
    [InlineData(2, 0.7, 0)]
    [InlineData(3, 0.45, 2)]
    [InlineData(4, 0.8, -1)]
    [InlineData(5, 0.6, -1)]
    public void The_groups_found_are_those_of_a_flood_fill_from_the_anchor(int seed, double fill, int anchor)
    {
        var random = new Random(seed);
        // One finder serves all 60 rounds with changing grid sizes, so marks left over from an
        // earlier search would show up as wrong groups.
        var finder = new LooseGroupFinder();
        for (var round = 0; round < 60; round++)
        {
            int sx = random.Next(1, 14), sy = random.Next(1, 12), sz = random.Next(1, 14);
            var voxels = new Voxel[sx * sy * sz];
            for (var i = 0; i < voxels.Length; i++)
            {
                voxels[i] = new Voxel(random.NextDouble() < fill ? VoxelState.Active : VoxelState.Inactive, 128, default);
            }

            // A blast: a ball of cells hidden, and the cells it took.
            var removed = new List<int>();
            // The radius runs from 0 to 3. At 0 only the centre can go, and if no active cell is
            // in reach the removed list stays empty.
            int cx = random.Next(sx), cy = random.Next(sy), cz = random.Next(sz), r = random.Next(0, 4);
            for (var i = 0; i < voxels.Length; i++)
            {
                // Undoes x + sx * (y + sy * z). With sx = 4 and sy = 3, index 17 gives x = 1, y =
                // 4 % 3 = 1 and z = 17 / 12 = 1.
                int x = i % sx, y = i / sx % sy, z = i / (sx * sy);
                if (voxels[i].Active && ((x - cx) * (x - cx)) + ((y - cy) * (y - cy)) + ((z - cz) * (z - cz)) <= r * r)
                {
                    voxels[i].State = VoxelState.Hidden;
                    removed.Add(i);
                }
            }

            var found = new List<List<int>>();
            finder.Find(voxels, sx, sy, sz, removed.ToArray(), anchor, found);

            var expected = Oracle(voxels, sx, sy, sz, removed, anchor);
            Assert.Equal(expected.Count, found.Count);
            // The finder may return groups and cells in any order, so both sides are sorted by
            // index, and groups by their lowest cell, before comparison.
            Assert.Equal(expected.OrderBy(g => g.Min()).Select(g => string.Join(",", g.Order())), found.Select(g => g.ToHashSet()).OrderBy(g => g.Min()).Select(g => string.Join(",", g.Order())));
        }
    }

    [Fact]
    public void A_search_above_solid_ground_walks_straight_down_instead_of_through_the_model()
    {
        // A solid block 40 wide and 30 high with a small hole near the top: every seed is anchored.
        const int sx = 40, sy = 30, sz = 40;
        var voxels = Enumerable.Repeat(new Voxel(VoxelState.Active, 128, default), sx * sy * sz).ToArray();
        var removed = new List<int>();
        for (var x = 19; x <= 21; x++)
        {
            for (var y = 26; y <= 28; y++)
            {
                var i = x + (sx * (y + (sy * 20)));
                voxels[i].State = VoxelState.Hidden;
                removed.Add(i);
            }
        }

        var finder = new LooseGroupFinder();
        var found = new List<List<int>>();
        finder.Find(voxels, sx, sy, sz, removed.ToArray(), 0, found);

        Assert.Empty(found);
        // The nine hidden cells have 30 active neighbours, and 47,991 cells stay active. The limit
        // of 600 fails a search that floods the block, and the minimum of 1 proves that it looked
        // at something.
        Assert.InRange(finder.Visited, 1, 600);
    }

    /// <summary>Components of the active cells; those touching a removed cell that hold no cell at or below the anchor.</summary>
    private static List<HashSet<int>> Oracle(Voxel[] voxels, int sx, int sy, int sz, List<int> removed, int anchor)
    {
        // Doubles as the visited mark and as the map from cell to group number; inactive cells
        // keep -1 to the end.
        var component = new int[voxels.Length];
        Array.Fill(component, -1);
        var groups = new List<HashSet<int>>();
        var anchored = new List<bool>();
        for (var start = 0; start < voxels.Length; start++)
        {
            if (!voxels[start].Active || component[start] >= 0)
            {
                continue;
            }

            // The number is the index the group will get in both groups and anchored, so the two
            // lists must grow together.
            var id = groups.Count;
            var group = new HashSet<int>();
            var low = false;
            var stack = new Stack<int>();
            stack.Push(start);
            // Cells are marked when pushed, not when popped, so a cell reached from several sides
            // enters the stack once.
            component[start] = id;
            while (stack.Count > 0)
            {
                var i = stack.Pop();
                group.Add(i);
                int x = i % sx, y = i / sx % sy, z = i / (sx * sy);
                // One cell at or below the anchor is enough to hold the whole component.
                low |= y <= anchor;
                foreach (var (dx, dy, dz) in new[] { (1, 0, 0), (-1, 0, 0), (0, 1, 0), (0, -1, 0), (0, 0, 1), (0, 0, -1) })
                {
                    int nx = x + dx, ny = y + dy, nz = z + dz;
                    // Checked before flattening, since nx = -1 would otherwise give the index of a
                    // cell in another row.
                    if (nx < 0 || ny < 0 || nz < 0 || nx >= sx || ny >= sy || nz >= sz)
                    {
                        continue;
                    }

                    var n = nx + (sx * (ny + (sy * nz)));
                    if (voxels[n].Active && component[n] < 0)
                    {
                        component[n] = id;
                        stack.Push(n);
                    }
                }
            }

            groups.Add(group);
            anchored.Add(low);
        }

        var touched = new HashSet<int>();
        foreach (var r in removed)
        {
            int x = r % sx, y = r / sx % sy, z = r / (sx * sy);
            foreach (var (dx, dy, dz) in new[] { (1, 0, 0), (-1, 0, 0), (0, 1, 0), (0, -1, 0), (0, 0, 1), (0, 0, -1) })
            {
                int nx = x + dx, ny = y + dy, nz = z + dz;
                // The bounds come first so that the lookup stays inside the array; the pattern
                // then drops inactive cells, whose number is -1, before anchored is indexed.
                if (nx >= 0 && ny >= 0 && nz >= 0 && nx < sx && ny < sy && nz < sz && component[nx + (sx * (ny + (sy * nz)))] is var c and >= 0 && !anchored[c])
                {
                    // A set, because several removed cells can border the same group, which must
                    // be reported once.
                    touched.Add(c);
                }
            }
        }

        return touched.Select(c => groups[c]).ToList();
    }
}
