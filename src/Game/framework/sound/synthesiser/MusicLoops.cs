/*
 * Composes three eight-bar loops and returns each as an array of samples. Each method creates a
 * Song with a tempo, a bar count and a noise seed, writes notes into named parts from tables and
 * per-bar loops, filters or echoes some parts, and ends with Mix, which sums and normalises them.
 * Beats count from the start of the song, so bar n begins at beat 4n, and the 32 beats of the
 * tables fill the loop exactly.
 */
namespace Cindermoor.Game.Framework.Sound.Synthesiser;

/// <summary>The three background loops: a bright chiptune (BGM_1), a night-time music box (BGM_2) and a relaxed wander (BGM_3).</summary>
public static class MusicLoops
{
    /// <summary>
    /// Mix scales the finished sum to this level, so the gains of the notes only set the balance
    /// between them.
    /// </summary>
    private const float Peak = 0.7f;

    /// <summary>C major, 128 BPM, eight bars: pulse lead, triangle bass, a thin arpeggio and a simple beat.</summary>
    public static float[] Bgm1()
    {
        // 32 beats at 128 BPM last 15 s. The seed starts the one noise generator that the snares
        // and hats share.
        var song = new Song(128, 8, 11);
        (float Beat, int Note, float Length)[] melody =
        {
            (0, 76, 0.5f), (0.5f, 79, 0.5f), (1, 84, 1), (2, 83, 0.5f), (2.5f, 79, 0.5f), (3, 76, 1),
            (4, 81, 1), (5, 79, 0.5f), (5.5f, 76, 0.5f), (6, 72, 1), (7, 76, 1),
            (8, 77, 0.5f), (8.5f, 81, 0.5f), (9, 84, 1), (10, 81, 0.5f), (10.5f, 77, 0.5f), (11, 81, 1),
            (12, 79, 1.5f), (13.5f, 81, 0.5f), (14, 83, 1), (15, 86, 1),
            (16, 88, 1), (17, 86, 0.5f), (17.5f, 84, 0.5f), (18, 79, 1), (19, 76, 1),
            (20, 81, 0.5f), (20.5f, 84, 0.5f), (21, 88, 1), (22, 86, 0.5f), (22.5f, 84, 0.5f), (23, 81, 1),
            (24, 77, 0.5f), (24.5f, 81, 0.5f), (25, 84, 1), (26, 83, 0.5f), (26.5f, 86, 0.5f), (27, 79, 1),
            (28, 84, 2), (30, 79, 0.5f), (30.5f, 76, 0.5f), (31, 74, 1),
        };
        // The last note starts at beat 31 and its release runs about 0.08 s past beat 32; the
        // looping part carries that over to the start.
        foreach (var (beat, note, length) in melody)
        {
            song.Lead("lead", beat, length, note, 0.5f);
        }

        // Root per half bar: C, Am, F, G, C, Am, F then G, C.
        int[] roots = { 48, 48, 45, 45, 41, 41, 43, 43, 48, 48, 45, 45, 41, 43, 48, 48 };
        int[][] chords =
        {
            new[] { 60, 64, 67, 72 }, new[] { 57, 60, 64, 69 }, new[] { 53, 57, 60, 65 }, new[] { 55, 59, 62, 67 },
        };
        // Index into chords for each half bar, in step with roots: halves 12 and 13 give 2 and 3,
        // matching roots 41 and 43. Both tables need 16 entries, or the loop below runs off the
        // end.
        int[] chordOfHalfBar = { 0, 0, 1, 1, 2, 2, 3, 3, 0, 0, 1, 1, 2, 3, 0, 0 };
        for (var half = 0; half < 16; half++)
        {
            for (var e = 0; e < 4; e++)
            {
                // Half bar 3 with e = 1 gives beat 6.5, where the bass plays 45 + 12 = 57, an
                // octave above the root.
                var beat = (half * 2) + (e * 0.5f);
                song.Bass("bass", beat, 0.5f, roots[half] + (e % 2 == 0 ? 0 : 12), 0.55f);
            }

            var chord = chords[chordOfHalfBar[half]];
            for (var s = 0; s < 8; s++)
            {
                // Sixteenth notes run through the four chord notes twice in each half bar, an
                // octave above the table.
                song.Pluck("arp", (half * 2) + (s * 0.25f), chord[s % 4] + 12, 0.12f, 0.07f);
            }
        }

        for (var bar = 0; bar < 8; bar++)
        {
            var b = bar * 4;
            song.Kick("drums", b, 0.9f);
            song.Kick("drums", b + 2, 0.9f);
            if (bar % 2 == 1)
            {
                // An extra, softer kick in every second bar.
                song.Kick("drums", b + 2.5f, 0.6f);
            }

            song.Snare("drums", b + 1, 0.5f);
            song.Snare("drums", b + 3, 0.5f);
            for (var e = 0; e < 8; e++)
            {
                song.Hat("drums", b + (e * 0.5f), e % 2 == 0 ? 0.18f : 0.1f, open: e == 7);
            }
        }

        return song.Mix(Peak);
    }

