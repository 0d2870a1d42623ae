/*
 * Builds the sample array of each sound effect by adding voices onto a new Track.
 * SoundLibrary.Make looks a name up in Effects and runs its delegate, and the resulting array is
 * then cached and shared. A recipe creates its track, layers voices through the building blocks or
 * direct Render calls, applies filters, echo or a mix, and ends in Done, which sets the final
 * level. Voices keep running state such as a phase, filter or noise source, so they rely on Render
 * calling them once per sample in order. Echo and filters act on what is already written, so their
 * place among the layers matters.
 */
namespace Cindermoor.Game.Framework.Sound.Synthesiser;

/// <summary>
/// How each game sound is made from oscillators, noise, envelopes and filters. Sounds that the game loops (the saw,
/// the tank, the jeep, the turntable) are written on looping tracks with whole numbers of cycles, so they repeat
/// without a click.
/// </summary>
public static class SoundRecipes
{
    /// <summary>
    /// Level of the loudest sample when a recipe gives Done no peak of its own, as Gunshot and
    /// RpgFire do.
    /// </summary>
    private const float Peak = 0.9f;

    /// <summary>The names with a recipe: every sound effect (the music loops are in <see cref="MusicLoops"/>).</summary>
    public static IReadOnlyDictionary<string, Func<float[]>> Effects { get; } = new Dictionary<string, Func<float[]>>(StringComparer.Ordinal)
    {
        [SoundName.button] = Button,
        [SoundName.AK_fire] = () => Gunshot(0.35f, 0.045f, 140, 55, 0.06f, 7000, 1500, 1),
        [SoundName.handgunFire] = () => Gunshot(0.25f, 0.03f, 210, 90, 0.045f, 8000, 2200, 2),
        [SoundName.shotgun_fire] = ShotgunFire,
        [SoundName.AK_reload] = AkReload,
        [SoundName.handgunReload] = HandgunReload,
        [SoundName.shotgun_reload] = ShotgunReload,
        [SoundName.RPG_reload] = RpgReload,
        [SoundName.RPG_fire] = RpgFire,
        [SoundName.bomb] = () => Explosion(1.8f, 0.5f, 1200, 70, 4, 1.0f),
        [SoundName.RPG_bomb] = () => Explosion(1.4f, 0.38f, 1800, 80, 5, 0.8f),
        [SoundName.fire_bomb] = () => Whoosh(0.45f, 600, 2200, 700, 1.2f, 6),
        [SoundName.Atk_langtou] = () => Whoosh(0.4f, 300, 1300, 380, 1.5f, 7),
        [SoundName.humerHit] = HammerHit,
        [SoundName.gunHit] = GunHit,
        [SoundName.block_damage] = () => Crumble(0.45f, 8, 800, 3000, 150, 9),
        [SoundName.block_damage_2] = () => Crumble(0.6f, 14, 400, 1500, 90, 10),
        [SoundName.PGun_A_1] = () => Laser(0.3f, 1400, 180, 0.08f, 0.5, false),
        [SoundName.PGun_A_2] = () => Laser(0.35f, 950, 120, 0.1f, 0.25, true),
        [SoundName.fire_detonate] = Detonate,
        [SoundName.heightLight] = HighLight,
        [SoundName.moveIcon] = MoveIcon,
        [SoundName.Fireworks] = Fireworks,
        [SoundName.Line] = Rope,
        [SoundName.sawing] = Sawing,
        [SoundName.tankMove] = TankMove,
        [SoundName.jeepMove] = JeepMove,
        [SoundName.Turnable] = Turntable,
        [SoundName.result] = ResultJingle,
        [SoundName.GetReward] = Reward,
        [SoundName.getCoin] = Coin,
    };

    /// <summary>Names whose sound is written to loop seamlessly.</summary>
    public static IReadOnlySet<string> Loops { get; } = new HashSet<string>(StringComparer.Ordinal)
    {
        SoundName.sawing, SoundName.tankMove, SoundName.jeepMove, SoundName.Turnable,
        SoundName.BGM_1, SoundName.BGM_2, SoundName.BGM_3,
    };

