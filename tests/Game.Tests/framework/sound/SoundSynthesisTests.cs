/*
 * Checks the generated sound effects and music as raw sample arrays, mostly without playing them.
 * Theories run over the name lists and test level, length and clean edges, while single tests look
 * at Track's wrap-around, its filter and the pitch of chosen sounds. SoundLibrary.Samples supplies
 * the arrays, and the helpers at the end measure loudness, roughness and the energy of one
 * frequency. Only the resource test needs a game harness.
 */
using Cindermoor.Engine.Audio;
using Cindermoor.Game.Framework.Sound;
using Cindermoor.Game.Framework.Sound.Synthesiser;

namespace Cindermoor.Game.Tests.Framework.Sound;

/// <summary>Properties of the synthesised clips that matter when they play: length, sane samples, clean loops.</summary>
public sealed class SoundSynthesisTests
{
    public static TheoryData<string> Names => new(SoundName.All);

    public static TheoryData<string> LoopNames => new(SoundRecipes.Loops);

    [Fact]
    public void There_are_34_names_each_the_value_of_its_field_and_each_has_a_sound()
    {
        Assert.Equal(34, SoundName.All.Count);
        Assert.Equal("getCoin", SoundName.getCoin);
        Assert.Equal(SoundName.All.Count, SoundName.All.Distinct().Count());
        // A name without an effect recipe is accepted only if it is background music, which is
        // recognised by its prefix.
        Assert.All(SoundName.All, n => Assert.True(SoundRecipes.Effects.ContainsKey(n) || n.StartsWith("BGM_", StringComparison.Ordinal)));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_is_finite_audible_and_within_full_scale(string name)
    {
        var s = SoundLibrary.Samples(name);
        Assert.All(s, x => Assert.True(float.IsFinite(x)));
        var peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 1f);
        // The peak alone would accept a clip with one loud sample and silence around it; the RMS
        // looks at the whole clip.
        Assert.True(Rms(s) > 0.01f, $"{name} is nearly silent");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_has_a_length_that_fits_its_use(string name)
    {
        var seconds = SoundLibrary.Samples(name).Length / (float)Track.Rate;
        if (name.StartsWith("BGM_", StringComparison.Ordinal))
        {
            Assert.InRange(seconds, 10f, 40f);
        }
        else if (name == SoundName.jeepMove)
        {
            Assert.Equal(6f, seconds, 2); // restarted every 6 s while driving
        }
        else
        {
            Assert.InRange(seconds, 0.05f, 3f);
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void One_shots_start_and_end_at_silence(string name)
    {
        // Loops may begin and end away from zero, as they are meant to run on; their seam has its
        // own test.
        if (SoundRecipes.Loops.Contains(name))
        {
            return;
        }

        var s = SoundLibrary.Samples(name);
        Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{name} starts or ends with a click");
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void A_loop_joins_its_end_to_its_start_without_a_jump(string name)
    {
        var s = SoundLibrary.Samples(name);
        // When a loop repeats, s[0] is played directly after s[^1], so this difference is the step
        // heard at the seam.
        var seam = MathF.Abs(s[0] - s[^1]);

        // Around the seam the wave moves as it does anywhere near it: the seam is no larger a step than its neighbours.
        var around = 0f;
        for (var i = 1; i < 64; i++)
        {
            around = Math.Max(around, MathF.Abs(s[i] - s[i - 1]));
            // For i = 1 this is the step from s[^2] to s[^1], so 63 steps are measured on either
            // side of the seam.
            around = Math.Max(around, MathF.Abs(s[^i] - s[^(i + 1)]));
        }

        // The limit scales with the wave, because a noisy loop has large steps anyway; the small
        // constant keeps a nearly flat one from failing on tiny differences.
        Assert.True(seam <= (1.5f * around) + 0.002f, $"{name}: seam step {seam} against {around} around it");
        if (name.StartsWith("BGM_", StringComparison.Ordinal))
        {
            // Music also has to meet a fixed limit, however lively the wave is around the seam.
            Assert.True(seam < 0.02f, $"{name}: seam step {seam}");
        }
    }

    [Fact]
    public void A_note_written_past_the_end_of_a_loop_continues_at_its_start()
    {
        var loop = new Track(1f, looping: true);
        // The note runs from 0.9 s to 1.1 s in a track of 1 s, so its last 0.1 s lands at 0 to 0.1
        // s, and the sample at 0.05 s is set.
        loop.Render(0.9f, 0.2f, (_, _) => 1f);
        Assert.Equal(1f, loop.Data[Track.SampleAt(0.95f)]);
        Assert.Equal(1f, loop.Data[Track.SampleAt(0.05f)]);
        Assert.Equal(0f, loop.Data[Track.SampleAt(0.5f)]);

        var once = new Track(1f, looping: false);
        once.Render(0.9f, 0.2f, (_, _) => 1f);
        // Without looping, the part past the end is dropped and does not wrap.
        Assert.Equal(0f, once.Data[Track.SampleAt(0.05f)]);
    }

    [Fact]
    public void A_filter_round_a_loop_meets_its_own_state_at_the_seam()
    {
        var loop = new Track(0.5f, looping: true);
        // 110 whole cycles, the seam a quarter cycle away from the edges.
        loop.Render(0, 0.5f, (t, _) => Osc.Pulse((220 * t) + 0.25, 220.0 / Track.Rate));
        var lp = new OnePole(800, Track.Rate);
        // A filter started from rest would need time to settle, and the start of the loop would
        // then not fit its end.
        loop.Filter(lp.LowPass);

        // One cycle later the filtered wave is where it was at the seam, and it steps across the seam as it steps nearby.
        var d = loop.Data;
        // Integer division cuts the cycle to whole samples: at 44100 samples a second, 200.45
        // becomes 200.
        var cycle = Track.Rate / 220;
        Assert.Equal(d[^1], d[^(1 + cycle)], 3);
        // The step into the seam must equal the step across it, to three decimals.
        Assert.Equal(d[^1] - d[^2], d[0] - d[^1], 3);
    }

    [Fact]
    public void The_coin_rings_at_E6_and_the_blast_is_lower_and_longer_than_the_shot()
    {
        var coin = SoundLibrary.Samples(SoundName.getCoin);
        // The window starts at 0.12 s so that it falls in the second note of the coin.
        var ring = coin.AsSpan(Track.SampleAt(0.12f), 4096).ToArray();
        // 1318.5 Hz is E6 and 987.8 Hz is B5; both are measured over the same window, so their
        // powers can be compared directly.
        Assert.True(Power(ring, 1318.5) > 20 * Power(ring, 987.8), "the second note of the coin is E6");

        var shot = SoundLibrary.Samples(SoundName.AK_fire);
        var blast = SoundLibrary.Samples(SoundName.bomb);
        Assert.True(blast.Length > 3 * shot.Length);
        Assert.True(ZeroCrossingRate(blast) < ZeroCrossingRate(shot), "the explosion rumbles lower than the shot cracks");
    }

    [Fact]
    public void Clips_are_registered_as_resources_under_Sound()
    {
        using var game = new GameHarness();
        var clip = Resources.Load<AudioClip>("Sound/" + SoundName.BGM_2);
        Assert.NotNull(clip);
        Assert.Equal(SoundName.BGM_2, clip.Name);
        Assert.Equal((1, 44100), (clip.Channels, clip.Frequency));
        // The clip shares the library's array, so writing to its samples would change the sound
        // for other users too.
        Assert.Same(SoundLibrary.Samples(SoundName.BGM_2), clip.Samples);
    }

    [Fact]
    public void Every_sound_is_its_own()
    {
        var signatures = SoundName.All.Select(n => (n, SoundLibrary.Samples(n))).ToList();
        for (var i = 0; i < signatures.Count; i++)
        {
            // Starting at i + 1 compares each pair once and keeps a clip from being compared with
            // itself.
            for (var j = i + 1; j < signatures.Count; j++)
            {
                Assert.False(signatures[i].Item2.AsSpan().SequenceEqual(signatures[j].Item2), $"{signatures[i].n} and {signatures[j].n} are the same");
            }
        }
    }

    /// <summary>
    /// Average throws on an empty sequence, so the clip must have at least one sample.
    /// </summary>
    private static float Rms(float[] s) => MathF.Sqrt(s.Select(x => x * x).Average());

    private static float ZeroCrossingRate(float[] s)
    {
        var crossings = 0;
        for (var i = 1; i < s.Length; i++)
        {
            // Zero counts as positive, so a move from 0 to 0.5 is no crossing, while one from -0.1
            // to 0 is.
            crossings += (s[i - 1] < 0) != (s[i] < 0) ? 1 : 0;
        }

        // Dividing by the length makes clips of different duration comparable.
        return crossings / (float)s.Length;
    }

    private static double Power(float[] s, double freq)
    {
        // Goertzel: the energy of one frequency.
        var w = 2 * Math.PI * freq / Track.Rate;
        var k = 2 * Math.Cos(w);
        double q1 = 0, q2 = 0;
        foreach (var x in s)
        {
            // Each sample feeds a resonator tuned to the frequency; q1 and q2 hold its last two
            // states, and matching input makes them grow.
            var q0 = (k * q1) - q2 + x;
            q2 = q1;
            q1 = q0;
        }

        // The squared magnitude does not depend on phase, but it is not divided by the length, so
        // only windows of equal size can be compared.
        return (q1 * q1) + (q2 * q2) - (k * q1 * q2);
    }
}
