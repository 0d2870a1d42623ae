using Cindermoor.Engine.Animation;

namespace Cindermoor.Game.Player;

/// <summary>
/// The first-person animator of the player: an idle sway for each weapon family, the running bob, the attack of
/// each family (recoil, a throw, a swing) ending with "AtkEnd", and the reloads ending with "Event". Integer
/// "Idle" picks the family (<see cref="PlayerState"/> 0–8), integer "State" the action (0 idle, 1 walk, 2 run,
/// 3 attack, 4 reload); attacks are played by name. The clips move the head (the camera) a little and the arms
/// (everything held) more, both relative to their rest poses.
/// </summary>
public static class PlayerAnimator
{
    /// <summary>Paths from the animated object ("Body") to what the clips move.</summary>
    public const string HeadPath = "Head";
    public const string ArmsPath = "Head/Camera/Sway/Arms";

    /// <summary>The rifle's spare magazine, in the left hand during its reload.</summary>
    public const string RifleMagazinePath = ArmsPath + "/weaponHand/ak/LeftMagazine";

    public const float RunCycle = 0.68f;

    /// <summary>How far (of its length) an attack plays before the reload its shot started takes over.</summary>
    public const float ReloadAfterAttack = 0.45f;

    /// <summary>Idle states by family, in <see cref="PlayerState"/> order 0–8.</summary>
    public static readonly string[] IdleStates =
    {
        nameof(PlayerState.Idle_1), nameof(PlayerState.Idle_ak), nameof(PlayerState.Idle_lei), nameof(PlayerState.Idle_langtou), nameof(PlayerState.Idle_huoba),
        nameof(PlayerState.Idle_rpg), nameof(PlayerState.Idle_shot), nameof(PlayerState.Idle_handgun), nameof(PlayerState.Idle_dianju),
    };

    private static readonly Lazy<AnimatorController> Built = new(Build);

    /// <summary>The controller (built once, shared by every player).</summary>
    public static AnimatorController Controller => Built.Value;

    /// <summary>The reload state of a family.</summary>
    public static string ReloadState(int family) => family switch
    {
        (int)PlayerState.Idle_handgun => "Reload_handgun",
        (int)PlayerState.Idle_shot => "Reload_shot",
        (int)PlayerState.Idle_rpg => "Reload_rpg",
        (int)PlayerState.Idle_lei => "Reload_lei",
        _ => "Reload_ak",
    };

    private static AnimatorController Build()
    {
        var b = new AnimatorControllerBuilder("Player").Int("Idle", (int)PlayerState.Idle_ak).Int("State");
        for (var family = 0; family < IdleStates.Length; family++)
        {
            b.State(IdleStates[family], Idle(IdleStates[family], family), s => s.Loop());
        }

        b.State("Run", Run(), s => s.Loop());
        b.State("Walk", Run(), s => s.Loop().Speed(0.7f));
        var attacks = Attacks().ToList();
        foreach (var clip in attacks)
        {
            b.State(clip.Name, clip);
        }

        foreach (var clip in Reloads())
        {
            b.State(clip.Name, clip);
        }

        b.DefaultState(nameof(PlayerState.Idle_ak));

        // Taken from any state (never into itself): running and walking, each family's idle.
        b.AnyState("Run", t => t.WhenEquals("State", 2).FadeOver(0.12f));
        b.AnyState("Walk", t => t.WhenEquals("State", 1).FadeOver(0.15f));

        // A reload starts at once from standing or running; after the shot that emptied the magazine it waits for
        // the middle of the attack, so the recoil shows before the reload takes over (the attack's end would end
        // the reload too).
        var calm = IdleStates.Append("Run").Append("Walk").ToList();
        for (var family = 0; family < IdleStates.Length; family++)
        {
            var f = family;
            foreach (var from in calm)
            {
                b.Transition(from, ReloadState(f), t => t.WhenEquals("State", 4).WhenEquals("Idle", f).FadeOver(0.08f));
            }

            foreach (var attack in attacks)
            {
                b.Transition(attack.Name, ReloadState(f), t => t.WhenEquals("State", 4).WhenEquals("Idle", f).ExitTime(ReloadAfterAttack).FadeOver(0.12f));
            }
        }

        for (var family = 0; family < IdleStates.Length; family++)
        {
            var f = family;
            b.AnyState(IdleStates[f], t => t.WhenEquals("State", 0).WhenEquals("Idle", f).FadeOver(0.18f));
        }

        return b.Build();
    }

    // A slow breathing sway; heavier weapons sway slower and wider.
    private static AnimationClip Idle(string name, int family)
    {
        var (period, size) = family switch
        {
            (int)PlayerState.Idle_rpg => (3.4f, 1.5f),
            (int)PlayerState.Idle_langtou or (int)PlayerState.Idle_dianju => (3.0f, 1.3f),
            (int)PlayerState.Idle_handgun => (2.4f, 0.8f),
            _ => (2.8f, 1f),
        };
        var q = period / 4f;
        return new AnimationClipBuilder(name, period)
            .Position(ArmsPath, CurveInterpolation.Smooth, (0f, Vector3.Zero), (q, new Vector3(0.0015f, -0.0035f, 0) * size), (2 * q, new Vector3(0, -0.005f, 0.001f) * size), (3 * q, new Vector3(-0.0015f, -0.0025f, 0) * size), (period, Vector3.Zero))
            .Rotation(ArmsPath, CurveInterpolation.Smooth, (0f, Vector3.Zero), (2 * q, new Vector3(0.5f, 0.2f, -0.3f) * size), (period, Vector3.Zero))
            .Build();
    }