    /// <summary>
    /// Last step of a recipe. It changes the track in place and returns the track's own array, not
    /// a copy, so the track must not be written to afterwards.
    /// </summary>
    private static float[] Done(Track t, float peak = Peak)
    {
        // A loop gets no edge fades, because they would leave a dip in volume at every repeat.
        if (!t.Looping)
        {
            // Fading comes before normalising: a shot is often loudest in its first 2 ms, and
            // fading after the scaling would pull the clip below its peak.
            t.FadeEdges();
        }

        // Only the balance between layers survives this scaling, so gains inside a recipe may add
        // up to more than 1. A loudest sample of 1.8 with a peak of 0.9 halves everything.
        t.Normalize(peak);
        return t.Data;
    }

    // ---- building blocks --------------------------------------------------------------------------

    /// <summary>A sine whose pitch falls exponentially from <paramref name="from"/> to <paramref name="to"/> Hz: the body of shots, hits and blasts.</summary>
    private static void Thump(Track track, float at, float length, float from, float to, float drop, float tau, float gain)
    {
        // Phase is counted in cycles and summed per sample, because the pitch changes all the
        // time; multiplying the current pitch by t would bend the tone wrongly.
        var phase = 0.0;
        track.Render(at, length, (t, _) =>
        {
            // The distance to the end pitch shrinks to about 37% every drop seconds. From 140 to
            // 55 Hz with a drop of 0.03, the pitch after 0.03 s is 55 + 85 * 0.37, about 86 Hz.
            var f = to + ((from - to) * MathF.Exp(-t / drop));
            phase += f / Track.Rate;
            return gain * Envelope.Percussive(t, 0.001f, tau) * Osc.Sine(phase);
        });
    }

    /// <summary>Noise through a low-pass whose cutoff falls from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    private static void Blast(Track track, Noise noise, float at, float length, float attack, float tau, float fromHz, float toHz, float sweep, float gain)
    {
        var lp = Biquad.Make(Biquad.Kind.LowPass, fromHz, 0.7f, Track.Rate);
        track.Render(at, length, (t, i) =>
        {
            // The cutoff moves in steps of 32 samples, about 0.7 ms, so the exponential and the
            // filter setup are not worked out for every sample.
            if (i % 32 == 0)
            {
                // From 7000 to 1500 Hz with a sweep of 0.05, the cutoff after 0.05 s is 1500 +
                // 5500 * 0.37, about 3500 Hz.
                lp.Set(Biquad.Kind.LowPass, toHz + ((fromHz - toHz) * MathF.Exp(-t / sweep)), 0.7f, Track.Rate);
            }

            return gain * Envelope.Percussive(t, attack, tau) * lp.Process(noise.Next());
        });
    }

    /// <summary>A short metallic click: ringing band-passed noise with a faint ping.</summary>
    private static void Click(Track track, Noise noise, float at, float freq, float gain, float tau = 0.008f)
    {
        var bp = Biquad.Make(Biquad.Kind.BandPass, freq, 6, Track.Rate);
        // The clamp holds 1 until 0.07 s and then falls in a line to 0 at 0.08 s, so a click with
        // a long tau still ends without a jump. The ping sits at one and a half times the noise
        // band's centre.
        track.Render(at, 0.08f, (t, _) =>
            gain * Math.Clamp((0.08f - t) / 0.01f, 0, 1)
            * ((3f * Envelope.Percussive(t, 0.0005f, tau) * bp.Process(noise.Next()))
               + (0.25f * Envelope.Percussive(t, 0.0005f, 0.02f) * Osc.Sine(freq * 1.5f * t))));
    }

    /// <summary>Band-passed noise sweeping from <paramref name="from"/> up to <paramref name="mid"/> and down to <paramref name="to"/> Hz, swelling and fading.</summary>
    private static void Sweep(Track track, Noise noise, float at, float length, float from, float mid, float to, float q, float gain)
    {
        var bp = Biquad.Make(Biquad.Kind.BandPass, from, q, Track.Rate);
        track.Render(at, length, (t, i) =>
        {
            // Position within the sweep, from 0 to just under 1, which drives both the band and
            // the loudness.
            var x = t / length;
            if (i % 32 == 0)
            {
                // The band reaches mid at 40% of the length. For 600, 2200 and 700 Hz it is at
                // 1400 Hz when x is 0.2, at 2200 when x is 0.4 and at 1450 when x is 0.7.
                var f = x < 0.4f ? from + ((mid - from) * (x / 0.4f)) : mid + ((to - mid) * ((x - 0.4f) / 0.6f));
                bp.Set(Biquad.Kind.BandPass, f, q, Track.Rate);
            }

            // The squared sine is 0 at both ends and 1 at the middle, so the sweep is loudest
            // slightly after its band has passed the highest point.
            return gain * MathF.Sin(MathF.PI * x) * MathF.Sin(MathF.PI * x) * bp.Process(noise.Next()) * 3;
        });
    }

