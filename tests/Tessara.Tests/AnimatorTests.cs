/*
 * Drives the frame animator and the random deformer by stepping a headless world 0.1 s at a time.
 * WithFrames or hand-made child objects supply the frames, Animate attaches a configured animator,
 * and Play records which frame is visible before the first step and after each one. The tests
 * compare these recordings with exact sequences. The deformer tests look at the voxels left behind
 * instead, since the picks are random.
 */
namespace Tessara.Tests;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// The world is created with the test instance, before any volume, and disposed after the test.
    /// </summary>
    private readonly HeadlessWorld w = Voxels.World(playing: true, inlineJobs: true);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The new volume already has one frame, so the loop adds count - 1. SetFrame(0) comes last so
    /// that playback starts from the first frame whatever adding did.
    /// </summary>
    private static Volume WithFrames(int count)
    {
        var v = Voxels.Make(2, 2, 2, configure: vol => vol.RuntimOnlyMesh = true);
        for (var i = 1; i < count; i++)
        {
            v.AddFrame(v.NumFrames);
        }

        v.SetFrame(0);
        return v;
    }

    /// <summary>
    /// Gives the index of the first active frame object, or -1 when none is active.
    /// </summary>
    private static int Shown(Volume v) => v.Frames.FindIndex(f => f.GameObject.ActiveSelf);

    /// <summary>The frame shown after each of <paramref name="ticks"/> intervals of 0.1 s.</summary>
    private List<int> Play(Func<int> shown, int ticks)
    {
        // The first entry is taken before any step, so the list has ticks + 1 entries.
        var seen = new List<int> { shown() };
        for (var i = 0; i < ticks; i++)
        {
            w.World.Step(0.1f);
            seen.Add(shown());
        }

        return seen;
    }

    private static BasicAnimator Animate(GameObject go, Action<BasicAnimator>? configure = null)
    {
        // The object is inactive while the component is added and configured, so the settings are
        // in place before activation starts the animator.
        go.SetActive(false);
        var animator = go.AddComponent<BasicAnimator>();
        configure?.Invoke(animator);
        go.SetActive(true);
        return animator;
    }

    [Fact]
    public void Forward_looping_shows_each_frame_for_one_interval_and_wraps()
    {
        var v = WithFrames(4);
        var animator = Animate(v.GameObject);
        Assert.Equal(4, animator.NumFrames);
        Assert.Equal([0, 1, 2, 3, 0, 1, 2, 3, 0], Play(() => Shown(v), 8));
        Assert.True(animator.IsPlaying);
    }

    [Fact]
    public void Ping_pong_holds_each_end_for_two_intervals()
    {
        var v = WithFrames(4);
        Animate(v.GameObject, a => a.PingPong = true);
        // Frame 3 fills two samples at the upper turn, while 0 fills only one at the lower turn
        // before 1 follows.
        Assert.Equal([0, 1, 2, 3, 3, 2, 1, 0, 1, 2, 3, 3, 2], Play(() => Shown(v), 12));
    }

    [Fact]
    public void Without_looping_it_stops_on_the_first_frame_after_the_last()
    {
        var v = WithFrames(4);
        var animator = Animate(v.GameObject, a => a.Loop = false);
        // After frame 3 it goes back to 0 and stays there, and IsPlaying turns false. Play then
        // starts it again from 0.
        Assert.Equal([0, 1, 2, 3, 0, 0, 0], Play(() => Shown(v), 6));
        Assert.False(animator.IsPlaying);
        animator.Play();
        Assert.Equal([0, 1], Play(() => Shown(v), 1));
    }

    [Fact]
    public void A_random_start_never_picks_the_last_frame()
    {
        var starts = new HashSet<int>();
        // Each round takes two draws, one at creation and one from Reset, 80 in all. The final
        // comparison fails if 3 turns up, and also if 0, 1 or 2 never does.
        for (var i = 0; i < 40; i++)
        {
            var v = WithFrames(4);
            var animator = Animate(v.GameObject, a =>
            {
                a.RandomStartFrame = true;
                // Without playback CurrentFrame stays at the drawn start.
                a.PlayOnCreation = false;
            });
            starts.Add(animator.CurrentFrame);
            animator.Reset();
            starts.Add(animator.CurrentFrame);
            Assert.False(animator.IsPlaying);
            EngineObject.DestroyImmediate(v.GameObject);
        }

        Assert.Equal(new HashSet<int> { 0, 1, 2 }, starts);
    }

    [Fact]
    public void Ping_pong_over_a_single_frame_stays_on_it()
    {
        var v = WithFrames(1);
        var animator = Animate(v.GameObject, a => a.PingPong = true);
        Assert.All(Play(() => Shown(v), 6), f => Assert.Equal(0, f));
        Assert.InRange(animator.CurrentFrame, 0, 0);
    }

    [Fact]
    public void A_baked_model_switches_its_frame_children()
    {
        var model = new GameObject("Baked");
        // The names share only the prefix "frame" in differing case, which is enough to be counted
        // as frames; "Wheel" is not counted and must stay active.
        var frames = new[] { "Frame 1", "frame_b", "FRAME3" }.Select(n =>
        {
            var child = new GameObject(n);
            child.Transform.SetParent(model.Transform, worldPositionStays: false);
            return child;
        }).ToArray();
        var other = new GameObject("Wheel");
        other.Transform.SetParent(model.Transform, worldPositionStays: false);
        var animator = Animate(model);
        Assert.True(animator.isBakedVolume);
        Assert.Equal(3, animator.NumFrames);
        // Returns -1 unless exactly one child is active, so two frames visible together cannot
        // pass for one.
        int ShownChild() => frames.Count(f => f.ActiveSelf) == 1 ? Array.FindIndex(frames, f => f.ActiveSelf) : -1;
        var seen = Play(ShownChild, 4);
        // The sample before the first step is skipped because the children all start active; from
        // then on one shows at a time, beginning with the second.
        Assert.Equal([1, 2, 0, 1], seen.Skip(1));
        Assert.True(other.ActiveSelf);
    }

    [Fact]
    public void An_object_with_neither_volume_nor_frame_children_is_never_animated()
    {
        var go = new GameObject("Plain");
        new GameObject("Child").Transform.SetParent(go.Transform, worldPositionStays: false);
        var animator = Animate(go);
        // The recorded values do not matter; the call only lets five intervals pass.
        Play(() => 0, 5);
        Assert.Equal((0, 0, false), (animator.NumFrames, animator.CurrentFrame, animator.isBakedVolume));
    }

    [Fact]
    public void The_deformer_always_picks_a_degenerate_box_coordinate()
    {
        var v = Voxels.Make(8, 8, 8);
        v.GameObject.SetActive(false);
        var deformer = v.GameObject.AddComponent<RandomDeformer>();
        deformer.ConstrainToBox = true;
        // Only y has equal ends, 3 and 3, and is still picked. On the other axes the upper end is
        // left out, so x runs from 1 to 6 and z from 0 to 6.
        deformer.ConstrainBox = new TessaraBox(1, 3, 0, 7, 3, 7);
        deformer.AddVoxels = true;
        deformer.Interval = 0.1f;
        deformer.NumVoxels = 5;
        v.GameObject.SetActive(true);
        for (var i = 0; i < 10; i++)
        {
            w.World.Step(0.1f);
        }

        var voxels = v.Frames[0].Voxels!;
        // Undoes x + 8 * (y + 8 * z): index 25 becomes (1, 3, 0).
        var added = Enumerable.Range(0, voxels.Length).Where(i => voxels[i].Active).Select(i => (X: i % 8, Y: i / 8 % 8, Z: i / 64)).ToList();
        Assert.True(added.Count > 10);
        Assert.All(added, p =>
        {
            Assert.Equal(3, p.Y);
            Assert.InRange(p.X, 1, 6);
            Assert.InRange(p.Z, 0, 6);
        });
        Assert.All(voxels.Where(vox => vox.Active), vox => Assert.Equal((0, 255), (vox.Value, vox.Color.A)));
    }

    [Fact]
    public void The_deformer_hides_voxels_anywhere_in_the_grid()
    {
        var v = Voxels.Make(4, 4, 4, Enumerable.Repeat(Voxels.Solid(), 64).ToArray());
        v.GameObject.SetActive(false);
        var deformer = v.GameObject.AddComponent<RandomDeformer>();
        // ConstrainToBox is not set, so this one-cell box must have no effect; obeying it could
        // hide one voxel at most, below the 2 demanded.
        deformer.ConstrainBox = new TessaraBox(2, 2, 2, 2, 2, 2);
        deformer.Interval = 0.1f;
        deformer.NumVoxels = 3;
        v.GameObject.SetActive(true);
        for (var i = 0; i < 4; i++)
        {
            w.World.Step(0.1f);
        }

        var hidden = v.Frames[0].Voxels!.Count(vox => vox.State == VoxelState.Hidden);
        // Four steps of three picks hide at most 12, and fewer when a pick repeats.
        Assert.InRange(hidden, 2, 12);
        Assert.DoesNotContain(v.Frames[0].Voxels!, vox => vox.State == VoxelState.Inactive);
    }
}
