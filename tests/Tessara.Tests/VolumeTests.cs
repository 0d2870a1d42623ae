/*
 * Exercises a volume through its public calls: stepping, adding, moving and deleting frames,
 * copying, the hitbox, basic fills and the grid that physics reads. Each test runs in a fresh
 * world, made with the class instance and disposed after it. Frame tests start from WithFrames and
 * compare CurrentFrame with Shown, because the stored index and the active objects have to agree.
 */
namespace Tessara.Tests;

public sealed class VolumeTests : IDisposable
{
    private readonly HeadlessWorld w = Voxels.World(playing: true, inlineJobs: true);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Make supplies the first frame, so a count of 1 skips the loop. Passing NumFrames as the
    /// position appends. Adding also changes the current frame, so tests that need a certain one
    /// call SetFrame first.
    /// </summary>
    private static Volume WithFrames(int count)
    {
        var v = Voxels.Make(4, 4, 4, configure: vol => vol.RuntimOnlyMesh = true);
        for (var i = 1; i < count; i++)
        {
            v.Frames[0].Voxels![0] = new Voxel(VoxelState.Active, (byte)i, new Color32(1, 1, 1, 255));
            v.AddFrame(v.NumFrames);
        }

        return v;
    }

    /// <summary>
    /// Gives the index of the active frame only if exactly one is active, otherwise -1. With frames
    /// 0 and 2 both active, FindIndex finds 0 but the count is 2, so the result is -1. The var
    /// pattern always matches and merely names the index.
    /// </summary>
    private static int Shown(Volume v) => v.Frames.FindIndex(f => f.GameObject.ActiveSelf) is var i && v.Frames.Count(f => f.GameObject.ActiveSelf) == 1 ? i : -1;

    [Fact]
    public void Stepping_frames_wraps_around_and_shows_exactly_one()
    {
        var v = WithFrames(3);
        v.SetFrame(2);
        v.NextFrame();
        Assert.Equal((0, 0), (v.CurrentFrame, Shown(v)));
        v.PrevFrame();
        Assert.Equal((2, 2), (v.CurrentFrame, Shown(v)));
        // Stepping wraps, but setting does not: with three frames, 3 and -1 are out of range and
        // leave frame 2 shown.
        v.SetFrame(3);
        v.SetFrame(-1);
        Assert.Equal((2, 2), (v.CurrentFrame, Shown(v)));
        Assert.Same(v.Frames[2], v.GetCurrentFrame());
    }

    [Fact]
    public void A_single_frame_does_not_step()
    {
        var v = WithFrames(1);
        v.NextFrame();
        v.PrevFrame();
        // The only frame cannot be deleted, so the count stays at 1.
        v.DeleteFrame();
        Assert.Equal((1, 0, 0), (v.NumFrames, v.CurrentFrame, Shown(v)));
    }

    [Fact]
    public void Frames_are_named_by_position_and_a_new_front_frame_copies_the_shown_one()
    {
        var v = WithFrames(2);
        v.SetFrame(1);
        var marker = new Voxel(VoxelState.Active, 77, new Color32(5, 6, 7, 255));
        v.Frames[1].Voxels![10] = marker;
        // The new frame takes its voxels from frame 1, shown at that moment, and not from the old
        // front frame. The old frames move up, so the source is now Frames[2], and it must not
        // share its array with the copy.
        v.AddFrame(0);
        Assert.Equal(["Frame 1", "Frame 2", "Frame 3"], v.Frames.Select(f => f.GameObject.Name));
        Assert.Equal((0, 0), (v.CurrentFrame, Shown(v)));
        Assert.Equal(marker, v.Frames[0].Voxels![10]);
        Assert.NotSame(v.Frames[0].Voxels, v.Frames[2].Voxels);
        Assert.All(v.Frames, f => Assert.Equal(-v.Pivot, f.Transform.LocalPosition));
    }