    /// <summary>A tone of one note with a percussive envelope, as a pulse (<paramref name="duty"/> &gt; 0) or a sine.</summary>
    private static void Blip(Track track, float at, double freq, float length, float tau, float gain, double duty = 0)
    {
        // Cycles per sample; Pulse takes this step along with the phase.
        var dt = freq / Track.Rate;
        track.Render(at, length, (t, i) =>
        {
            // The clamp brings the last 10 ms down to 0, which matters when tau is long compared
            // with the note and the envelope alone would stop at an audible level.
            var env = Envelope.Percussive(t, 0.002f, tau) * Math.Clamp((length - t) / 0.01f, 0, 1);
            return gain * env * (duty > 0 ? Osc.Pulse(i * dt, dt, duty) : Osc.Sine(freq * t));
        });
    }

    // ---- recipes ----------------------------------------------------------------------------------

    private static float[] Button()
    {
        var t = new Track(0.08f, false);
        Blip(t, 0, 1800, 0.06f, 0.012f, 0.7f);
        Blip(t, 0, 900, 0.05f, 0.015f, 0.3f, 0.5);
        return Done(t, 0.7f);
    }

    /// <summary>
    /// Three layers make a shot: falling noise (tau, bright, dark), a falling sine (bodyFrom,
    /// bodyTo, bodyTau) and a short crack. The seed picks the noise sequence.
    /// </summary>
    private static float[] Gunshot(float length, float tau, float bodyFrom, float bodyTo, float bodyTau, float bright, float dark, uint seed)
    {
        var noise = new Noise(seed);
        var t = new Track(length, false);
        Blast(t, noise, 0, length, 0.0008f, tau, bright, dark, 0.05f, 1.0f);
        Thump(t, 0, length, bodyFrom, bodyTo, 0.03f, bodyTau, 0.8f);

        // The crack: a few milliseconds of bright noise.
        var hp = Biquad.Make(Biquad.Kind.HighPass, 3000, 0.7f, Track.Rate);
        // The crack draws from the same noise source as Blast and carries on where that stopped,
        // so swapping the two calls changes the samples of both layers.
        t.Render(0, 0.012f, (x, _) => 0.6f * Envelope.Percussive(x, 0.0003f, 0.003f) * hp.Process(noise.Next()));
        return Done(t);
    }

    private static float[] ShotgunFire()
    {
        var noise = new Noise(3);
        var t = new Track(0.7f, false);
        Blast(t, noise, 0, 0.7f, 0.001f, 0.09f, 6500, 800, 0.08f, 1.1f);
        Thump(t, 0, 0.6f, 100, 40, 0.04f, 0.12f, 1.0f);
        // Repeats come every 0.09 s, the first at 0.25 of the direct sound and the second at 0.25
        // * 0.25, about 0.06. The echo does not lengthen the track, so repeats past 0.7 s are
        // lost.
        t.Echo(0.09f, 0.25f, 0.25f);
        return Done(t, 0.95f);
    }

    private static float[] AkReload()
    {
        var noise = new Noise(4);
        var t = new Track(1.0f, false);
        Click(t, noise, 0.05f, 1800, 0.8f);
        Sweep(t, noise, 0.1f, 0.18f, 500, 900, 400, 1.2f, 0.25f);
        Click(t, noise, 0.45f, 1400, 0.9f);
        // Starts together with the click at 0.45 s to give that one weight; the other clicks have
        // no low body.
        Thump(t, 0.45f, 0.15f, 260, 180, 0.05f, 0.04f, 0.5f);
        Click(t, noise, 0.75f, 2600, 0.8f);
        Click(t, noise, 0.83f, 2200, 0.9f, 0.012f);
        return Done(t, 0.8f);
    }

