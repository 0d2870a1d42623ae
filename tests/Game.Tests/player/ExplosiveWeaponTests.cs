/*
 * Drives the rocket launcher, the hand bomb and the explosive bags through a player built by
 * ArmedPlayer.Facing, then reads what their blasts leave behind. A typical test presses and
 * releases with Player.Atk, lets the game clock run, and looks at three places: the weapon's
 * records, the bullets and bags held by PoolManager.instance, and the sound history. Wall damage
 * is measured as a drop in active voxels, so the count has to be taken before the shot. Damage to
 * creatures is read from DummyCreature, which only records its calls. Because PoolManager.instance
 * is reached statically, a test must look at it while its own player is still alive, before the
 * using declaration disposes it.
 */
using Cindermoor.Game.Framework;
using Cindermoor.Game.Framework.Sound;
using Cindermoor.Game.Player;
using Cindermoor.Game.Tests.Battle;
using Cindermoor.Game.UI;

namespace Cindermoor.Game.Tests.Player;

/// <summary>The rocket launcher, the hand bomb, the explosive bags and what their blasts do to creatures.</summary>
public sealed class ExplosiveWeaponTests
{
    /// <summary>
    /// The times bracket the 1.2 s reload: after 1.15 s the clip is still 0, and 0.1 s later, at
    /// 1.25 s, it is 1. CurBulletCount stays at 8 throughout, so the expected pair is (1, 8), not
    /// (1, 7).
    /// </summary>
    [Fact]
    public void A_launcher_with_a_magazine_of_1_fires_once_a_press_reloads_in_1_2_s_and_ignores_a_manual_reload_while_the_rocket_shows()
    {
        using var bare = ArmedPlayer.Facing("rpg", 0f);
        var rpg = bare.WeaponOf<Weapon_RPG>("rpg");
        var data = bare.Data;
        data.isInfinite = false;
        data.BulletClip = data.CurBulletClip = 1;
        data.CurBulletCount = 8;
        Assert.True(rpg.Loaded);

        bare.Player.Atk(true);
        // The predicate matters because the pool keeps bullets that are not in flight; only those
        // with isUse set count as fired.
        Assert.Single(PoolManager.instance.bulletDic[BulletType.RpgBullet], b => b.isUse);
        Assert.False(rpg.Loaded);
        Assert.True(rpg.letfBulletClip!.ActiveSelf);
        Assert.Equal(0, data.CurBulletClip);
        // No ReloadBullet call has been made yet: emptying the clip starts this reload by itself.
        Assert.True(rpg.isReloading);
        Assert.Contains(SoundName.RPG_reload, bare.Game.World.Audio.History);

        // Held through the reload: one rocket a press.
        bare.Game.Seconds(1.15f);
        Assert.Equal(0, data.CurBulletClip);
        bare.Game.Seconds(0.1f);
        Assert.Equal((1, 8), (data.CurBulletClip, data.CurBulletCount));
        Assert.True(rpg.Loaded);
        Assert.False(rpg.letfBulletClip.ActiveSelf);
        bare.Game.Seconds(1.5f);
        Assert.Equal(1, data.CurBulletClip);
        bare.Player.Atk(false);

        // The automatic reload has already put RPG_reload into the history, so the ignored manual
        // reload is shown by an unchanged count and not by the sound being absent.
        var reloads = bare.Game.World.Audio.History.Count(n => n == SoundName.RPG_reload);
        bare.Player.ReloadBullet();
        Assert.False(rpg.isReloading);
        Assert.Equal(reloads, bare.Game.World.Audio.History.Count(n => n == SoundName.RPG_reload));
    }

    [Fact]
    public void A_rocket_at_a_wall_blows_a_hole_in_it()
    {
        using var bare = ArmedPlayer.Facing("rpg", 12f);
        var before = ArmedPlayer.ActiveVoxels(ArmedPlayer.Wall);
        bare.Player.Atk(true);
        bare.Player.Atk(false);
        bare.Game.Seconds(1f);
        // A spent rocket stays in the pool list with isUse cleared, so the end of its flight is
        // read from that flag and not from the list getting shorter.
        Assert.All(PoolManager.instance.bulletDic[BulletType.RpgBullet], b => Assert.False(b.isUse));
        Assert.True(ArmedPlayer.ActiveVoxels(ArmedPlayer.Wall) < before - 100);
        Assert.Contains(SoundName.RPG_bomb, bare.Game.World.Audio.History);
    }

