using System.Numerics;
using Cindermoor.Engine.Audio;

namespace Cindermoor.App.Modes;

/// <summary>A short crash of rubble for the viewer's falling pieces: a low thump under a burst of crumbling noise, made once.</summary>
public static class CrashSound
{
    private const int Rate = 22050;

    /// <summary>A new clip of 0.45 s; the same every time (a fixed seed).</summary>
    public static AudioClip Make()
    {
        var random = new Random(21);
        var samples = new float[(int)(Rate * 0.45f)];
        var low = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var noise = (random.NextSingle() * 2f) - 1f;

            // Crumbling: noise in small bursts that die away; the thump: a falling low tone.
            low += (noise - low) * 0.08f;
            var crumble = noise * MathF.Exp(-t * 9f) * (0.55f + (0.45f * MathF.Sin(t * 260f) * MathF.Sin(t * 97f)));
            var thump = MathF.Sin(2f * MathF.PI * (70f - (40f * t)) * t) * MathF.Exp(-t * 14f);
            samples[i] = Math.Clamp((0.35f * crumble) + (0.5f * low * MathF.Exp(-t * 6f)) + (0.6f * thump), -1f, 1f);
        }

        return new AudioClip("Crash", samples, 1, Rate);
    }

    /// <summary>Plays <paramref name="clip"/> at <paramref name="point"/>, louder for harder impacts.</summary>
    public static void Play(AudioClip clip, Vector3 point, float speed) =>
        AudioSource.PlayClipAtPoint(clip, point, Math.Clamp(speed / 12f, 0.15f, 1f));
}
