/*
 * Checks which animator state the first-person view plays and how the head, arms and held weapon
 * move with it. A test puts a weapon into a BarePlayer's hand, triggers an action on the player,
 * steps the game and compares the state name, the integer parameter "State" and local positions.
 * In that parameter 0 is idle and 4 is a reload, and an action that has finished must bring it
 * back to 0. Nothing moves unless the test advances the clock, so the waits are chosen to fall
 * just before or after a clip's end.
 */
using Cindermoor.Game.Player;

namespace Cindermoor.Game.Tests.Player;

/// <summary>The first-person animator on the manual clock: each family's idle, attacks ending in "AtkEnd", reloads ending in "Event", and the motion of head and arms.</summary>
public sealed class PlayerAnimatorTests
{
    /// <summary>
    /// The weapon in hand selects the idle state, and weapons of one family share it: "ak" and
    /// "jiatelin" both give Idle_ak.
    /// </summary>
    [Theory]
    [InlineData("ak", "Idle_ak")]
    [InlineData("jiatelin", "Idle_ak")]
    [InlineData("handgun", "Idle_handgun")]
    [InlineData("redgun", "Idle_handgun")]
    [InlineData("shotgun", "Idle_shot")]
    [InlineData("rpg", "Idle_rpg")]
    [InlineData("bomb", "Idle_lei")]
    [InlineData("chuizi", "Idle_langtou")]
    [InlineData("huoba", "Idle_huoba")]
    [InlineData("dianju", "Idle_dianju")]
    public void Each_weapon_family_idles_in_its_own_state_and_sways(string weapon, string idle)
    {
        using var bare = new BarePlayer(weapon);
        bare.Game.Seconds(0.5f);
        Assert.Equal(idle, bare.Player.anim!.CurrentStateName);
        var arms = Arms(bare);
        // LINQ pulls one element through the whole chain at a time, so the arms are read right
        // after their own 0.4 s step. Buffering between the two Selects would run all 2.4 s first
        // and read the same position six times.
        var samples = Enumerable.Range(0, 6).Select(_ => bare.Game.Seconds(0.4f)).Select(_ => arms.LocalPosition).Distinct().Count();
        Assert.True(samples > 3);
        Assert.True(arms.LocalPosition.Length() < 0.02f);
    }

    [Theory]
    [InlineData("ak", "Atk_ak")]
    [InlineData("handgun", "Atk_handgun")]
    [InlineData("shotgun", "Atk_shot")]
    [InlineData("rpg", "Atk_rpg")]
    [InlineData("bomb", "Atk_lei")]
    [InlineData("langtou", "Atk_langtou")]
    [InlineData("dianju", "Atk_dianju")]
    [InlineData("huoba", "Atk_huoba")]
    public void An_attack_plays_its_clip_kicks_the_arms_and_returns_to_idle_when_it_ends(string weapon, string attack)
    {
        using var bare = new BarePlayer(weapon);
        bare.Game.Seconds(0.5f);
        var anim = bare.Player.anim!;
        var idle = anim.CurrentStateName;
        var rest = Arms(bare).LocalPosition;

        bare.Player.Atk(true);
        // No frame has run since the press, so the attack state has to be entered inside Atk
        // itself.
        Assert.Equal(attack, anim.CurrentStateName);
        bare.Game.Frames(2);
        Assert.True(Vector3.Distance(rest, Arms(bare).LocalPosition) > 0.002f);
        // Releasing before the wait keeps a weapon that repeats while held from starting another
        // attack, which would hold off the return to idle.
        bare.Player.Atk(false);

        bare.Game.Seconds(bare.Data.AtkInterval + 0.8f);
        Assert.Equal(0, anim.GetInteger("State"));
        Assert.Equal(idle, anim.CurrentStateName);
    }

    /// <summary>
    /// The last value is the clip's length. For the shotgun's 0.8 s the clip must still play after
    /// 0.7 s plus two frames, and must have ended after 1.1 s plus two frames.
    /// </summary>
    [Theory]
    [InlineData("ak", "Reload_ak", 1.2f)]
    [InlineData("handgun", "Reload_handgun", 1.2f)]
    [InlineData("redgun", "Reload_handgun", 1.2f)]
    [InlineData("shotgun", "Reload_shot", 0.8f)]
    [InlineData("rpg", "Reload_rpg", 1.2f)]
    public void A_reload_plays_its_familys_clip_whose_event_at_its_end_returns_to_idle(string weapon, string reload, float seconds)
    {
        using var bare = new BarePlayer(weapon);
        bare.Game.Seconds(0.5f);
        var anim = bare.Player.anim!;

        // A launcher with its rocket on ignores a reload: this one has fired it.
        if (bare.Player.curWeapon is Weapon_RPG launcher)
        {
            launcher.rightBulletClip!.SetActive(false);
        }

        bare.Player.ReloadBullet();
        bare.Game.Frames(2);
        Assert.Equal(reload, anim.CurrentStateName);
        Assert.Equal(4, anim.GetInteger("State"));

        bare.Game.Seconds(seconds - 0.1f);
        Assert.Equal(reload, anim.CurrentStateName);
        bare.Game.Seconds(0.4f);
        Assert.Equal(0, anim.GetInteger("State"));
        Assert.False(bare.Player.curWeapon!.isReloading);
        Assert.StartsWith("Idle_", anim.CurrentStateName, StringComparison.Ordinal);
    }