    // Two steps a cycle: the head dips at each footfall and sways side to side once; the arms swing in a figure of eight.
    private static AnimationClip Run()
    {
        const float c = RunCycle;
        const float q = c / 4f;
        return new AnimationClipBuilder("Run", c)
            .Position(HeadPath, CurveInterpolation.Smooth, (0f, Vector3.Zero), (q, new Vector3(0.006f, -0.018f, 0)), (2 * q, Vector3.Zero), (3 * q, new Vector3(-0.006f, -0.018f, 0)), (c, Vector3.Zero))
            .Position(ArmsPath, CurveInterpolation.Smooth, (0f, new Vector3(0, -0.006f, 0)), (q, new Vector3(0.014f, -0.018f, 0.004f)), (2 * q, new Vector3(0, -0.008f, 0)), (3 * q, new Vector3(-0.014f, -0.018f, 0.004f)), (c, new Vector3(0, -0.006f, 0)))
            .Rotation(ArmsPath, CurveInterpolation.Smooth, (0f, new Vector3(2f, 0, 0)), (q, new Vector3(3.2f, 1.2f, -1.6f)), (2 * q, new Vector3(2f, 0, 0)), (3 * q, new Vector3(3.2f, -1.2f, 1.6f)), (c, new Vector3(2f, 0, 0)))
            .Build();
    }

    private static IEnumerable<AnimationClip> Attacks()
    {
        // Recoil: the arms kick back and up at once and settle; the view kicks a little with them.
        yield return Recoil("Atk_ak", 0.13f, back: 0.032f, rise: 2.4f, kick: 0.45f, roll: 0.6f);
        yield return Recoil("Atk_handgun", 0.26f, back: 0.045f, rise: 9f, kick: 0.8f, roll: 1.2f);
        yield return Recoil("Atk_rpg", 0.5f, back: 0.09f, rise: 5f, kick: 1.4f, roll: 0f);
        yield return Shotgun();
        yield return Throw();
        yield return Swing("Atk_langtou", 0.45f, wind: -32f, strike: 48f);
        yield return Swing("Atk_huoba", 0.5f, wind: -20f, strike: 30f);
        yield return new AnimationClipBuilder("Atk_dianju", 0.12f)
            .Position(ArmsPath, CurveInterpolation.Linear, (0f, Vector3.Zero), (0.03f, new Vector3(0.003f, 0.004f, 0.01f)), (0.06f, new Vector3(-0.003f, -0.002f, 0.006f)), (0.09f, new Vector3(0.002f, 0.003f, 0.01f)), (0.12f, Vector3.Zero))
            .Event(0.12f, "AtkEnd")
            .Build();
    }

    private static AnimationClip Recoil(string name, float length, float back, float rise, float kick, float roll)
    {
        var peak = MathF.Min(0.03f, length * 0.2f);
        return new AnimationClipBuilder(name, length)
            .Position(ArmsPath, CurveInterpolation.Smooth, (0f, Vector3.Zero), (peak, new Vector3(0, back * 0.15f, -back)), (length, Vector3.Zero))
            .Rotation(ArmsPath, CurveInterpolation.Smooth, (0f, Vector3.Zero), (peak, new Vector3(-rise, 0, roll)), (length, Vector3.Zero))
            .Rotation(HeadPath, CurveInterpolation.Smooth, (0f, Vector3.Zero), (peak, new Vector3(-kick, 0, 0)), (length, Vector3.Zero))
            .Event(length, "AtkEnd")
            .Build();
    }

