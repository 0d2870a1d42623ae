/*
 * Exercises the camera rig through its two transforms: the pivot, which turns and follows the
 * target, and the camera below it, which slides nearer when a wall is in the way. The constructor
 * instantiates the rig prefab in a fresh harness and runs one frame before a test touches it.
 * Drags are tested by calling Turn or RotateCamera directly, while following and the wall need
 * frames to run.
 */
using Cindermoor.Game.Battle;
using Cindermoor.Game.Data;

namespace Cindermoor.Game.Tests.Battle;

/// <summary>The follow camera: its pitch limits, its pull-in behind walls, and the editor's reading of angles.</summary>
public sealed class CameraControlsTests : IDisposable
{
    private readonly GameHarness game = new();
    private readonly CameraControls controls;
    private readonly Transform pivot;

    public CameraControlsTests()
    {
        var rig = EngineObject.Instantiate(Resources.Load(CamLookPointPrefab.Path)!);
        pivot = rig.Transform;
        controls = rig.Transform.Find("Camera")!.GameObject.GetComponent<CameraControls>()!;
        game.Frames(1);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The limit is tested on the pitch before the drag and does not clamp the result: from −39 a
    /// drag of 10 still goes to −49, and only from −40 on is it refused.
    /// </summary>
    [Theory]
    [InlineData(-40f, 10f, false)] // an upward drag at −40 tilts no further up
    [InlineData(-45f, 10f, false)]
    [InlineData(-39f, 10f, true)]
    [InlineData(70f, -10f, false)] // a downward drag at 70 tilts no further down
    [InlineData(75f, -10f, false)]
    [InlineData(69f, -10f, true)]
    [InlineData(0f, 10f, true)]
    [InlineData(0f, -10f, true)]
    public void A_drag_tilts_the_camera_only_within_its_pitch_limits(float pitch, float dy, bool tilts)
    {
        // The yaw of 30 is there to show that a vertical drag leaves it alone, even when the tilt
        // is refused.
        pivot.Rotation = VectorMath.Euler(pitch, 30, 0);

        controls.Turn(0, dy, 1);

        var after = controls.GetInpectorEulers(pivot);
        Assert.Equal(tilts ? pitch - dy : pitch, after.X, 0);
        Assert.Equal(30, after.Y, 0);
        Assert.Equal(0, after.Z, 0);
    }

    [Fact]
    public void A_drag_turns_the_followed_vehicle_to_the_cameras_yaw_and_sensitivity_0_turns_nothing()
    {
        var car = new GameObject("Jeep").AddComponent<Vehicles.PlayerCarBase>();
        controls.SetTarget(car.GameObject);
        pivot.Rotation = Quaternion.Identity;

        controls.Turn(25, 0, 1);
        Assert.Equal(25, car.x, 3);

        DataManager.instance.saveData.sensitivity = 0;
        // The touch needs two frames at different places to have a movement, here (80, 40). Finger
        // id 7 must match the one given to RotateCamera.
        game.World.Input.SetTouches(new[] { (7, new Vector2(100, 100)) });
        game.Frames(1);
        game.World.Input.SetTouches(new[] { (7, new Vector2(180, 140)) });
        game.Frames(1);
        controls.RotateCamera(7);
        Assert.Equal(25, car.x, 3);

        DataManager.instance.saveData.sensitivity = 100;
        // No frame has run since the call with sensitivity 0, so the same finger movement is used
        // again and only the setting differs.
        controls.RotateCamera(7);
        Assert.True(car.x > 25.5f, $"yaw {car.x}");
    }

    [Fact]
    public void A_wall_pulls_the_camera_to_80_percent_of_its_distance_and_it_glides_back_when_the_view_clears()
    {
        var target = new GameObject("Jeep");
        controls.SetTarget(target);
        pivot.Rotation = Quaternion.Identity;
        // Gives the pivot time to settle 1.5 above the target; the camera then sits at its rest
        // offset of (0, 0.5, −3.5).
        game.Seconds(1);
        Assert.Equal(new Vector3(0, 1.5f, 0), pivot.Position);
        Assert.Equal(new Vector3(0, 2, -3.5f), controls.Transform.Position);

        // A wall whose near face is 2 units behind the pivot.
        var wall = game.Box(new Vector3(0, 1, -2.5f), new Vector3(10, 6, 1), name: "Wall");
        game.Seconds(12);
        var hit = controls.wallHit;
        Assert.Equal(-2f, hit.Z, 3);
        // The 80 percent is measured from the pivot: a hit at z = −2 puts the camera at z = −1.6.
        var expected = pivot.Position + (0.8f * (hit - pivot.Position));
        Assert.True(Vector3.Distance(expected, controls.Transform.Position) < 0.01f, $"camera at {controls.Transform.Position}, wanted {expected}");

        EngineObject.Destroy(wall.GameObject);
        game.Seconds(12);
        // Compared in local space, because cameraStartPos is an offset from the pivot.
        Assert.True(Vector3.Distance(controls.cameraStartPos, controls.Transform.LocalPosition) < 0.01f, $"camera at {controls.Transform.LocalPosition}");
    }

    /// <summary>
    /// Angles above 180 lose a full turn, so 270 reads −90 and 350 reads −10, and fractions are
    /// rounded, so 12.4 reads 12. With a roll of 170 a pitch of 30 reads 180 − 30 = 150.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 0f, 30f, 0f, 0f)]
    [InlineData(-30f, 0f, 0f, -30f, 0f, 0f)]
    [InlineData(0f, 270f, 0f, 0f, -90f, 0f)]
    [InlineData(0f, 170f, 0f, 0f, 170f, 0f)]
    [InlineData(10f, 200f, 350f, 10f, -160f, -10f)]
    [InlineData(30f, 0f, 170f, 150f, 0f, 170f)] // upside down: the pitch reads past the vertical
    [InlineData(12.4f, 0f, 0f, 12f, 0f, 0f)]
    public void The_editor_reading_of_angles_rounds_and_folds_them(float x, float y, float z, float ex, float ey, float ez)
    {
        var t = new GameObject("Probe").Transform;
        t.Rotation = VectorMath.Euler(x, y, z);

        Assert.Equal(new Vector3(ex, ey, ez), CameraControls.InspectorEulers(t));
    }
}
