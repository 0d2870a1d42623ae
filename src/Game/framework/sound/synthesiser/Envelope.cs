namespace Cindermoor.Game.Framework.Sound.Synthesiser;

/// <summary>Amplitude shapes over time in seconds.</summary>
public static class Envelope
{
    /// <summary>A linear attack of <paramref name="attack"/> s, then an exponential decay with time constant <paramref name="tau"/> s.</summary>
    public static float Percussive(float t, float attack, float tau)
    {
        if (t < 0)
        {
            return 0;
        }

        return t < attack ? t / attack : MathF.Exp(-(t - attack) / tau);
    }

    /// <summary>Attack, decay to <paramref name="sustain"/>, hold until <paramref name="gate"/> s, then release.</summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float release, float gate)
    {
        if (t < 0)
        {
            return 0;
        }

        float level;
        if (t < attack)
        {
            level = t / attack;
        }
        else if (t < attack + decay)
        {
            level = 1 - ((1 - sustain) * (t - attack) / decay);
        }
        else
        {
            level = sustain;
        }

        if (t <= gate)
        {
            return level;
        }

        var held = Adsr(gate, attack, decay, sustain, release, gate);
        return t - gate >= release ? 0 : held * (1 - ((t - gate) / release));
    }

    /// <summary>0 before <paramref name="start"/>, rising linearly to 1 over <paramref name="length"/> s.</summary>
    public static float Ramp(float t, float start, float length) => Math.Clamp((t - start) / length, 0, 1);
}
