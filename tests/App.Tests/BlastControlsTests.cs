/*
 * Drives BlastControls in a headless world by setting mouse and key state and stepping the world,
 * then reads the outcome from the block's voxels, the radius, the log and the meshing mode. Frame
 * applies input and runs one step of 0.02 seconds; Click strings three such frames into press,
 * move and release. xUnit builds a new instance for each test, so each starts with its own world
 * and an undamaged block, and Dispose ends that world afterwards.
 */
using Cindermoor.App.Modes;
using Cindermoor.Engine.Rendering;
using Tessara;

namespace Cindermoor.App.Tests;

/// <summary>The viewer's destruction tools, driven by input as the window would drive them.</summary>
public sealed class BlastControlsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world exists by the time the
    /// volume, camera and controls are created.
    /// </summary>
    private readonly HeadlessWorld w = new();
    private readonly Volume volume;
    private readonly BlastControls controls;
    private readonly Vector2 centre = new(640, 360);

    public BlastControlsTests()
    {
        ResourceStore.RegisterPrefabs(typeof(Volume).Assembly);
        volume = VolumeBuilder.Create("Block", 20, 20, 20, Enumerable.Repeat(new Voxel(VoxelState.Active, 128, new Color32(90, 80, 70, 255)), 8000).ToArray());
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1f, 1f, -6f);
        controls = new GameObject("Controls").AddComponent<BlastControls>();
        controls.Target = volume;
        controls.Radius = 0.3f;
        w.World.Step(0.02f);
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Recounted from frame 0 on each read, so a test that compares before and after must copy the
    /// value first.
    /// </summary>
    private int Hidden => volume.Frames[0].Voxels!.Count(v => v.State == VoxelState.Hidden);

    private void Frame(Action<InputState>? input = null)
    {
        input?.Invoke(w.World.Input);
        w.World.Step(0.02f);
    }

    private void Click(int button, Vector2 at, Vector2? releaseAt = null)
    {
        Frame(i =>
        {
            i.SetMousePosition(at);
            i.SetMouseButton(button, true);
        });
        // The button is still down in this step, so a different release point makes the gesture a
        // drag, while without one the cursor stays put.
        Frame(i => i.SetMousePosition(releaseAt ?? at));
        Frame(i => i.SetMouseButton(button, false));
    }

    [Fact]
    public void A_click_blasts_the_face_under_the_cursor_and_a_drag_does_not()
    {
        Click(0, centre);
        var hidden = Hidden;
        Assert.InRange(hidden, 20, 200);

        // The hole is in the face the camera looks at (z = 0), around the middle.
        var voxels = volume.Frames[0].Voxels!;
        // A voxel's index is x + 20 * (y + 20 * z), so dividing by 400 leaves z: index 850 lies in
        // layer 2.
        var zs = Enumerable.Range(0, voxels.Length).Where(i => voxels[i].State == VoxelState.Hidden).Select(i => i / 400).ToList();
        Assert.Equal(0, zs.Min());
        Assert.True(zs.Max() <= 4);

        Click(0, centre + new Vector2(-200, 0), centre + new Vector2(-100, 40));
        Assert.Equal(hidden, Hidden);

        // Pointing past the model hits nothing.
        Click(0, new Vector2(5, 700));
        Assert.Equal(hidden, Hidden);
    }

    [Fact]
    public void A_right_click_sets_off_a_bomb_that_keeps_biting_for_half_a_second()
    {
        Click(1, centre);
        var first = Hidden;
        Assert.True(first > 0);
        // Thirty steps of 0.02 seconds make 0.6 seconds, enough to outlast the bomb's half second.
        for (var i = 0; i < 30; i++)
        {
            Frame();
        }

        Assert.True(Hidden > first * 3, $"{Hidden} hidden after the bomb grew, {first} at first");
    }

    [Fact]
    public void Shift_and_the_wheel_or_the_brackets_set_the_radius_within_bounds()
    {
        Frame(i =>
        {
            i.SetKey(Key.LeftShift, true);
            i.AddScroll(2);
        });
        Assert.Equal(0.3f * 1.15f * 1.15f, controls.Radius, 3);
        Frame(i =>
        {
            i.SetKey(Key.LeftShift, false);
            i.SetKey(Key.LeftBracket, true);
        });
        Frame(i => i.SetKey(Key.LeftBracket, false));
        // Two wheel notches took 0.3 to about 0.397; one press of the left bracket divides that by
        // 1.25, giving about 0.317.
        Assert.Equal(0.3f * 1.15f * 1.15f / 1.25f, controls.Radius, 3);
        // The key goes up again in each round so that the next one is a new press; forty are more
        // than enough to reach the upper bound.
        for (var n = 0; n < 40; n++)
        {
            Frame(i => i.SetKey(Key.RightBracket, true));
            Frame(i => i.SetKey(Key.RightBracket, false));
        }

        Assert.Equal(BlastControls.MaxRadius, controls.Radius);
        Assert.Contains(w.World.LogEntries, e => e.Message == "Blast radius: 5");
    }

    [Fact]
    public void M_cycles_the_meshing_mode_and_re_meshes_the_model()
    {
        var seen = new List<MeshingMode>();
        var counts = new List<int>();
        for (var n = 0; n < 3; n++)
        {
            Frame(i => i.SetKey(Key.M, true));
            Frame(i => i.SetKey(Key.M, false));
            seen.Add(volume.MeshingMode);
            counts.Add(volume.Frames[0].chunks!.Cast<Chunk>().Sum(c => c.GetCount()));
        }

        Assert.Equal([MeshingMode.Culled, MeshingMode.Marching, MeshingMode.Greedy], seen);

        // A solid block: culled makes a quad per outer voxel face, marching many small triangles, greedy six big quads per chunk face.
        Assert.True(counts[0] > counts[2] && counts[1] > counts[2], string.Join(", ", counts));
    }
}
