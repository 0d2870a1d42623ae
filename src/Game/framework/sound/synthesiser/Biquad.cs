/*
 * Filters a signal one sample at a time: Make or Set turns a kind, cutoff and q into coefficients,
 * and Process applies them to the current sample and the last two inputs and outputs. It is a
 * mutable struct, so a copy carries its own memory and goes its own way from then on.
 */
namespace Cindermoor.Game.Framework.Sound.Synthesiser;

/// <summary>A second-order filter (the usual cookbook low-pass, high-pass and band-pass) whose cutoff may sweep.</summary>
public struct Biquad
{
    private float b0, b1, b2, a1, a2;
    private float x1, x2, y1, y2;

    public enum Kind
    {
        LowPass,
        HighPass,
        BandPass,
    }

    public static Biquad Make(Kind kind, float cutoffHz, float q, int sampleRate)
    {
        var f = default(Biquad);
        f.Set(kind, cutoffHz, q, sampleRate);
        return f;
    }

    /// <summary>Changes the response; the filter's memory is kept, so a sweep stays smooth.</summary>
    public void Set(Kind kind, float cutoffHz, float q, int sampleRate)
    {
        // Keeps the cutoff below half the sample rate: at 44100 Hz, a request for 30000 becomes
        // 19845.
        var w = MathF.Tau * Math.Clamp(cutoffHz, 10, sampleRate * 0.45f) / sampleRate;
        var cos = MathF.Cos(w);
        var alpha = MathF.Sin(w) / (2 * Math.Max(0.1f, q));
        float n0, n1, n2;
        switch (kind)
        {
            case Kind.HighPass:
                n0 = (1 + cos) / 2;
                n1 = -(1 + cos);
                n2 = n0;
                break;
            case Kind.BandPass:
                n0 = alpha;
                n1 = 0;
                n2 = -alpha;
                break;
            default:
                n0 = (1 - cos) / 2;
                n1 = 1 - cos;
                n2 = n0;
                break;
        }

        // Dividing by d0 here spares Process a division for each sample.
        var d0 = 1 + alpha;
        b0 = n0 / d0;
        b1 = n1 / d0;
        b2 = n2 / d0;
        a1 = -2 * cos / d0;
        a2 = (1 - alpha) / d0;
    }

    public float Process(float x)
    {
        var y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
        // The older value moves first; the other order would lose it.
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }
}
