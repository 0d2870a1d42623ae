namespace Cindermoor.Game.Framework.Sound.Synthesiser;

/// <summary>A one-pole filter: a gentle low-pass, and its complement as a high-pass.</summary>
public struct OnePole
{
    private float a;
    private float z;

    public OnePole(float cutoffHz, int sampleRate)
    {
        a = 0;
        z = 0;
        SetCutoff(cutoffHz, sampleRate);
    }

    public void SetCutoff(float cutoffHz, int sampleRate) =>
        a = 1 - MathF.Exp(-MathF.Tau * Math.Clamp(cutoffHz, 1, sampleRate * 0.49f) / sampleRate);

    public float LowPass(float x)
    {
        z += a * (x - z);
        return z;
    }

    public float HighPass(float x) => x - LowPass(x);
}