    // A heavy kick, then the pump racked back and forth.
    private static AnimationClip Shotgun() => new AnimationClipBuilder("Atk_shot", 0.72f)
        .Position(ArmsPath, CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.04f, new Vector3(0, 0.012f, -0.085f)), (0.28f, Vector3.Zero), (0.4f, new Vector3(0, -0.02f, -0.02f)), (0.52f, new Vector3(0, -0.02f, 0.01f)), (0.72f, Vector3.Zero))
        .Rotation(ArmsPath, CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.04f, new Vector3(-13f, 0, 1.5f)), (0.28f, Vector3.Zero), (0.4f, new Vector3(3f, 0, 9f)), (0.52f, new Vector3(3f, 0, 9f)), (0.72f, Vector3.Zero))
        .Rotation(HeadPath, CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.04f, new Vector3(-1.6f, 0, 0)), (0.3f, Vector3.Zero))
        .Event(0.72f, "AtkEnd")
        .Build();

    // Wind up over the shoulder, throw forward and down, come back.
    private static AnimationClip Throw() => new AnimationClipBuilder("Atk_lei", 0.5f)
        .Position(ArmsPath, CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.15f, new Vector3(0.02f, 0.07f, -0.06f)), (0.28f, new Vector3(-0.02f, -0.06f, 0.12f)), (0.5f, Vector3.Zero))
        .Rotation(ArmsPath, CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.15f, new Vector3(-25f, 0, 0)), (0.28f, new Vector3(35f, 0, 0)), (0.5f, Vector3.Zero))
        .Event(0.5f, "AtkEnd")
        .Build();

    private static AnimationClip Swing(string name, float length, float wind, float strike)
    {
        var up = length * 0.28f;
        var hit = length * 0.52f;
        return new AnimationClipBuilder(name, length)
            .Position(ArmsPath, CurveInterpolation.Smooth, (0f, Vector3.Zero), (up, new Vector3(0.03f, 0.05f, -0.04f)), (hit, new Vector3(-0.05f, -0.05f, 0.09f)), (length, Vector3.Zero))
            .Rotation(ArmsPath, CurveInterpolation.Smooth, (0f, Vector3.Zero), (up, new Vector3(wind, -8f, -10f)), (hit, new Vector3(strike, 12f, 8f)), (length, Vector3.Zero))
            .Rotation(HeadPath, CurveInterpolation.Smooth, (0f, Vector3.Zero), (hit, new Vector3(0.8f, 0, 0)), (length, Vector3.Zero))
            .Event(length, "AtkEnd")
            .Build();
    }

    private static IEnumerable<AnimationClip> Reloads()
    {
        // The rifle turns to show its side; the left hand brings a magazine up from below into the well.
        yield return new AnimationClipBuilder("Reload_ak", 1.2f)
            .Position(ArmsPath, CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.25f, new Vector3(-0.02f, -0.04f, 0.01f)), (0.95f, new Vector3(-0.02f, -0.04f, 0.01f)), (1.03f, new Vector3(-0.02f, -0.03f, 0.015f)), (1.2f, Vector3.Zero))
            .Rotation(ArmsPath, CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.25f, new Vector3(8f, -6f, 24f)), (0.95f, new Vector3(8f, -6f, 24f)), (1.2f, Vector3.Zero))
            .Position(RifleMagazinePath, CurveInterpolation.Smooth, (0f, new Vector3(-0.06f, -0.4f, -0.06f)), (0.3f, new Vector3(-0.08f, -0.3f, -0.05f)), (0.75f, new Vector3(0, -0.07f, 0)), (0.93f, Vector3.Zero), (1.2f, Vector3.Zero))
            .Rotation(RifleMagazinePath, CurveInterpolation.Smooth, (0f, new Vector3(-30f, 0, 20f)), (0.75f, new Vector3(-6f, 0, 0)), (0.93f, Vector3.Zero), (1.2f, Vector3.Zero))
            .Event(1.2f, "Event")
            .Build();
        yield return new AnimationClipBuilder("Reload_handgun", 1.2f)
            .Position(ArmsPath, CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.2f, new Vector3(-0.03f, -0.03f, -0.02f)), (0.85f, new Vector3(-0.03f, -0.035f, -0.02f)), (0.92f, new Vector3(-0.03f, -0.02f, -0.005f)), (1.2f, Vector3.Zero))
            .Rotation(ArmsPath, CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.2f, new Vector3(-14f, -8f, 18f)), (0.85f, new Vector3(-14f, -8f, 18f)), (0.92f, new Vector3(-20f, -8f, 18f)), (1.2f, Vector3.Zero))
            .Event(1.2f, "Event")
            .Build();
        yield return new AnimationClipBuilder("Reload_shot", 0.8f)
            .Position(ArmsPath, CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.15f, new Vector3(-0.02f, -0.04f, 0)), (0.3f, new Vector3(-0.02f, -0.045f, 0.012f)), (0.45f, new Vector3(-0.02f, -0.04f, 0)), (0.6f, new Vector3(-0.02f, -0.045f, 0.012f)), (0.8f, Vector3.Zero))
            .Rotation(ArmsPath, CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.15f, new Vector3(6f, 0, -20f)), (0.6f, new Vector3(6f, 0, -20f)), (0.8f, Vector3.Zero))
            .Event(0.8f, "Event")
            .Build();
        yield return Dip("Reload_rpg", down: 0.16f, tilt: 22f);
        yield return Dip("Reload_lei", down: 0.22f, tilt: 30f);
    }

    // Out of view and back up with the next round.
    private static AnimationClip Dip(string name, float down, float tilt) => new AnimationClipBuilder(name, 1.2f)
        .Position(ArmsPath, CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.35f, new Vector3(0, -down, -0.03f)), (0.8f, new Vector3(0, -down, -0.03f)), (1.2f, Vector3.Zero))
        .Rotation(ArmsPath, CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.35f, new Vector3(tilt, 0, 0)), (0.8f, new Vector3(tilt, 0, 0)), (1.2f, Vector3.Zero))
        .Event(1.2f, "Event")
        .Build();
}
