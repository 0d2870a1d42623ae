/*
 * Exercises voxel edits on a live Frame and Volume: which chunks a write queues for rebuilding,
 * how world positions map to cells, and how scrolling, quarter turns and box copies move the data.
 * The flat index is x + X * (y + Y * z) throughout, and chunks are 16 voxels wide. Tests that look
 * at the queue step the world to empty it, and position tests step it so that the frame takes in a
 * new transform. The Helper functions are also tested on bare arrays, apart from any volume.
 */
namespace Tessara.Tests;

public sealed class FrameVoxelTests : IDisposable
{
    private readonly HeadlessWorld w = Voxels.World(playing: true, inlineJobs: true);

    public void Dispose() => w.Dispose();

    private static Frame FrameOf(Volume v) => v.Frames[0];

    /// <summary>
    /// Keeps the queue's order, so tests that compare this list also fix the order in which chunks
    /// are queued.
    /// </summary>
    private static List<(int, int, int)> Queue(Frame f) => f.chunksToUpdate.Select(p => (p.X, p.Y, p.Z)).ToList();

    [Fact]
    public void Only_changes_that_can_be_seen_queue_a_chunk()
    {
        var v = Voxels.Make(4, 4, 4);
        var f = FrameOf(v);
        var red = Voxels.Solid(200, 0, 0);

        // The cell stays invisible, so nothing is queued, yet the new colour must still be stored.
        f.SetVoxelAtArrayPosition(1, 1, 1, new Voxel(VoxelState.Inactive, 3, new Color32(9, 9, 9, 9)));
        Assert.Empty(f.chunksToUpdate);
        Assert.Equal(new Color32(9, 9, 9, 9), f.GetVoxelAtArrayPosition(1, 1, 1)!.Value.Color);

        f.SetVoxelAtArrayPosition(1, 1, 1, red);
        Assert.Single(f.chunksToUpdate);
        // Stepping drains the queue, so the next assertion sees only what the next write adds.
        w.Step(2);

        // A change of alpha alone is stored without queuing a chunk, unlike the value and green
        // changes that follow.
        f.SetVoxelAtArrayPosition(1, 1, 1, red with { Color = red.Color with { A = 7 } });
        Assert.Empty(f.chunksToUpdate);
        Assert.Equal(7, f.GetVoxelAtArrayPosition(1, 1, 1)!.Value.Color.A);

        f.SetVoxelAtArrayPosition(1, 1, 1, red with { Value = 5 });
        Assert.Single(f.chunksToUpdate);
        w.Step(2);
        f.SetVoxelAtArrayPosition(new TessaraPoint(1, 1, 1), red with { Value = 5, Color = new Color32(200, 1, 0, 7) });
        Assert.Single(f.chunksToUpdate);
        w.Step(2);

        // The voxel is Active already, so setting that state again changes nothing; Hidden then
        // does.
        f.SetVoxelStateAtArrayPosition(1, 1, 1, VoxelState.Active);
        Assert.Empty(f.chunksToUpdate);
        f.SetVoxelStateAtArrayPosition(1, 1, 1, VoxelState.Hidden);
        Assert.Single(f.chunksToUpdate);
    }

    /// <summary>
    /// Cell 16 is the first of chunk 1 and cell 15 the last of chunk 0, so both queue their own
    /// chunk and then the other. Cells 31 and 0 lie on the outer faces of the 32-wide grid, where
    /// no neighbour exists.
    /// </summary>
    [Theory]
    [InlineData(16, 5, 5, new[] { 1, 0 })]
    [InlineData(15, 5, 5, new[] { 0, 1 })]
    [InlineData(31, 5, 5, new[] { 1 })]
    [InlineData(0, 5, 5, new[] { 0 })]
    public void A_voxel_on_a_chunk_face_also_queues_the_chunk_across_it(int x, int y, int z, int[] chunkXs)
    {
        var f = FrameOf(Voxels.Make(32, 16, 16));
        f.SetVoxelStateAtArrayPosition(x, y, z, VoxelState.Active);
        Assert.Equal(chunkXs.Select(i => (i, 0, 0)).ToList(), Queue(f));
    }