    private static float[] HandgunReload()
    {
        var noise = new Noise(5);
        var t = new Track(0.8f, false);
        Click(t, noise, 0.05f, 2200, 0.8f);
        Click(t, noise, 0.4f, 1600, 0.9f);
        Thump(t, 0.4f, 0.12f, 300, 200, 0.04f, 0.03f, 0.4f);
        Sweep(t, noise, 0.58f, 0.08f, 1500, 3000, 2000, 2f, 0.3f);
        Click(t, noise, 0.66f, 2800, 0.9f);
        return Done(t, 0.8f);
    }

    private static float[] ShotgunReload()
    {
        var noise = new Noise(6);
        var t = new Track(0.5f, false);
        Click(t, noise, 0.04f, 900, 0.9f, 0.012f);
        Sweep(t, noise, 0.05f, 0.1f, 400, 800, 500, 1.5f, 0.35f);
        Click(t, noise, 0.28f, 1200, 1.0f, 0.012f);
        Thump(t, 0.28f, 0.1f, 220, 150, 0.03f, 0.03f, 0.4f);
        return Done(t, 0.85f);
    }

    private static float[] RpgReload()
    {
        var noise = new Noise(7);
        var t = new Track(1.0f, false);
        Thump(t, 0.1f, 0.3f, 150, 90, 0.05f, 0.08f, 0.8f);
        Click(t, noise, 0.12f, 700, 0.7f, 0.02f);
        Sweep(t, noise, 0.3f, 0.3f, 300, 700, 300, 1.2f, 0.3f);
        Click(t, noise, 0.75f, 1200, 1.0f, 0.015f);
        Thump(t, 0.75f, 0.15f, 200, 130, 0.03f, 0.04f, 0.4f);
        return Done(t, 0.85f);
    }

    private static float[] RpgFire()
    {
        var noise = new Noise(8);
        var t = new Track(0.9f, false);
        Thump(t, 0, 0.4f, 120, 45, 0.04f, 0.1f, 1.0f);
        Blast(t, noise, 0, 0.15f, 0.001f, 0.03f, 5000, 1500, 0.03f, 0.7f);

        // The rocket leaves: hissing noise whose band rises as it goes.
        var bp = Biquad.Make(Biquad.Kind.BandPass, 400, 1.5f, Track.Rate);
        t.Render(0.02f, 0.85f, (x, i) =>
        {
            if (i % 32 == 0)
            {
                // The centre climbs in a line from 400 to 3000 Hz over the 0.85 s, passing 1700 Hz
                // halfway.
                bp.Set(Biquad.Kind.BandPass, 400 + (2600 * (x / 0.85f)), 1.5f, Track.Rate);
            }

            return 2.2f * Envelope.Percussive(x, 0.05f, 0.35f) * bp.Process(noise.Next());
        });
        return Done(t);
    }

    /// <summary>
    /// The blast is a bright crack, falling noise and a sine dropping from sub to 28 Hz; debris
    /// scales the number of cracks that follow.
    /// </summary>
    private static float[] Explosion(float length, float tau, float bright, float sub, uint seed, float debris)
    {
        var noise = new Noise(seed);
        var t = new Track(length, false);
        var hp = Biquad.Make(Biquad.Kind.HighPass, 2000, 0.7f, Track.Rate);
        t.Render(0, 0.05f, (x, _) => 0.7f * Envelope.Percussive(x, 0.0005f, 0.015f) * hp.Process(noise.Next()));
        Blast(t, noise, 0, length, 0.004f, tau, bright, 150, 0.35f, 1.3f);
        Thump(t, 0, length, sub, 28, 0.12f, 0.35f, 1.0f);

        // Debris: ever fewer little cracks as the blast dies away.
        var rnd = new Noise(seed * 7919);
        // A debris of 1.0 gives 40 cracks and 0.8 gives 32. Their times and pitches come from rnd,
        // apart from the noise that the clicks consume, so a change to the click's length leaves
        // their places alone.
        for (var k = 0; k < 40 * debris; k++)
        {
            // Maps the random value to 0..1 and squares it, which crowds the cracks towards the
            // start. With a length of 1.8, a middle value of 0.5 lands at 0.08 + 0.25 * 1.08 =
            // 0.35 s, and the latest is 1.16 s.
            var at = 0.08f + (MathF.Pow((rnd.Next() + 1) / 2, 2) * length * 0.6f);
            var freq = 1200 + ((rnd.Next() + 1) * 1500);
            // Later cracks are quieter: with a length of 1.8, one at 0.35 s has a gain of about
            // 0.15 instead of 0.25.
            Click(t, noise, at, freq, 0.25f * MathF.Exp(-at / (length * 0.4f)), 0.004f);
        }

        t.Echo(0.13f, 0.25f, 0.2f);
        return Done(t, 0.95f);
    }

