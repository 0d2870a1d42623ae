namespace Cindermoor.Engine.Desktop.Audio;

/// <summary>
/// Interleaved stereo frames handed from the main thread (one writer) to the audio thread (one reader) without
/// locks. When the reader finds it empty it lets the last sample die away instead of dropping to silence, and
/// when frames arrive again it cross-fades into them, so a slow frame is heard as a short gap, not a click.
/// </summary>
public sealed class AudioRing
{
    /// <summary>Frames over which playback fades back in after running dry.</summary>
    public const int FadeFrames = 128;

    private const float Decay = 0.995f;

    private readonly float[] buffer;
    private long written;
    private long read;

    // Reader-side state.
    private float heldLeft;
    private float heldRight;
    private int fadeRemaining;

    public AudioRing(int capacityFrames)
    {
        CapacityFrames = Math.Max(16, capacityFrames);
        buffer = new float[CapacityFrames * 2];
    }

    public int CapacityFrames { get; }

    /// <summary>Frames written and not yet read.</summary>
    public int QueuedFrames => (int)(Volatile.Read(ref written) - Volatile.Read(ref read));

    /// <summary>Times the reader ran dry (for diagnostics).</summary>
    public int Underruns { get; private set; }

    /// <summary>Writer: appends as many frames of <paramref name="stereo"/> as fit; returns how many.</summary>
    public int Write(ReadOnlySpan<float> stereo)
    {
        var w = written;
        var free = CapacityFrames - (int)(w - Volatile.Read(ref read));
        var frames = Math.Min(stereo.Length / 2, free);
        for (var i = 0; i < frames; i++)
        {
            var slot = (int)((w + i) % CapacityFrames) * 2;
            buffer[slot] = stereo[i * 2];
            buffer[slot + 1] = stereo[(i * 2) + 1];
        }

        Volatile.Write(ref written, w + frames);
        return frames;
    }

    /// <summary>Reader: fills <paramref name="stereo"/> with the next frames, fading out and back in around a gap.</summary>
    public void Read(Span<float> stereo)
    {
        var r = read;
        var available = (int)(Volatile.Read(ref written) - r);
        var frames = stereo.Length / 2;
        var n = Math.Min(available, frames);
        for (var i = 0; i < n; i++)
        {
            var slot = (int)((r + i) % CapacityFrames) * 2;
            float left = buffer[slot], right = buffer[slot + 1];
            if (fadeRemaining > 0)
            {
                var t = 1f - (fadeRemaining / (float)FadeFrames);
                left = heldLeft + ((left - heldLeft) * t);
                right = heldRight + ((right - heldRight) * t);
                fadeRemaining--;
            }

            stereo[i * 2] = left;
            stereo[(i * 2) + 1] = right;
            heldLeft = left;
            heldRight = right;
        }

        Volatile.Write(ref read, r + n);
        if (n < frames)
        {
            Underruns++;
            for (var i = n; i < frames; i++)
            {
                heldLeft *= Decay;
                heldRight *= Decay;
                stereo[i * 2] = heldLeft;
                stereo[(i * 2) + 1] = heldRight;
            }

            fadeRemaining = FadeFrames;
        }
    }
}