    [Fact]
    public void A_voxel_on_a_chunk_edge_also_queues_the_chunk_diagonal_to_it_whose_shading_it_changes()
    {
        var f = FrameOf(Voxels.Make(32, 32, 16));
        f.SetVoxelStateAtArrayPosition(15, 16, 5, VoxelState.Active);
        // x = 15 is the last cell of chunk 0 and y = 16 the first of chunk 1. The order is the
        // voxel's own chunk, the one across x, the one across y, then the diagonal.
        Assert.Equal([(0, 1, 0), (1, 1, 0), (0, 0, 0), (1, 0, 0)], Queue(f));
    }

    [Fact]
    public void Writes_outside_the_array_are_ignored_and_reads_give_nothing()
    {
        var f = FrameOf(Voxels.Make(4, 4, 4));
        // Bounds must hold per axis: flattened, (4, 0, 0) would be index 4, which is the real
        // voxel (0, 1, 0).
        f.SetVoxelAtArrayPosition(4, 0, 0, Voxels.Solid());
        f.SetVoxelStateAtArrayPosition(-1, 0, 0, VoxelState.Active);
        Assert.Empty(f.chunksToUpdate);
        Assert.Null(f.GetVoxelAtArrayPosition(0, 4, 0));
        Assert.Null(f.GetVoxelAtArrayPosition(0, 0, -1));
    }

    [Fact]
    public void World_positions_truncate_toward_zero_so_half_a_voxel_below_the_grid_still_reads_voxel_zero()
    {
        var v = Voxels.Make(4, 4, 4, configure: vol => vol.VoxelSize = 0.1f);
        v.Transform.Position = new Vector3(10, 0, 0);
        var f = FrameOf(v);
        f.SetVoxelAtArrayPosition(0, 0, 0, Voxels.Solid(1, 2, 3));
        // World lookups use a matrix cached by the frame, so the move to x = 10 counts only after
        // a step.
        w.Step();

        // With voxels 0.1 wide, y = -0.05 is -0.5 cells and truncates to 0. On the next line -0.15
        // is -1.5 cells, which truncates to -1 and lies outside.
        Assert.Equal(new Color32(1, 2, 3, 255), f.GetVoxelAtWorldPosition(new Vector3(10.05f, -0.05f, 0.05f))!.Value.Color);
        Assert.Null(f.GetVoxelAtWorldPosition(new Vector3(10.05f, -0.15f, 0.05f)));
        Assert.Null(v.GetVoxelAtWorldPosition(new Vector3(10.05f, 0.5f, 0.05f)));

        f.SetVoxelStateAtWorldPosition(new Vector3(10.35f, 0.15f, 0.25f), VoxelState.Active);
        Assert.True(f.GetVoxelAtArrayPosition(3, 1, 2)!.Value.Active);
        Assert.Equal(new TessaraPoint(3, 1, 2), v.GetVoxelArrayPosition(new Vector3(10.35f, 0.15f, 0.25f)));
        // The position returned is the middle of the cell: 10 + 3.5 * 0.1 = 10.35 on x, the point
        // used above.
        var centre = v.GetVoxelWorldPosition(3, 1, 2);
        Assert.True(Vector3.Distance(new Vector3(10.35f, 0.15f, 0.25f), centre) < 1e-5f);
    }

    [Fact]
    public void The_cached_matrix_follows_the_frame_once_it_has_moved()
    {
        var v = Voxels.Make(4, 4, 4, configure: vol => vol.VoxelSize = 1f);
        var f = FrameOf(v);
        f.SetVoxelAtArrayPosition(0, 0, 0, Voxels.Solid());
        w.Step();
        v.Transform.Position = new Vector3(100, 0, 0);
        // The volume has moved but no step has run, so the old matrix still finds the voxel at its
        // former place. After the step the same point is 99.5 cells below the grid on x.
        Assert.NotNull(f.GetVoxelAtWorldPosition(new Vector3(0.5f, 0.5f, 0.5f)));
        w.Step();
        Assert.Null(f.GetVoxelAtWorldPosition(new Vector3(0.5f, 0.5f, 0.5f)));
        Assert.NotNull(f.GetVoxelAtWorldPosition(new Vector3(100.5f, 0.5f, 0.5f)));
    }