    /// <summary>
    /// Two separate things finish a reload. The clip's event clears isReloading at about 1.2 s,
    /// while the rounds arrive only when the weapon's own timer, stretched here to 3 s, runs out.
    /// </summary>
    [Fact]
    public void The_reload_clips_event_ends_the_reloading_even_when_the_weapons_timer_runs_longer()
    {
        using var bare = new BarePlayer();
        bare.Weapon.reloadTime = 3f;
        bare.Data.CurBulletClip = 0;
        bare.Player.ReloadBullet();
        bare.Game.Seconds(1.3f);
        Assert.False(bare.Weapon.isReloading);
        Assert.Equal(0, bare.Data.CurBulletClip);
        // This brings the total to 3.1 s, just past the timer, and only now does the clip hold its
        // 30 rounds.
        bare.Game.Seconds(1.8f);
        Assert.Equal(30, bare.Data.CurBulletClip);
    }

    [Fact]
    public void The_rifles_reload_brings_the_left_hands_magazine_up_into_the_well()
    {
        using var bare = new BarePlayer();
        var magazine = bare.WeaponOf<Weapon_Ak>("ak").letfBulletClip!.Transform;
        bare.Player.ReloadBullet();
        bare.Game.Seconds(0.1f);
        Assert.True(magazine.LocalPosition.Y < -0.2f);
        // One second in all is still inside the 1.2 s clip, so the magazine has to be seated, at
        // its local origin, before the reload ends.
        bare.Game.Seconds(0.9f);
        Assert.True(magazine.LocalPosition.Length() < 0.01f);
    }

    [Fact]
    public void Running_bobs_the_head_and_swings_the_arms_and_standing_still_brings_them_back()
    {
        using var bare = new BarePlayer();
        bare.Game.Seconds(0.3f);
        var head = bare.Player.rotate!.Find("Body/Head")!;
        var heights = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            // Move has to be repeated in each frame, since a frame without it counts as letting go
            // of the stick.
            bare.Player.Move(new Vector3(0, 0, 1));
            bare.Game.Frames(1);
            heights.Add(head.LocalPosition.Y);
        }

        Assert.Equal("Run", bare.Player.anim!.CurrentStateName);
        // The head dips below its rest height and comes back near it: the lowest sample lies 0.012
        // to 0.02 under zero, the highest above -0.004.
        Assert.InRange(heights.Min(), -0.02f, -0.012f);
        Assert.True(heights.Max() > -0.004f);
        Assert.True(Math.Abs(Arms(bare).LocalEulerAngles.X) > 1f);

        bare.Game.Seconds(0.6f);
        Assert.True(head.LocalPosition.Length() < 0.001f);
    }

    [Fact]
    public void A_switch_drops_the_new_weapon_out_of_view_and_raises_it_within_a_third_of_a_second()
    {
        using var bare = new BarePlayer();
        bare.Game.Seconds(0.5f);
        var sway = bare.Player.rotate!.Find("Body/Head/Camera/Sway")!.GetComponent<ViewSway>()!;
        bare.Player.ChangeWeapon("handgun");
        bare.Game.Frames(1);
        Assert.True(sway.Lowered > 0.9f);
        Assert.True(sway.Transform.LocalPosition.Y < -0.15f);
        bare.Game.Seconds(0.3f);
        // The comparison is exact, so the lowering has to arrive at 0 and not merely approach it.
        Assert.Equal(0f, sway.Lowered);
        Assert.True(sway.Transform.LocalPosition.Length() < 1e-3f);
    }

    /// <summary>
    /// The arms hang under the pitch node, at the path the animator itself uses. If that path stops
    /// matching, Find gives null and the caller fails on its first use of the result.
    /// </summary>
    private static Transform Arms(BarePlayer bare) => bare.Player.rotate!.Find("Body/" + PlayerAnimator.ArmsPath)!;
}
