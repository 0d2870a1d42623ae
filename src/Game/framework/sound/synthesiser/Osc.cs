namespace Cindermoor.Game.Framework.Sound.Synthesiser;

/// <summary>
/// Oscillator shapes at a phase measured in cycles (any real number; only the fraction counts). The square and
/// saw are band-limited (polyBLEP) for a phase step of <c>dt</c> cycles per sample, so high notes do not alias.
/// </summary>
public static class Osc
{
    public static float Sine(double phase) => MathF.Sin((float)(Frac(phase) * Math.Tau));

    public static float Triangle(double phase)
    {
        var p = (float)Frac(phase);
        return p < 0.5f ? (4f * p) - 1f : 3f - (4f * p);
    }

    public static float Saw(double phase, double dt)
    {
        var p = Frac(phase);
        return (float)((2 * p) - 1 - Blep(p, dt));
    }

    /// <summary>A pulse wave with the given duty cycle (0.5 is a square; 0.125 and 0.25 are the thin chiptune pulses).</summary>
    public static float Pulse(double phase, double dt, double duty = 0.5)
    {
        var p = Frac(phase);
        var v = p < duty ? 1.0 : -1.0;
        v += Blep(p, dt);
        v -= Blep(Frac(p - duty + 1), dt);
        return (float)v;
    }

    /// <summary>Frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static double Midi(double note) => 440 * Math.Pow(2, (note - 69) / 12.0);

    private static double Frac(double x) => x - Math.Floor(x);

    // Smooths the jump of a discontinuity at phase 0 over one sample on each side.
    private static double Blep(double p, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }

        if (p < dt)
        {
            var t = p / dt;
            return t + t - (t * t) - 1;
        }

        if (p > 1 - dt)
        {
            var t = (p - 1) / dt;
            return (t * t) + t + t + 1;
        }

        return 0;
    }
}