    [Fact]
    public void Deleting_the_last_frame_shows_the_new_last_and_moving_keeps_the_same_frame_shown()
    {
        var v = WithFrames(3);
        // Kept as a reference so that the moves below can be checked by identity, since indexes
        // and names change with position.
        var first = v.Frames[0];
        v.SetFrame(2);
        v.DeleteFrame();
        Assert.Equal((2, 1, 1), (v.NumFrames, v.CurrentFrame, Shown(v)));
        Assert.Equal(["Frame 1", "Frame 2"], v.Frames.Select(f => f.GameObject.Name));

        v.SetFrame(0);
        v.MoveFrameRight();
        Assert.Equal(1, v.CurrentFrame);
        Assert.Same(first, v.Frames[1]);
        Assert.Equal("Frame 2", first.GameObject.Name);
        // The frame is already last, so this move does nothing, neither wrapping nor changing the
        // index.
        v.MoveFrameRight();
        Assert.Equal(1, v.CurrentFrame);
        v.MoveFrameLeft();
        Assert.Same(first, v.Frames[0]);
    }

    [Fact]
    public void A_copy_of_a_live_volume_draws_with_meshes_of_its_own()
    {
        var voxels = new Voxel[4 * 4 * 4];
        voxels[0] = Voxels.Solid();
        var v = Voxels.Make(4, 4, 4, voxels);
        var copy = EngineObject.Instantiate(v.GameObject).GetComponent<Volume>()!;
        var original = v.Frames[0].chunks![0, 0, 0].GetComponent<MeshFilter>()!;
        var copied = copy.Frames[0].Transform.Find("Chunks/Chunk (0,0,0)")!.GameObject.GetComponent<MeshFilter>()!;
        Assert.NotSame(original.Mesh, copied.Mesh);
        // A lone solid voxel shows 6 faces of 4 vertices each, hence 24.
        Assert.Equal(24, copied.Mesh!.VertexCount);

        // Hiding the only voxel leaves the original nothing to draw, and its mesh becomes null
        // after the steps. The copy must keep its 24 vertices.
        v.SetVoxelStateAtArrayPosition(0, 0, 0, VoxelState.Hidden);
        w.Step(3);
        Assert.Null(original.Mesh);
        Assert.Equal(24, copied.Mesh!.VertexCount);
    }

    [Fact]
    public void The_hitbox_covers_the_grid_exactly()
    {
        var v = Voxels.Make(32, 16, 8, configure: vol =>
        {
            vol.VoxelSize = 0.1f;
            vol.Pivot = new Vector3(1.6f, 0, 0.4f);
        });
        v.UpdateBoxCollider();
        // Size is cells times voxel size: 32 * 0.1 = 3.2, 16 * 0.1 = 1.6 and 8 * 0.1 = 0.8. The
        // centre is half of that, and the hitbox object is shifted by minus the pivot. With this
        // pivot, x and z cancel out, leaving the world centre 0.8 above the volume.
        AssertNear(new Vector3(3.2f, 1.6f, 0.8f), v.Hitbox!.Size);
        AssertNear(new Vector3(1.6f, 0.8f, 0.4f), v.Hitbox.Center);
        AssertNear(new Vector3(-1.6f, 0, -0.4f), v.Hitbox.Transform.LocalPosition);
        Assert.True(v.Hitbox.IsTrigger);
        AssertNear(v.Transform.Position, v.Hitbox.Bounds.Center - new Vector3(0, 0.8f, 0));
    }

    [Fact]
    public void A_volume_without_a_hitbox_says_so_and_still_works()
    {
        var go = new GameObject("Bare");
        // The object stays inactive while the template is assigned, so the volume starts up with
        // it in place and only the hitbox is missing.
        go.SetActive(false);
        var v = go.AddComponent<Volume>();
        v.FrameTemplate = Resources.Load(TessaraPrefabs.FramePath);
        go.SetActive(true);
        Assert.Contains(w.Errors, e => e.Contains("Hitbox"));
        v.AddFrame(0);
        v.SetVoxelAtArrayPosition(1, 1, 1, Voxels.Solid());
        Assert.True(v.GetVoxelAtArrayPosition(1, 1, 1)!.Value.Active);
    }