    private static float[] Whoosh(float length, float from, float mid, float to, float q, uint seed)
    {
        var t = new Track(length, false);
        // As the only layer, its gain has no effect on the final level, which Done sets.
        Sweep(t, new Noise(seed), 0, length, from, mid, to, q, 1f);
        return Done(t, 0.75f);
    }

    private static float[] HammerHit()
    {
        var noise = new Noise(12);
        var t = new Track(0.45f, false);
        Thump(t, 0, 0.4f, 110, 45, 0.03f, 0.08f, 1.0f);
        Blast(t, noise, 0, 0.3f, 0.001f, 0.05f, 2500, 500, 0.04f, 0.8f);
        for (var k = 0; k < 6; k++)
        {
            // Six clicks from 0.02 to 0.17 s, rising from 900 to 2050 Hz, overlap into one
            // metallic ring because each lasts 0.08 s.
            Click(t, noise, 0.02f + (k * 0.03f), 900 + (k * 230), 0.25f, 0.006f);
        }

        return Done(t, 0.95f);
    }

    private static float[] GunHit()
    {
        var noise = new Noise(13);
        var t = new Track(0.15f, false);
        Click(t, noise, 0, 2500, 1.0f, 0.015f);
        Blip(t, 0, 900, 0.05f, 0.01f, 0.3f);
        return Done(t, 0.6f);
    }

    private static float[] Crumble(float length, int grains, float low, float high, float thump, uint seed)
    {
        var noise = new Noise(seed);
        var rnd = new Noise(seed * 31);
        var t = new Track(length, false);
        // The pitch starts half as high again as thump and settles there, for example from 225 to
        // 150 Hz.
        Thump(t, 0, 0.25f, thump * 1.5f, thump, 0.03f, 0.05f, 0.7f);
        for (var k = 0; k < grains; k++)
        {
            // Grains start within the first 55% of the clip. At a length of 0.45 the latest starts
            // just before 0.25 s, so its 0.08 s fit before the end.
            var at = (rnd.Next() + 1) / 2 * length * 0.55f;
            var f = low + (((rnd.Next() + 1) / 2) * (high - low));
            Click(t, noise, at, f, 0.6f * MathF.Exp(-at / (length * 0.5f)), 0.01f);
        }

        return Done(t, 0.85f);
    }

    private static float[] Laser(float length, float from, float to, float tau, double duty, bool doubled)
    {
        var t = new Track(length, false);
        var phase = 0.0;
        var phase2 = 0.0;
        t.Render(0, length, (x, _) =>
        {
            // The fall is tied to the clip's length. From 1400 to 180 Hz over 0.3 s, the pitch is
            // about 630 Hz after 0.09 s.
            var f = to + ((from - to) * MathF.Exp(-x / (length * 0.3f)));
            var dt = f / Track.Rate;
            phase += dt;
            // The second voice runs at one and a half times the pitch, a fifth above, and is heard
            // only when doubled is set.
            phase2 += dt * 1.5;
            var s = Osc.Pulse(phase, dt, duty);
            if (doubled)
            {
                s = (0.6f * s) + (0.4f * Osc.Saw(phase2, dt * 1.5));
            }

            return Envelope.Percussive(x, 0.002f, tau) * s;
        });
        var lp = new OnePole(5000, Track.Rate);
        // Softens the pulse before the echo, so the repeats are made from the filtered sound.
        t.Filter(lp.LowPass);
        t.Echo(0.06f, 0.2f, 0.2f);
        return Done(t, 0.75f);
    }

    private static float[] Detonate()
    {
        var noise = new Noise(14);
        var t = new Track(0.3f, false);
        Thump(t, 0, 0.12f, 240, 160, 0.02f, 0.03f, 0.8f);
        Click(t, noise, 0, 600, 0.6f, 0.02f);
        Blip(t, 0.06f, 1320, 0.1f, 0.05f, 0.35f, 0.5);
        return Done(t, 0.8f);
    }

