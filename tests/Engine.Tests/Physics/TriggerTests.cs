/*
 * Checks which overlap events trigger colliders report, and when. Each test builds a small scene
 * in a HeadlessWorld, attaches ContactRecorder components, steps the world and compares the
 * recorded lines, which hold a kind and the other object's name. Recorders go on before the
 * stepping starts, because the tests read the sequence from its first enter.
 */
using Cindermoor.Engine.Physics;

namespace Cindermoor.Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly HeadlessWorld fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Turns an ordinary box into a trigger before any step runs. No Rigidbody is added here; tests
    /// that need one on the trigger add it themselves.
    /// </summary>
    private BoxCollider Trigger(Vector3 position, Vector3 size, string name = "Trigger")
    {
        var box = fixture.Box(position, size, name: name);
        box.IsTrigger = true;
        return box;
    }

    [Fact]
    public void A_trigger_reports_enter_once_stay_while_overlapping_and_exit_once()
    {
        var trigger = Trigger(new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f));
        var triggerLog = trigger.GameObject.AddComponent<ContactRecorder>();
        var mover = fixture.Box(new Vector3(-3f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f), name: "Mover");
        mover.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        var moverLog = mover.GameObject.AddComponent<ContactRecorder>();

        // 0.1 per step: the mover (half size 0.25) overlaps the trigger (half size 1) from x = -1.25 to 1.25.
        var overlapping = 0;
        // Sixty steps carry the centre from -3 to 3. The sampled centres nearest the edge lie 1.2
        // and 1.3 from the middle, so rounding cannot flip a step across 1.25, and 25 steps (-1.2
        // to 1.2) count as overlapping.
        for (var i = 0; i < 60; i++)
        {
            mover.Transform.Position += new Vector3(0.1f, 0f, 0f);
            fixture.Step();
            var x = mover.Transform.Position.X;
            if (x is >= -1.249f and <= 1.249f)
            {
                overlapping++;
            }
        }

        Assert.Equal(1, triggerLog.Count("enter"));
        // The step that reports the enter also reports a stay, so the stays equal the overlapping
        // steps, not one fewer.
        Assert.Equal(overlapping, triggerLog.Count("stay"));
        Assert.Equal(1, triggerLog.Count("exit"));
        Assert.Equal("enter Mover", triggerLog.Events[0]);
        Assert.Equal("exit Mover", triggerLog.Events[^1]);
        Assert.Equal(triggerLog.Events.Select(e => e.Replace("Mover", "Trigger")), moverLog.Events);
    }

    [Fact]
    public void A_character_walking_into_a_trigger_is_reported_by_its_collider()
    {
        fixture.Ground();
        var box = Trigger(new Vector3(3f, 0.6f, 0f), Vector3.One, "SupplyBox");
        var log = box.GameObject.AddComponent<ContactRecorder>();
        var player = fixture.Character(new Vector3(0f, 0.02f, 0f));
        var playerLog = player.GameObject.AddComponent<ContactRecorder>();

        // 180 steps of 1/60 s at 2 units per second cover about 6 units, well past the box, which
        // spans x from 2.5 to 3.5.
        for (var i = 0; i < 180; i++)
        {
            player.SimpleMove(new Vector3(2f, 0f, 0f));
            fixture.Step(1, 1f / 60f);
        }

        Assert.Equal(1, log.Count("enter"));
        Assert.Equal(1, log.Count("exit"));
        Assert.Equal("enter Player", log.Events[0]);
        Assert.Equal(1, playerLog.Count("enter"));
        Assert.True(player.Transform.Position.X > 5.5f, "a trigger does not block the character");
    }

    [Fact]
    public void Switching_off_the_other_side_ends_the_overlap_with_an_exit()
    {
        var ghost = Trigger(Vector3.Zero, new Vector3(2f, 2f, 2f), "Ghost");
        ghost.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        var log = ghost.GameObject.AddComponent<ContactRecorder>();
        var bag = fixture.Box(Vector3.Zero, new Vector3(0.3f, 0.3f, 0.3f), Layers.Bullet, "Bag");
        fixture.Step(3);

        // Neither box moves, so the exit can only come from the bag going inactive. It must come
        // once, with no further stay, over the three steps.
        bag.GameObject.SetActive(false);
        fixture.Step(3);

        Assert.Equal(new[] { "enter Bag", "stay Bag", "stay Bag", "stay Bag", "exit Bag" }, log.Events);
    }

    [Fact]
    public void A_trigger_in_a_voxel_model_leaves_it_when_the_voxels_go()
    {
        var grid = new TestGrid(10, 10, 10).Fill(0, 0, 0, 9, 9, 9);
        grid.Attach("Model");
        var probe = Trigger(new Vector3(5f, 5f, 5f), new Vector3(1.5f, 1.5f, 1.5f), "Probe");
        probe.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        var log = probe.GameObject.AddComponent<ContactRecorder>();
        fixture.Step();

        // Fill only writes the array, so the step itself has to notice the change. The cleared
        // cells 3 to 6 leave a hollow around the probe, which spans 4.25 to 5.75, and the overlap
        // ends although the grid still surrounds it.
        grid.Fill(3, 3, 3, 6, 6, 6, false);
        fixture.Step();

        Assert.Equal(new[] { "enter Model", "stay Model", "exit Model" }, log.Events);
    }

    [Fact]
    public void Scenery_does_not_report_scenery()
    {
        // A volume's hitbox trigger over its own voxels and a box lying in it: neither moves on its own.
        var grid = new TestGrid(4, 4, 4).Fill(0, 0, 0, 3, 3, 3);
        grid.Attach("Model");
        var hitbox = Trigger(new Vector3(2f, 2f, 2f), new Vector3(4f, 4f, 4f), "Hitbox");
        var log = hitbox.GameObject.AddComponent<ContactRecorder>();
        fixture.Box(new Vector3(2f, 2f, 2f), Vector3.One, name: "Crate");

        // The hitbox overlaps both the voxels and the crate, but the test gives none of them a
        // Rigidbody.
        fixture.Step(3);

        Assert.Empty(log.Events);
    }

    [Fact]
    public void A_falling_body_sets_off_a_trigger_on_its_way_down()
    {
        fixture.Ground();
        var zone = Trigger(new Vector3(0f, 3f, 0f), new Vector3(2f, 0.5f, 2f), "Zone");
        var log = zone.GameObject.AddComponent<ContactRecorder>();
        var bodyLog = fixture.Cube(new Vector3(0f, 6f, 0f), 0.5f).GameObject.AddComponent<ContactRecorder>();

        fixture.Step(150);

        Assert.Equal(1, log.Count("enter"));
        Assert.Equal(1, log.Count("exit"));
        Assert.Equal(1, bodyLog.Count("enter"));
        // The body logs the zone as an enter and the landing as a collision; a second collision
        // could mean that the zone had acted as a solid.
        Assert.Equal(1, bodyLog.Count("collision"));
    }
}