    [Fact]
    public void Rebuild_brings_hidden_voxels_back_and_queues_every_chunk_once()
    {
        var v = Voxels.Make(40, 16, 20);
        var f = FrameOf(v);
        Assert.Empty(f.chunksToUpdate);
        f.Rebuild();
        // 40 cells need three chunks, 16 need one and 20 need two; partly filled chunks count as
        // well.
        Assert.Equal(3 * 1 * 2, f.chunksToUpdate.Count);

        w.Step(2);
        // Writing straight into the array bypasses the setters, so only the rebuild can bring this
        // voxel back.
        f.Voxels![7] = Voxels.Solid() with { State = VoxelState.Hidden };
        v.Rebuild();
        Assert.True(f.Voxels[7].Active);
    }

    [Fact]
    public void ScrollX_by_one_moves_the_last_column_to_the_front()
    {
        var v = Voxels.Make(4, 2, 2);
        var f = FrameOf(v);
        for (var i = 0; i < f.Voxels!.Length; i++)
        {
            f.Voxels[i] = new Voxel(VoxelState.Active, (byte)(i % 4), new Color32((byte)i, 0, 0, 255));
        }

        // A copy is taken because the comparison needs the old contents after the scroll.
        var before = (Voxel[])f.Voxels.Clone();
        v.ScrollX(1, allFrames: false);
        for (var z = 0; z < 2; z++)
        {
            for (var y = 0; y < 2; y++)
            {
                for (var x = 0; x < 4; x++)
                {
                    // Cell x takes the old cell x - 1, written as x + 3 to stay non-negative, so x
                    // = 0 receives old x = 3.
                    Assert.Equal(before[((x + 3) % 4) + (4 * (y + (2 * z)))], f.Voxels[x + (4 * (y + (2 * z)))]);
                }
            }
        }
    }

    /// <summary>
    /// Amounts beyond the axis length must wrap: 7 on the 5-wide x axis is a shift of 2, and -9 on
    /// the 4-high y axis is a shift of -1.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, -1)]
    [InlineData(2, 2)]
    [InlineData(0, 7)]
    [InlineData(1, -9)]
    public void Scrolling_is_a_cyclic_shift_on_every_axis(int axis, int amount)
    {
        var v = Voxels.Make(5, 4, 3);
        var f = FrameOf(v);
        for (var i = 0; i < f.Voxels!.Length; i++)
        {
            f.Voxels[i] = new Voxel(VoxelState.Active, 1, new Color32((byte)i, 0, 0, 255));
        }

        var before = (Voxel[])f.Voxels.Clone();
        switch (axis)
        {
            case 0: f.ScrollX(amount); break;
            case 1: f.ScrollY(amount); break;
            default: f.ScrollZ(amount); break;
        }

        int[] size = [5, 4, 3];
        // The C# remainder keeps the sign of its left operand, so the size is added back. For a
        // shift of 3 on x, cell 0 reads Mod(-3, 5) = 2.
        static int Mod(int a, int n) => ((a % n) + n) % n;
        for (var z = 0; z < 3; z++)
        {
            for (var y = 0; y < 4; y++)
            {
                for (var x = 0; x < 5; x++)
                {
                    int[] from = [x, y, z];
                    from[axis] = Mod(from[axis] - amount, size[axis]);
                    Assert.Equal(before[from[0] + (5 * (from[1] + (4 * from[2])))], f.Voxels[x + (5 * (y + (4 * z)))]);
                }
            }
        }
    }

    [Fact]
    public void Four_quarter_turns_give_back_the_array_and_sizes()
    {
        var rng = new Random(3);
        var voxels = Enumerable.Range(0, 2 * 3 * 5).Select(i => new Voxel(VoxelState.Active, (byte)i, new Color32((byte)rng.Next(256), 0, 0, 255))).ToArray();
        var size = (X: 2, Y: 3, Z: 5);
        var arr = voxels;
        for (var i = 0; i < 4; i++)
        {
            Helper.RotateVoxelArrayX(ref arr, new TessaraPoint(size.X, size.Y, size.Z));
            // The helper takes the sizes from before the turn and changes only the array, so the
            // caller swaps Y and Z itself. The volume's own RotateZ below updates its sizes.
            size = (size.X, size.Z, size.Y);
        }

        Assert.Equal((2, 3, 5), size);
        Assert.Equal(voxels, arr);

        var v = Voxels.Make(2, 3, 5, voxels);
        for (var i = 0; i < 4; i++)
        {
            v.RotateZ();
        }

        Assert.Equal((2, 3, 5), (v.XSize, v.YSize, v.ZSize));
        Assert.Equal(voxels, FrameOf(v).Voxels);
    }

