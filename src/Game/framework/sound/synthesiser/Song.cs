namespace Cindermoor.Game.Framework.Sound.Synthesiser;

/// <summary>
/// A looping tune in 4/4 written note by note on a few chiptune instruments. Every part is a looping
/// <see cref="Track"/>, so a note or an echo that runs past the end continues at the start and the loop has no seam.
/// Times are in beats; notes are MIDI numbers.
/// </summary>
public sealed class Song
{
    private readonly Dictionary<string, Track> parts = new(StringComparer.Ordinal);
    private readonly Noise noise;

    public Song(float bpm, int bars, uint seed)
    {
        Bpm = bpm;
        Beats = bars * 4;
        noise = new Noise(seed);
    }

    public float Bpm { get; }

    public int Beats { get; }

    public float SecondsPerBeat => 60f / Bpm;

    public float Seconds => Beats * SecondsPerBeat;

    /// <summary>The part <paramref name="name"/>, made on first use.</summary>
    public Track Part(string name)
    {
        if (!parts.TryGetValue(name, out var track))
        {
            parts[name] = track = new Track(Seconds, looping: true);
        }

        return track;
    }

    /// <summary>A pulse-wave lead with a little vibrato once the note has sounded for a moment.</summary>
    public void Lead(string part, float beat, float beats, int note, float gain, double duty = 0.25)
    {
        var gate = beats * SecondsPerBeat * 0.92f;
        var f = Osc.Midi(note);
        var phase = 0.0;
        Part(part).Render(beat * SecondsPerBeat, gate + 0.12f, (t, _) =>
        {
            var vib = t > 0.15f ? 0.004 * Math.Sin(Math.Tau * 5.5 * t) * Math.Min(1, (t - 0.15) * 4) : 0;
            var dt = f * (1 + vib) / Track.Rate;
            phase += dt;
            return gain * Envelope.Adsr(t, 0.006f, 0.09f, 0.55f, 0.1f, gate) * Osc.Pulse(phase, dt, duty);
        });
    }

    /// <summary>A soft bell (a sine with a faint upper partial) that rings out: the music box.</summary>
    public void Bell(string part, float beat, int note, float gain, float ring = 0.7f)
    {
        var f = Osc.Midi(note);
        var length = ring * 4;

        // Decays kept as running products: one multiply a sample instead of an exponential.
        var decay = MathF.Exp(-1f / (ring * Track.Rate));
        var partialDecay = MathF.Exp(-6f / Track.Rate);
        var env = 1f;
        var partial = 1f;
        Part(part).Render(beat * SecondsPerBeat, length, (t, _) =>
        {
            var attack = Math.Min(1f, t / 0.003f);
            var s = gain * attack * env * Tail(t, length) * ((0.8f * Osc.Sine(f * t)) + (0.2f * partial * Osc.Sine(f * 3 * t)));
            if (t >= 0.003f)
            {
                env *= decay;
            }

            partial *= partialDecay;
            return s;
        });
    }

    /// <summary>A plucked pulse that decays quickly: arpeggios.</summary>
    public void Pluck(string part, float beat, int note, float gain, float decay = 0.16f, double duty = 0.125)
    {
        var f = Osc.Midi(note);
        var dt = f / Track.Rate;
        var length = decay * 4;
        Part(part).Render(beat * SecondsPerBeat, length, (t, i) =>
            gain * Envelope.Percussive(t, 0.002f, decay) * Tail(t, length) * Osc.Pulse(i * dt, dt, duty));
    }

    /// <summary>A triangle bass.</summary>
    public void Bass(string part, float beat, float beats, int note, float gain)
    {
        var gate = beats * SecondsPerBeat * 0.85f;
        var f = Osc.Midi(note);
        Part(part).Render(beat * SecondsPerBeat, gate + 0.05f, (t, _) =>
            gain * Envelope.Adsr(t, 0.004f, 0.06f, 0.8f, 0.04f, gate) * Osc.Triangle(f * t));
    }

    /// <summary>A slow pad of detuned saws; low-pass it afterwards through <see cref="Part"/>.</summary>
    public void Pad(string part, float beat, float beats, int[] chord, float gain)
    {
        var gate = beats * SecondsPerBeat;
        var fs = chord.Select(n => Osc.Midi(n)).ToArray();
        Part(part).Render(beat * SecondsPerBeat, gate + 0.6f, (t, _) =>
        {
            var env = Envelope.Adsr(t, 0.35f, 0.3f, 0.8f, 0.6f, gate);
            var s = 0f;
            // Plain saws: the pad is low-passed well below where their aliasing would be heard.
            foreach (var f in fs)
            {
                var a = f * 0.997 * t;
                var b = f * 1.003 * t;
                s += (float)((2 * (a - Math.Floor(a))) + (2 * (b - Math.Floor(b))) - 2);
            }

            return gain * env * s / (2 * fs.Length);
        });
    }

    /// <summary>A kick: a sine that drops in pitch.</summary>
    public void Kick(string part, float beat, float gain)
    {
        var phase = 0.0;
        Part(part).Render(beat * SecondsPerBeat, 0.35f, (t, _) =>
        {
            var f = 45 + (110 * MathF.Exp(-t / 0.03f));
            phase += f / Track.Rate;
            return gain * Envelope.Percussive(t, 0.001f, 0.11f) * Tail(t, 0.35f) * Osc.Sine(phase);
        });
    }

    /// <summary>A snare: band-passed noise over a short tone.</summary>
    public void Snare(string part, float beat, float gain)
    {
        var bp = Biquad.Make(Biquad.Kind.BandPass, 1800, 0.8f, Track.Rate);
        Part(part).Render(beat * SecondsPerBeat, 0.3f, (t, _) =>
            gain * ((0.8f * Envelope.Percussive(t, 0.001f, 0.06f) * bp.Process(noise.Next()) * 2.5f)
                    + (0.4f * Envelope.Percussive(t, 0.001f, 0.04f) * Osc.Sine(190 * t))));
    }

    /// <summary>A hi-hat: high-passed noise, short when closed.</summary>
    public void Hat(string part, float beat, float gain, bool open = false)
    {
        var hp = Biquad.Make(Biquad.Kind.HighPass, 7000, 0.7f, Track.Rate);
        var tau = open ? 0.08f : 0.018f;
        Part(part).Render(beat * SecondsPerBeat, tau * 6, (t, _) => gain * Envelope.Percussive(t, 0.0005f, tau) * hp.Process(noise.Next()));
    }

    /// <summary>Fades the last 20 ms of a note that is cut off while it still sounds faintly.</summary>
    private static float Tail(float t, float length) => Math.Clamp((length - t) / 0.02f, 0, 1);

    /// <summary>All parts summed (scaled by <paramref name="gains"/> where given) and normalised to <paramref name="peak"/>.</summary>
    public float[] Mix(float peak, IReadOnlyDictionary<string, float>? gains = null)
    {
        var master = new Track(Seconds, looping: true);
        foreach (var (name, track) in parts)
        {
            master.Mix(track, gains is not null && gains.TryGetValue(name, out var g) ? g : 1f);
        }

        // A touch of warmth at the top, round the loop like everything else.
        var lp = new OnePole(9000, Track.Rate);
        master.Filter(lp.LowPass);
        master.Normalize(peak);
        return master.Data;
    }
}