    /// <summary>A minor, 84 BPM, eight bars: a dark pad, a slow bass, a music box with an echo and a heartbeat.</summary>
    public static float[] Bgm2()
    {
        var song = new Song(84, 8, 22);
        int[][] chords =
        {
            new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 50, 53, 57 }, new[] { 52, 56, 59 },
            new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 50, 53, 57 }, new[] { 57, 60, 64 },
        };
        // Each root lies an octave below the first note of its bar's chord, such as 45 under 57.
        int[] roots = { 45, 41, 38, 40, 45, 41, 38, 45 };
        for (var bar = 0; bar < 8; bar++)
        {
            var b = bar * 4;
            var chord = bar == 6 ? chords[6] : chords[bar];
            // The pad sounds for 0.6 s after its beats end, so each chord overlaps the next and
            // the last one fades over the first bar.
            song.Pad("pad", b, bar == 6 ? 2 : 4, chord, 0.5f);
            if (bar == 6)
            {
                // Bar 6 is split: its own chord holds beats 24 and 25, then the chord of bar 3
                // takes 26 and 27.
                song.Pad("pad", b + 2, 2, chords[3], 0.5f);
            }

            song.Bass("bass", b, 2, roots[bar], 0.45f);
            // The second half of a bar moves up a fifth, 45 to 52. Bar 6 instead takes 40, the
            // root of the chord that the pad changes to.
            song.Bass("bass", b + 2, 2, bar == 6 ? 40 : roots[bar] + 7, 0.4f);

            song.Kick("beat", b, 0.5f);
            // The softer second kick follows 0.35 beats later, about 0.25 s at 84 BPM.
            song.Kick("beat", b + 0.35f, 0.35f);
            song.Kick("beat", b + 2, 0.5f);
            song.Kick("beat", b + 2.35f, 0.35f);
            // Odd steps only, so the hats fall between the beats: 0.5, 1.5, 2.5 and 3.5.
            for (var e = 1; e < 8; e += 2)
            {
                song.Hat("beat", b + (e * 0.5f), 0.06f);
            }
        }

        (float Beat, int Note)[] melody =
        {
            (0, 76), (1, 81), (2, 84), (3.5f, 83), (4, 81), (6, 77), (7, 76),
            (8, 74), (9, 77), (10, 81), (11.5f, 79), (12, 80), (14, 76), (15, 71),
            (16, 84), (17, 83), (18, 81), (19, 76), (20, 77), (21, 81), (22, 84),
            (24, 86), (25, 84), (26, 83), (27, 80), (28, 81),
        };
        foreach (var (beat, note) in melody)
        {
            song.Bell("box", beat, note, 0.45f, 0.55f);
        }

        // Part returns the track the notes above went into; a name spelled differently here would
        // create an empty track and leave the pad unfiltered.
        var pad = song.Part("pad");
        var lp = new OnePole(900, Track.Rate);
        // The delegate holds a boxed copy of the struct, and that copy keeps the filter's memory
        // from sample to sample; lp itself stays unchanged.
        pad.Filter(lp.LowPass);
        song.Part("box").Echo(song.SecondsPerBeat * 0.75f, 0.35f, 0.4f);
        // The pad is raised to 1.6 times its level before normalising; parts not listed keep 1.
        return song.Mix(Peak, new Dictionary<string, float> { ["pad"] = 1.6f });
    }

    /// <summary>F major, 100 BPM, eight bars: plucked arpeggios, a soft lead, a round bass and light drums.</summary>
    public static float[] Bgm3()
    {
        var song = new Song(100, 8, 33);
        int[][] chords =
        {
            new[] { 65, 69, 72, 77 }, new[] { 60, 64, 67, 72 }, new[] { 62, 65, 69, 74 }, new[] { 58, 62, 65, 70 },
            new[] { 65, 69, 72, 77 }, new[] { 60, 64, 67, 72 }, new[] { 58, 62, 65, 70 }, new[] { 60, 64, 67, 72 },
        };
        int[] roots = { 41, 36, 38, 34, 41, 36, 34, 36 };
        // Positions within the chord, up and back down: bar 0 plays 65, 69, 72, 77, 72, 69, 65,
        // 69.
        int[] order = { 0, 1, 2, 3, 2, 1, 0, 1 };
        for (var bar = 0; bar < 8; bar++)
        {
            var b = bar * 4;
            for (var e = 0; e < 8; e++)
            {
                song.Pluck("arp", b + (e * 0.5f), chords[bar][order[e]], 0.22f, 0.2f, 0.25);
            }

            for (var q = 0; q < 4; q++)
            {
                // The fourth beat steps up a fifth, 41 to 48 in bar 0, leading into the next bar.
                song.Bass("bass", b + q, 1, roots[bar] + (q == 3 ? 7 : 0), 0.5f);
            }

            song.Kick("drums", b, 0.6f);
            song.Kick("drums", b + 2, 0.5f);
            song.Snare("drums", b + 3, 0.22f);
            for (var e = 0; e < 8; e++)
            {
                song.Hat("drums", b + (e * 0.5f), e % 2 == 0 ? 0.08f : 0.05f);
            }
        }

        (float Beat, int Note, float Length)[] melody =
        {
            (0, 81, 1.5f), (1.5f, 79, 0.5f), (2, 77, 1), (3, 72, 1),
            (4, 76, 1.5f), (5.5f, 77, 0.5f), (6, 79, 2),
            (8, 77, 1), (9, 81, 1), (10, 86, 1.5f), (11.5f, 84, 0.5f),
            (12, 82, 1), (13, 81, 1), (14, 77, 2),
            (16, 84, 1.5f), (17.5f, 81, 0.5f), (18, 77, 1), (19, 81, 1),
            (20, 79, 1), (21, 76, 1), (22, 72, 2),
            (24, 74, 1), (25, 77, 1), (26, 82, 1), (27, 81, 1),
            (28, 79, 3), (31, 76, 1),
        };
        foreach (var (beat, note, length) in melody)
        {
            song.Lead("lead", beat, length, note, 0.35f, 0.5);
        }

        var lead = song.Part("lead");
        var lp = new OnePole(2500, Track.Rate);
        lead.Filter(lp.LowPass);
        // Half a beat at 100 BPM is 0.3 s, so the echo falls on the eighth-note grid of the
        // arpeggio.
        lead.Echo(song.SecondsPerBeat * 0.5f, 0.3f, 0.3f);
        return song.Mix(Peak);
    }
}