    /// <summary>
    /// The grid is 2×5×3, so a mix-up of sizes shows. Cell (0, 1, 2) goes to (0, 0, 1) about X, (2,
    /// 1, 1) about Y and (1, 1, 2) about Z.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(1, 4, 0)]
    public void A_quarter_turn_moves_each_cell_where_the_table_says(int x, int y, int z)
    {
        var voxels = new Voxel[2 * 5 * 3];
        voxels[x + (2 * (y + (5 * z)))] = Voxels.Solid();
        // The helpers take the array by reference, so each turn starts from its own clone.
        var a = (Voxel[])voxels.Clone();
        Helper.RotateVoxelArrayX(ref a, new TessaraPoint(2, 5, 3));
        Assert.True(a[x + (2 * ((3 - 1 - z) + (3 * y)))].Active); // (x, Z-1-z, y) in 2×3×5
        var b = (Voxel[])voxels.Clone();
        Helper.RotateVoxelArrayY(ref b, new TessaraPoint(2, 5, 3));
        Assert.True(b[z + (3 * (y + (5 * (2 - 1 - x))))].Active); // (z, y, X-1-x) in 3×5×2
        var c = (Voxel[])voxels.Clone();
        Helper.RotateVoxelArrayZ(ref c, new TessaraPoint(2, 5, 3));
        Assert.True(c[y + (5 * ((2 - 1 - x) + (2 * z)))].Active); // (y, X-1-x, z) in 5×2×3
    }

    [Fact]
    public void Rotating_a_volume_about_y_swaps_x_and_z_in_every_frame()
    {
        var v = Voxels.Make(10, 20, 30);
        v.AddFrame(1);
        v.RotateY();
        Assert.Equal((30, 20, 10), (v.XSize, v.YSize, v.ZSize));
        Assert.All(v.Frames, f => Assert.Equal((30, 20, 10), (f.XSize, f.YSize, f.ZSize)));
        // The chunk grid must follow the new sizes: 30 and 20 cells need two chunks each, 10 cells
        // need one.
        Assert.Equal((2, 2, 1), FrameOf(v).ChunkGridSize);
    }

    [Fact]
    public void Boxes_sort_their_corners_and_points_compare_by_value()
    {
        var box = new TessaraBox(5, 0, 0, 2, 3, 1);
        Assert.Equal(new TessaraPoint(2, 0, 0), box.BottomLeftFront);
        Assert.Equal(new TessaraPoint(5, 3, 1), box.TopRightBack);
        // Conversion from a vector truncates toward zero: -1.7 becomes -1, where rounding down
        // would give -2.
        Assert.Equal(new TessaraPoint(-1, 2, 0), new TessaraPoint(new Vector3(-1.7f, 2.9f, 0.2f)));
        Assert.Contains(new TessaraPoint(1, 2, 3), new List<TessaraPoint> { new(1, 2, 3) });
    }

    [Fact]
    public void Copying_a_box_skips_cells_outside_either_array_and_inactive_ones_when_asked()
    {
        var src = new Voxel[3 * 3 * 3];
        src[0] = Voxels.Solid(1, 0, 0);
        src[1] = Voxels.Solid(2, 0, 0) with { State = VoxelState.Hidden };
        src[2] = Voxels.Solid(3, 0, 0);
        var dst = new Voxel[2 * 2 * 2];
        var size3 = new TessaraPoint(3, 3, 3);
        var size2 = new TessaraPoint(2, 2, 2);
        // Source x maps to x - 1 in the target. The target box reaches past both the source box
        // and the 2×2×2 array, so its far corner must not cause writes outside.
        Helper.CopyVoxelsInBox(src, dst, new TessaraBox(0, 0, 0, 2, 0, 0), new TessaraBox(-1, 0, 0, 9, 9, 9), size3, size2, activeOnly: true);
        Assert.Equal(default, dst[0]); // (1,0,0) was hidden and not copied
        Assert.Equal(src[2], dst[1]); // (2,0,0) landed at (1,0,0); (0,0,0) fell off at -1
    }
}