    /// <summary>
    /// The path has 40 points and its last is endPos, at t = 1. Point i therefore stands at t = (i
    /// + 1) / 40, and path[19] is the middle of the flight, t = 0.5.
    /// </summary>
    [Fact]
    public void A_bomb_at_a_wall_10_units_away_flies_half_a_second_on_an_arc_4_units_over_the_middle_and_blasts_on_contact()
    {
        using var bare = ArmedPlayer.Facing("bomb", 10f);
        var before = ArmedPlayer.ActiveVoxels(ArmedPlayer.Wall);
        bare.Player.Atk(true);
        bare.Player.Atk(false);
        var bomb = (Bullet_Bomb)Assert.Single(PoolManager.instance.bulletDic[BulletType.BombBullet], b => b.isUse);

        var start = bare.Player.weaponCtrlDic["bomb"].Transform.Find("firePos")!.Position;
        Assert.Equal(40, bomb.path.Length);
        Assert.Equal(bomb.endPos, bomb.path[^1]);
        Assert.InRange(bomb.endPos.Z, 9.9f, 10.1f);

        // At t = 0.5 a quadratic arc stands half as high over the middle as its control point.
        var middle = (start + bomb.endPos) / 2f;
        Assert.True(Vector3.Distance(middle + new Vector3(0, Bullet_Bomb.ArcHeight / 2f, 0), bomb.path[19]) < 0.02f, $"{bomb.path[19]} over {middle}");
        // At t = 0.5 the control point weighs 2 × 0.5 × 0.5 = 0.5, so a height of 4 lifts the arc
        // by 2. The literal 4 is used here and ArcHeight in the check before it; with both within
        // 0.02 of the same point, ArcHeight cannot move more than 0.08 away from 4.
        Assert.True(Vector3.Distance(Bullet_Bomb.GetBezierPoint(0.5f, start, middle + new Vector3(0, 4, 0), bomb.endPos), bomb.path[19]) < 0.02f);

        bare.Game.Seconds(0.4f);
        Assert.True(bomb.isUse);
        Assert.True(bomb.Transform.Position.Y > start.Y + 0.5f);
        bare.Game.Until(() => !bomb.isUse, "the bomb to blast", 1f);
        Assert.InRange(bomb.curTime + 0.5f, 0.45f, 0.6f + 0.5f);
        bare.Game.Seconds(0.6f);
        Assert.True(ArmedPlayer.ActiveVoxels(ArmedPlayer.Wall) < before - 100);
        Assert.Contains(SoundName.bomb, bare.Game.World.Audio.History);
    }

    [Fact]
    public void A_bomb_that_touches_nothing_blasts_8_s_after_the_throw()
    {
        // With no wall in front and no ground below, contact cannot end the flight, which leaves
        // the timer as the only cause of the blast.
        using var bare = ArmedPlayer.Facing("bomb", 0f, ground: false);
        ArmedPlayer.Turn(bare, 0f, -30f);
        bare.Player.Atk(true);
        bare.Player.Atk(false);
        var bomb = (Bullet_Bomb)Assert.Single(PoolManager.instance.bulletDic[BulletType.BombBullet], b => b.isUse);
        // The two waits bracket the 8 s limit: still in use at 7.9 s, gone at 8.05 s.
        bare.Game.Seconds(7.9f);
        Assert.True(bomb.isUse);
        bare.Game.Seconds(0.15f);
        Assert.False(bomb.isUse);
        Assert.Contains(SoundName.bomb, bare.Game.World.Audio.History);
    }

    [Fact]
    public void Three_bags_blast_2_0_2_2_and_2_4_s_after_the_detonate_button_in_placement_order_and_the_list_empties()
    {
        using var bare = ArmedPlayer.Facing("TNT", 3f);
        // Listening has to start before the first bag is placed, since Heard only collects what is
        // sent while it is subscribed.
        using var detonate = new Heard<bool>(PathData.Event_EnableDetonate);
        var bags = new List<Bullet_ExplosiveBag>();
        // The turns add up, giving headings of -20, 0 and 20 degrees from the start. Bags need
        // separate spots because a place already taken refuses another one.
        foreach (var yaw in new[] { -20f, 20f, 20f })
        {
            ArmedPlayer.Turn(bare, yaw);
            bare.Player.Atk(true);
            bare.Player.Atk(false);
            // A new bag is appended to the list, so the last entry is the one just placed. The
            // test keeps its own references because FireBag empties the list long before the bags
            // blast.
            bags.Add(PoolManager.instance.explosiveBagList[^1]);
            bare.Game.Seconds(0.15f);
        }

        Assert.Equal(3, bags.Distinct().Count());
        Assert.Equal(bags, PoolManager.instance.explosiveBagList);
        Assert.Equal(new[] { true, true, true }, detonate.Values);

        PoolManager.instance.FireBag();
        Assert.Empty(PoolManager.instance.explosiveBagList);
        var blastAt = new float?[3];
        for (var t = 0f; t < 3f; t += GameHarness.FrameTime)
        {
            bare.Game.Frames(1);
            for (var i = 0; i < 3; i++)
            {
                // While a bag is in use the right side is null and the slot stays open; the first
                // frame that finds it out of use fills the slot, and ??= keeps that time from
                // being overwritten. One frame is added because the check comes after the frame
                // has run.
                blastAt[i] ??= bags[i].isUse ? null : t + GameHarness.FrameTime;
            }
        }

        // Blasts are only noticed at frame ends, so a reading may be off by up to one frame; the
        // extra 0.001 absorbs float error from summing t. A bag that never blasted would leave
        // null here and fail on Value.
        Assert.Equal(new[] { 2.0f, 2.2f, 2.4f }, blastAt.Select(t => t!.Value), new Near(GameHarness.FrameTime + 1e-3f));
    }