    private static float[] HighLight()
    {
        var t = new Track(0.9f, false);
        int[] notes = { 84, 88, 91, 96 };
        for (var k = 0; k < notes.Length; k++)
        {
            Blip(t, k * 0.07f, Osc.Midi(notes[k]), 0.45f, 0.15f, 0.4f, 0.25);
            // Twelve semitones up, a quieter and shorter sine one octave above each note of the
            // rising chord. Notes start 0.07 s apart but last 0.45 s, so they ring together.
            Blip(t, k * 0.07f, Osc.Midi(notes[k] + 12), 0.3f, 0.1f, 0.15f);
        }

        t.Echo(0.09f, 0.3f, 0.3f);
        return Done(t, 0.8f);
    }

    private static float[] MoveIcon()
    {
        var t = new Track(0.25f, false);
        Sweep(t, new Noise(15), 0, 0.22f, 1500, 4000, 2500, 1.5f, 0.6f);
        // The phase is already the integral of the pitch, so no running sum is needed: its slope,
        // 600 + 3000x, climbs from 600 to 1200 Hz over 0.2 s.
        t.Render(0, 0.2f, (x, _) => 0.2f * MathF.Sin(MathF.PI * x / 0.2f) * Osc.Sine((600 * x) + (1500 * x * x)));
        return Done(t, 0.6f);
    }

    private static float[] Fireworks()
    {
        var noise = new Noise(16);
        var rnd = new Noise(17);
        var t = new Track(2.8f, false);

        // The whistle climbs, then the shell bursts and crackles.
        var phase = 0.0;
        t.Render(0, 0.85f, (x, _) =>
        {
            // Climbs from 600 to 2400 Hz with a waver of 30 Hz either way, nine times a second.
            var f = 600 + (1800 * x / 0.85f) + (30 * MathF.Sin(MathF.Tau * 9 * x));
            phase += f / Track.Rate;
            return 0.25f * Envelope.Ramp(x, 0, 0.05f) * Math.Clamp((0.85f - x) / 0.05f, 0, 1) * Osc.Sine(phase);
        });
        Blast(t, noise, 0.9f, 1.2f, 0.002f, 0.25f, 3000, 300, 0.2f, 1.0f);
        Thump(t, 0.9f, 0.6f, 90, 35, 0.08f, 0.2f, 0.8f);
        for (var k = 0; k < 90; k++)
        {
            // Crackles fall between 1.0 and 2.6 s, denser early: a middle value of 0.5 gives about
            // 1.57 s. The last one ends by 2.68 s, inside the 2.8 s track.
            var at = 1.0f + (MathF.Pow((rnd.Next() + 1) / 2, 1.5f) * 1.6f);
            Click(t, noise, at, 2000 + ((rnd.Next() + 1) * 2500), 0.35f * MathF.Exp(-(at - 1) / 0.8f), 0.003f);
        }

        Blast(t, noise, 1.35f, 0.6f, 0.002f, 0.12f, 2500, 400, 0.1f, 0.4f);
        return Done(t, 0.9f);
    }

    private static float[] Rope()
    {
        var noise = new Noise(18);
        var t = new Track(0.7f, false);
        var bp = Biquad.Make(Biquad.Kind.BandPass, 3000, 2, Track.Rate);
        t.Render(0, 0.65f, (x, i) =>
        {
            if (i % 32 == 0)
            {
                bp.Set(Biquad.Kind.BandPass, 3000 - (2200 * x / 0.65f), 2, Track.Rate);
            }

            // Swings between 0.2 and 1.0 thirty times a second, which roughens the noise.
            var tremolo = 0.6f + (0.4f * Osc.Sine(30 * x));
            return 3f * Envelope.Percussive(x, 0.01f, 0.3f) * tremolo * bp.Process(noise.Next());
        });
        // The slope of the phase, 200 + 1400x, takes the pitch from 200 to 620 Hz, while the step
        // given to Saw stays fixed at 400 Hz.
        t.Render(0, 0.3f, (x, _) => 0.3f * Envelope.Percussive(x, 0.005f, 0.1f) * Osc.Saw((200 * x) + (700 * x * x), 400.0 / Track.Rate));
        return Done(t, 0.75f);
    }

