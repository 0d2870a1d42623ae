/*
 * Checks the poses that curves, clips and state changes give to transforms. The first tests sample
 * a TransformCurve directly at chosen times. The others build a small tree of game objects, put an
 * Animator on its root, advance it by hand and read the transforms of the objects its clips name.
 * They also cover the return to the rest pose, fades, unneeded writes to a transform and paths
 * that lead to no child.
 */
using Cindermoor.Engine.Animation;

namespace Cindermoor.Engine.Tests.Animation;

public sealed class AnimationPoseTests : IDisposable
{
    private readonly HeadlessWorld f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(CurveInterpolation.Step, 0.25f, 0f)]
    [InlineData(CurveInterpolation.Step, 0.99f, 0f)]
    [InlineData(CurveInterpolation.Linear, 0.25f, 0.25f)]
    [InlineData(CurveInterpolation.Linear, 1.5f, 2f)]
    [InlineData(CurveInterpolation.EaseInOut, 0.25f, 0.15625f)]
    [InlineData(CurveInterpolation.EaseInOut, 0.5f, 0.5f)]
    [InlineData(CurveInterpolation.Smooth, 0.25f, 0.0859375f)] // flat at the first key, slope 1.5 through the middle one
    [InlineData(CurveInterpolation.Smooth, 0.5f, 0.3125f)]
    [InlineData(CurveInterpolation.Smooth, 1f, 1f)]
    [InlineData(CurveInterpolation.Linear, -1f, 0f)] // before the first key
    [InlineData(CurveInterpolation.Linear, 9f, 3f)] // after the last
    public void Curves_interpolate_between_their_keys(CurveInterpolation interpolation, float time, float expected)
    {
        // The keys are 0, 1 and 3 at times 0, 1 and 2. At 0.25 the ease gives 3t² - 2t³ = 0.15625.
        // The smooth curve adds its end slope, 1.5 * (t³ - t²) = -0.0703, which gives 0.0859375.
        // Linear at 1.5 lies midway between 1 and 3, so it gives 2.
        var curve = new TransformCurve("Arm", AnimatedProperty.Position, interpolation, new[] { (0f, Vector3.Zero), (1f, Vector3.One), (2f, new Vector3(3f)) });
        Assert.Equal(expected, curve.Sample(time).X, 5);
    }

    [Fact]
    public void A_smooth_curve_never_swings_past_the_values_of_its_keys()
    {
        // Peaks, valleys, and a creep followed by a steep climb (which a plain cubic would dip below 0 before).
        var curve = new TransformCurve("", AnimatedProperty.Position, CurveInterpolation.Smooth,
            new[] { (0f, Vector3.Zero), (0.3f, new Vector3(1f, -1f, 0.002f)), (0.5f, new Vector3(0.9f, 0f, 1f)), (1f, Vector3.Zero) });
        // Each axis is held to the lowest and highest of its own keys: X has a peak, Y a valley
        // and Z the creep before the climb. The fine step is there to catch a brief overshoot
        // between keys.
        for (var t = 0f; t <= 1f; t += 0.002f)
        {
            var v = curve.Sample(t);
            Assert.InRange(v.X, 0f, 1f);
            Assert.InRange(v.Y, -1f, 0f);
            Assert.InRange(v.Z, 0f, 1f);
            if (t < 0.3f)
            {
                // Within the first span Z may move just between its two keys, 0 and 0.002, however
                // steep the next span is.
                Assert.InRange(v.Z, 0f, 0.002f);
            }
        }
    }

    [Fact]
    public void Clips_move_turn_and_scale_the_children_found_by_path()
    {
        var root = new GameObject("Player");
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform);
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(body.Transform);
        arm.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Paths start from the object that carries the animator, so the arm is reached through its
        // parent. The three curves act on three levels of the tree, which lets the world position
        // below test them together.
        var clip = new AnimationClipBuilder("Swing", 1f)
            .Position("Body/Arm", CurveInterpolation.Linear, (0f, new Vector3(1, 0, 0)), (1f, new Vector3(1, 2, 0)))
            .Rotation("Body", CurveInterpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(0, 180, 0)))
            .Scale("", CurveInterpolation.Linear, (0f, Vector3.One), (1f, new Vector3(3)))
            .Build();
        var animator = root.AddComponent<Animator>();
        animator.Controller = new AnimatorControllerBuilder("Swing").State("Swing", clip).Build();
        // Half of the clip puts the arm at y = 1, the body at 90° and the root at scale 2.
        animator.Advance(0.5f);

        Assert.Equal(new Vector3(1, 1, 0), arm.Transform.LocalPosition);
        Assert.Equal(90f, body.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(new Vector3(2), root.Transform.LocalScale);

        // The arm's world position follows the turned and scaled parents: x = 1 turned 90° about y is -z.
        var world = arm.Transform.Position;
        // The arm's local (1, 1, 0) turns into (0, 1, -1) and doubles to (0, 2, -2).
        Assert.Equal(0f, world.X, 3);
        Assert.Equal(2f, world.Y, 3);
        Assert.Equal(-2f, world.Z, 3);
    }

    [Fact]
    public void A_full_turn_written_as_two_keys_spins_all_the_way()
    {
        var spinner = new GameObject("Saw");
        // 0° and 360° are the same orientation, so blending between two quaternions would not move
        // at all. The curve has to interpolate the angles themselves, which gives 270° at 0.75.
        var clip = new AnimationClipBuilder("Spin", 1f).Rotation("", CurveInterpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(0, 0, 360))).Build();
        var animator = spinner.AddComponent<Animator>();
        animator.Controller = new AnimatorControllerBuilder("Spin").State("Spin", clip, s => s.Loop()).Build();
        animator.Advance(0.75f);
        Assert.Equal(270f, spinner.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void What_a_state_leaves_alone_returns_to_its_rest_pose_and_a_fade_blends_there()
    {
        var root = new GameObject("Player");
        var hand = new GameObject("Hand");
        hand.Transform.SetParent(root.Transform);
        hand.Transform.LocalPosition = new Vector3(0.3f, -0.2f, 0.5f);
        // Kept before the animator runs, as the pose that must come back whenever the current
        // state has no curve for the hand.
        var rest = hand.Transform.LocalPosition;

        // One stepped key holds the hand 1 unit back for the whole clip, so changes in Z come from
        // the states and the fade, not from the clip's own motion.
        var recoil = new AnimationClipBuilder("Recoil", 1f).Position("Hand", CurveInterpolation.Step, (0f, rest + new Vector3(0, 0, -1))).Build();
        var controller = new AnimatorControllerBuilder("Hands").Int("State")
            .State("Idle", s => s.Loop())
            .State("Recoil", recoil, s => s.Loop())
            .Transition("Idle", "Recoil", t => t.WhenEquals("State", 3))
            .Transition("Recoil", "Idle", t => t.WhenEquals("State", 0).FadeOver(0.4f))
            .Build();
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        animator.Advance(0.1f);
        Assert.Equal(rest, hand.Transform.LocalPosition);

        animator.SetInteger("State", 3);
        // This transition has no fade, so the full offset shows after a single frame.
        animator.Advance(0.1f);
        Assert.Equal(rest.Z - 1f, hand.Transform.LocalPosition.Z, 4);

        animator.SetInteger("State", 0);
        // Half of the 0.4 s fade has passed, so the hand is midway between -1 and 0 from its rest
        // position.
        animator.Advance(0.2f);
        Assert.True(animator.IsInTransition);
        Assert.Equal(rest.Z - 0.5f, hand.Transform.LocalPosition.Z, 3);
        // 0.45 s in total is past the end of the fade, and the hand must then be exactly at rest,
        // with no blend left over.
        animator.Advance(0.25f);
        Assert.False(animator.IsInTransition);
        Assert.Equal(rest, hand.Transform.LocalPosition);
    }

    [Fact]
    public void An_unchanging_pose_leaves_the_transform_alone()
    {
        var root = new GameObject("Model");
        var hold = new AnimationClipBuilder("Hold", 1f).Position("", CurveInterpolation.Linear, (0f, new Vector3(0, 1, 0))).Build();
        var animator = root.AddComponent<Animator>();
        animator.Controller = new AnimatorControllerBuilder("Hold").State("Hold", hold, s => s.Loop()).Build();
        animator.Advance(0.1f);
        // Read after the first frame, because that one does move the object to (0, 1, 0). Later
        // frames compute the same pose and must not touch the transform, as a write would show up
        // as a new version.
        var version = root.Transform.Version;
        for (var i = 0; i < 10; i++)
        {
            animator.Advance(0.1f);
        }

        Assert.Equal(version, root.Transform.Version);
    }

    [Fact]
    public void Missing_children_are_named_once_and_the_rest_still_animates()
    {
        var root = new GameObject("Coffin");
        var lid = new GameObject("Lid");
        lid.Transform.SetParent(root.Transform);
        var clip = new AnimationClipBuilder("Open", 1f)
            .Rotation("Lid", CurveInterpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(-80, 0, 0)))
            .Position("Zombie/Arm", CurveInterpolation.Linear, (0f, Vector3.Zero), (1f, Vector3.One))
            .Build();
        var animator = root.AddComponent<Animator>();
        animator.Controller = new AnimatorControllerBuilder("Coffin").State("Open", clip).Build();
        animator.Advance(1f);
        // A second frame gives the missing path another chance to be reported, and the log must
        // still hold one entry for it. The clip does not loop, so the lid stays in its final pose.
        animator.Advance(1f);
        // Angles read back between 0 and 360, so -80 appears as 280.
        Assert.Equal(280f, lid.Transform.LocalEulerAngles.X, 2);
        Assert.Single(f.World.LogEntries, e => e.Message.Contains("\"Zombie/Arm\"", StringComparison.Ordinal));
    }
}