    [Fact]
    public void The_ghost_hides_over_a_placed_bag_and_nothing_more_can_be_put_there()
    {
        using var bare = ArmedPlayer.Facing("TNT", 3f);
        var bag = bare.WeaponOf<Weapon_ExplosiveBag>("TNT");
        Assert.True(bag.GhostShown);
        Assert.True(bag.alphaCube!.canBuild);

        bare.Player.Atk(true);
        bare.Player.Atk(false);
        bare.Game.Seconds(0.2f);
        Assert.Single(PoolManager.instance.explosiveBagList);
        Assert.False(bag.GhostShown);

        // The aim has not changed since the first bag, so this press meets the occupied spot and
        // the list must stay at one.
        bare.Player.Atk(true);
        bare.Player.Atk(false);
        bare.Game.Seconds(0.2f);
        Assert.Single(PoolManager.instance.explosiveBagList);

        // Aimed off the bag the ghost comes back, green.
        ArmedPlayer.Turn(bare, 30f);
        Assert.True(bag.GhostShown);
        Assert.True(bag.alphaCube.canBuild);
    }

    [Fact]
    public void A_creature_inside_two_colliders_of_one_blast_is_hurt_once_and_thrown_once()
    {
        using var bare = ArmedPlayer.Facing("ak", 0f);
        // The two hit spheres sit at heights 0.5 and 0.8, about 1 unit from the blast centre and
        // so both within its radius of 2. The other creature stands 12 units away.
        var creature = DummyCreature.Make(new Vector3(3, 0.5f, 6), parts: 2);
        var far = DummyCreature.Make(new Vector3(-10, 0.5f, 6), parts: 1);
        bare.Game.Frames(1);

        var struck = BlastDamage.Strike(new Vector3(2, 0.5f, 6), 2f);

        // The return value counts creatures, not colliders: two spheres were hit and the result is
        // 1.
        Assert.Equal(1, struck);
        Assert.Equal(new[] { 200f }, creature.Hurts);
        Assert.Equal(new[] { (new Vector3(2, 0.5f, 6), 2f) }, creature.Throws);
        Assert.Empty(far.Hurts);
    }

    [Fact]
    public void A_bag_blast_hurts_each_creature_around_it_once()
    {
        using var bare = ArmedPlayer.Facing("TNT", 3f);
        bare.Player.Atk(true);
        bare.Player.Atk(false);
        var placed = PoolManager.instance.explosiveBagList[^1];
        // The three spheres lie about 1.45 to 1.68 units from the bag, so a blast that worked per
        // collider would record up to three hurts.
        var creature = DummyCreature.Make(placed.Transform.Position + new Vector3(1f, 0.3f, -1f), parts: 3);
        bare.Game.Frames(1);

        PoolManager.instance.FireBag();
        // A lone bag goes off 2.0 s after FireBag, so 2.2 s is enough to see the damage.
        bare.Game.Seconds(2.2f);

        Assert.Equal(new[] { placed.atk * BlastDamage.DamagePerAtk }, creature.Hurts);
        Assert.Single(creature.Throws);
    }

    [Fact]
    public void A_placed_bag_shows_the_HUDs_detonate_button_and_the_button_sets_it_off()
    {
        using var bare = ArmedPlayer.Facing("TNT", 3f);

        // The bare player has the HUD put away: this test is about it.
        UIManager.instance!.ShowUIPanel(PathData.GamePanel_Path);
        bare.Game.Frames(1);
        Assert.False(bare.Game.Hud.IsVisible("bt_detonate"));
        bare.Player.Atk(true);
        bare.Player.Atk(false);
        // The reference is taken now so that the bag can still be followed once it has been set
        // off.
        var bag = PoolManager.instance.explosiveBagList[^1];
        bare.Game.Frames(1);
        Assert.True(bare.Game.Hud.IsVisible("bt_detonate"));

        bare.Game.Click("bt_detonate");
        // The click only arms the bag: isFire is set at once, while isUse is cleared when the fuse
        // of 2 s has run out.
        Assert.True(bag.isFire);
        bare.Game.Seconds(2.1f);
        Assert.False(bag.isUse);
    }
}