    /// <summary>A 1 s loop: a 95 Hz motor buzz, its teeth at 24 Hz, and the bite of the blade.</summary>
    private static float[] Sawing()
    {
        var noise = new Noise(19);
        var t = new Track(1.0f, true);
        // All rates here (12, 24, 95 and 190 Hz) are whole numbers, so each completes its cycles
        // in the 1 s loop. Any new rate must do the same or the seam will click.
        t.Render(0, 1.0f, (x, _) =>
        {
            // Shifted a quarter cycle, so the loop point falls between the saw's resets.
            var y = x + (0.25f / 95);
            var teeth = 0.65f + (0.35f * Osc.Sine(24 * x));
            return teeth * ((0.5f * Osc.Saw(95 * y, 95.0 / Track.Rate)) + (0.25f * Osc.Saw(190 * y, 190.0 / Track.Rate)));
        });
        // The noise has a track of its own so that its band-pass does not touch the motor. Filter
        // goes round it twice, so the filter's state at the end leads into the start.
        var bite = new Track(1.0f, true);
        var bp = Biquad.Make(Biquad.Kind.BandPass, 2500, 1.2f, Track.Rate);
        bite.Render(0, 1.0f, (x, _) => (0.5f + (0.5f * Osc.Sine(12 * x))) * noise.Next());
        bite.Filter(bp.Process);
        // Both tracks must stay the same length for this to line up sample for sample; a longer
        // one would wrap round and overlap itself.
        t.Mix(bite, 1.2f);
        var lp = new OnePole(6000, Track.Rate);
        t.Filter(lp.LowPass);
        return Done(t, 0.8f);
    }

    /// <summary>A 2 s loop: a low 40 Hz engine with a slow wobble and the clatter of the tracks, eight times a second.</summary>
    private static float[] TankMove()
    {
        var noise = new Noise(20);
        var t = new Track(2.0f, true);
        t.Render(0, 2.0f, (x, _) =>
        {
            // Moves the 40 Hz saw a quarter cycle on, so its reset does not fall on the loop
            // point.
            var y = x + (0.25f / 40);
            var wobble = 0.8f + (0.2f * Osc.Sine(3 * x));
            return wobble * ((0.6f * Osc.Saw(40 * y, 40.0 / Track.Rate)) + (0.4f * Osc.Sine(80 * y)));
        });
        var lp = new OnePole(500, Track.Rate);
        // Applied before the clatter is added, so only the engine is muffled and the clicks stay
        // bright.
        t.Filter(lp.LowPass);
        // Brings the engine to a known level first, so the click gains of 0.3 and 0.2 keep their
        // proportion to it whatever the filter took away.
        t.Normalize(0.8f);
        for (var k = 0; k < 16; k++)
        {
            // One click every 0.125 s, alternately stronger and weaker. The last starts at 1.875 s
            // and ends before the seam.
            Click(t, noise, k / 8f, 1800, k % 2 == 0 ? 0.3f : 0.2f, 0.01f);
        }

        return Done(t, 0.8f);
    }

    /// <summary>A 6 s loop: a lighter 55 Hz engine that breathes a little.</summary>
    private static float[] JeepMove()
    {
        var noise = new Noise(21);
        var t = new Track(6.0f, true);
        t.Render(0, 6.0f, (x, _) =>
        {
            // One breath takes 2 s, so three fit in the loop. Together with the 27.5 Hz below,
            // this means the loop must last an even number of seconds.
            var breath = 0.85f + (0.15f * Osc.Sine(x / 2));
            var y = x + (0.25f / 55);
            // Pulses at half the engine's 55 Hz, between 0.4 and 1.0, so every other cycle is
            // weaker.
            var firing = 0.7f + (0.3f * Osc.Sine(27.5f * x));
            return breath * firing * ((0.5f * Osc.Saw(55 * y, 55.0 / Track.Rate)) + (0.3f * Osc.Pulse(110 * y, 110.0 / Track.Rate, 0.3)));
        });
        var rumble = new Track(6.0f, true);
        rumble.Render(0, 6.0f, (_, _) => noise.Next());
        var bp = Biquad.Make(Biquad.Kind.BandPass, 300, 0.8f, Track.Rate);
        rumble.Filter(bp.Process);
        t.Mix(rumble, 0.6f);
        var lp = new OnePole(1500, Track.Rate);
        t.Filter(lp.LowPass);
        return Done(t, 0.7f);
    }