    [Fact]
    public void Voxel_calls_on_a_volume_without_frames_do_nothing()
    {
        var go = new GameObject("Empty");
        var v = go.AddComponent<Volume>();
        // Writes and rebuilds must return quietly and reads must give null; an exception from any
        // of these calls fails the test.
        v.SetVoxelAtArrayPosition(0, 0, 0, Voxels.Solid());
        Assert.Null(v.GetVoxelAtArrayPosition(0, 0, 0));
        Assert.Null(v.GetVoxelAtWorldPosition(Vector3.Zero));
        v.UpdateAllChunks();
        v.Rebuild();
    }

    [Fact]
    public void Basic_models_fill_with_the_first_palette_colour()
    {
        using var authoring = Voxels.World(playing: false);
        var go = new GameObject("Basic");
        go.SetActive(false);
        var v = go.AddComponent<Volume>();
        v.XSize = v.YSize = v.ZSize = 3;
        v.FrameTemplate = Resources.Load(TessaraPrefabs.FramePath);
        v.PaletteColors[0] = new ColorF(1f, 0.5f, 0.25f, 1f);
        new GameObject("Hitbox").Transform.SetParent(go.Transform);
        // The field is left null so that the volume has to find its child named Hitbox by itself
        // on activation.
        v.Hitbox = null;
        go.Transform.Find("Hitbox")!.GameObject.AddComponent<BoxCollider>();
        go.SetActive(true);
        v.GenerateBasic(FillMode.BaseOnly);
        var f = v.Frames[0];
        // Colour channels are scaled to 255 and rounded: 0.5 gives 127.5, so 128, and 0.25 gives
        // 63.75, so 64. BaseOnly fills the layer y = 0 and leaves y = 1 inactive.
        Assert.Equal(new Voxel(VoxelState.Active, 128, new Color32(255, 128, 64, 255)), f.GetVoxelAtArrayPosition(2, 0, 1));
        Assert.Equal(VoxelState.Inactive, f.GetVoxelAtArrayPosition(2, 1, 1)!.Value.State);
        Assert.NotNull(f.bserializedVoxels);
        AssertNear(new Vector3(0.3f), v.Hitbox!.Size);
    }

    [Fact]
    public void Physics_reads_the_shown_frames_voxels_live_in_the_frames_space()
    {
        var v = Voxels.Make(4, 4, 4, configure: vol =>
        {
            vol.VoxelSize = 0.5f;
            vol.Pivot = new Vector3(1, 0, 1);
        });
        v.Transform.Position = new Vector3(10, 0, 0);
        v.Transform.Rotation = VectorMath.Euler(0, 90, 0);
        var collider = v.GetComponent<VoxelCollider>()!;
        // The grid is fetched once, before the edits, so the later answers show that it reads
        // current voxels and not a snapshot. Hidden voxels and cells outside 0 to 3 count as not
        // solid.
        var grid = collider.Grid!;
        Assert.Equal((4, 4, 4, 0.5f), (grid.SizeX, grid.SizeY, grid.SizeZ, grid.CellSize));
        Assert.False(grid.IsSolid(1, 2, 3));
        v.SetVoxelAtArrayPosition(1, 2, 3, Voxels.Solid());
        Assert.True(grid.IsSolid(1, 2, 3));
        v.SetVoxelStateAtArrayPosition(1, 2, 3, VoxelState.Hidden);
        Assert.False(grid.IsSolid(1, 2, 3));
        Assert.False(grid.IsSolid(-1, 0, 0));
        Assert.False(grid.IsSolid(4, 0, 0));

        // The middle of cell (1, 2, 3) is half a cell past its index; times 0.5 that is (0.75,
        // 1.25, 1.75) in grid space. GridToWorld must then apply the pivot, rotation and position.
        var centre = Vector3.Transform(new Vector3(1.5f, 2.5f, 3.5f) * 0.5f, grid.GridToWorld);
        AssertNear(v.GetVoxelWorldPosition(1, 2, 3), centre);
    }

    /// <summary>
    /// Compares by distance, so small rounding errors from scaling and rotation do not fail a test.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