    /// <summary>A 1 s loop: the wheel's pointer ticking twelve times a second over a faint whirr.</summary>
    private static float[] Turntable()
    {
        var noise = new Noise(22);
        var t = new Track(1.0f, true);
        for (var k = 0; k < 12; k++)
        {
            // Ticks are 1/12 s apart, exactly 3675 samples, so the gap across the seam equals the
            // others. Every fourth is louder, giving three accents per loop.
            Click(t, noise, k / 12f, 3200, k % 4 == 0 ? 0.9f : 0.6f, 0.005f);
            Blip(t, k / 12f, 2200, 0.04f, 0.008f, 0.25f);
        }

        var whirr = new Track(1.0f, true);
        whirr.Render(0, 1.0f, (_, _) => noise.Next());
        var bp = Biquad.Make(Biquad.Kind.BandPass, 600, 1, Track.Rate);
        whirr.Filter(bp.Process);
        // Mixed in after its own band-pass, so the ticks keep their full brightness.
        t.Mix(whirr, 0.15f);
        return Done(t, 0.75f);
    }

    private static float[] ResultJingle()
    {
        var t = new Track(1.8f, false);
        (float At, int Note, float Length)[] fanfare = { (0, 79, 0.12f), (0.12f, 84, 0.12f), (0.24f, 88, 0.12f), (0.36f, 91, 0.12f), (0.5f, 96, 0.9f) };
        foreach (var (at, note, length) in fanfare)
        {
            var f = Osc.Midi(note);
            var gate = length;
            // The extra 0.2 s leaves room for the release after the gate closes. The last note
            // therefore ends at 0.5 + 0.9 + 0.2 = 1.6 s, within the track.
            t.Render(at, gate + 0.2f, (x, _) =>
            {
                var vib = x > 0.2f ? 1 + (0.005 * Math.Sin(Math.Tau * 6 * x)) : 1;
                var dt = f * vib / Track.Rate;
                return 0.5f * Envelope.Adsr(x, 0.005f, 0.08f, 0.6f, 0.2f, gate) * Osc.Pulse(f * vib * x, dt, 0.25);
            });
        }

        // Two low sines, a fifth apart, enter with the final long note to support it.
        Blip(t, 0.5f, Osc.Midi(48), 1.0f, 0.4f, 0.5f);
        Blip(t, 0.5f, Osc.Midi(55), 1.0f, 0.4f, 0.3f);
        t.Echo(0.11f, 0.3f, 0.25f);
        return Done(t, 0.85f);
    }

    private static float[] Reward()
    {
        var t = new Track(1.4f, false);
        // A five-note scale over two octaves; its steps blend when the overlapping notes ring
        // together.
        int[] notes = { 72, 74, 76, 79, 81, 84, 86, 88, 91, 93, 96 };
        for (var k = 0; k < notes.Length; k++)
        {
            var f = Osc.Midi(notes[k]);
            t.Render(k * 0.05f, 0.6f, (x, _) =>
            {
                // A little bell: frequency modulation at 3.5 times the note.
                var mod = 2.5f * MathF.Exp(-x * 8) * Osc.Sine(f * 3.5 * x);
                // This phase is in radians, unlike that of Osc.Sine, because mod is added as an
                // angle. Its depth falls from 2.5 to about 0.9 after 0.125 s, so each note starts
                // bright and turns pure.
                return 0.3f * Envelope.Percussive(x, 0.002f, 0.2f) * MathF.Sin((float)(Math.Tau * f * x) + mod);
            });
        }

        var noise = new Noise(23);
        var hp = Biquad.Make(Biquad.Kind.HighPass, 8000, 0.7f, Track.Rate);
        // A faint shimmer that swells to its loudest at 0.6 s and is back to nothing at 1.2 s.
        t.Render(0, 1.2f, (x, _) => 0.15f * MathF.Sin(MathF.PI * x / 1.2f) * hp.Process(noise.Next()));
        t.Echo(0.1f, 0.3f, 0.3f);
        return Done(t, 0.85f);
    }

    private static float[] Coin()
    {
        var t = new Track(0.4f, false);
        // With tau far longer than the note, it hardly decays and is ended by Blip's 10 ms ramp,
        // overlapping the next note by 5 ms.
        Blip(t, 0, 987.8, 0.075f, 1f, 0.5f, 0.5);
        // Starts at 0.07 s and lasts 0.33 s, which fills the 0.4 s track exactly; a longer note
        // would be cut before its ramp finished.
        Blip(t, 0.07f, 1318.5, 0.33f, 0.12f, 0.5f, 0.5);
        return Done(t, 0.75f);
    }
}
