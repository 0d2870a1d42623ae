using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Cindermoor.Engine.Audio;
using Raylib_cs;

namespace Cindermoor.Engine.Desktop.Audio;

/// <summary>
/// Plays the engine's mix through a Raylib audio stream (44.1 kHz, stereo, float). The mixer runs on the main
/// thread in <see cref="Pump"/> and keeps a ring of frames a little ahead of the audio thread, which only copies
/// from the ring. The lead grows with slow frames (up to a quarter second), so a stall is not heard as a gap.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private const int Rate = 44_100;
    private const int RingFrames = Rate / 2;
    private const float MinLeadSeconds = 0.05f;
    private const float MaxLeadSeconds = 0.25f;

    private static AudioRing? activeRing;

    private readonly AudioRing ring = new(RingFrames);
    private readonly AudioStream stream;
    private float[] scratch = new float[4096];
    private float slowFrame;
    private bool disposed;

    private RaylibAudioDevice(AudioStream stream)
    {
        this.stream = stream;
    }

    public int SampleRate => Rate;

    public bool IsSilent => false;

    /// <summary>The ring between the mixer and the audio thread (for diagnostics).</summary>
    public AudioRing Ring => ring;

    /// <summary>Opens the sound card, or returns null with the reason when there is none (as under Xvfb).</summary>
    public static RaylibAudioDevice? TryOpen(out string? problem)
    {
        problem = null;
        try
        {
            AlsaQuiet.Apply();
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                problem = "no audio output device could be opened";
                return null;
            }

            // A small device buffer keeps latency low; the ring in front of it absorbs slow frames.
            Raylib.SetAudioStreamBufferSizeDefault(1024);
            var stream = Raylib.LoadAudioStream(Rate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                problem = "the audio output refused a 44.1 kHz stereo float stream";
                return null;
            }

            var device = new RaylibAudioDevice(stream);
            Volatile.Write(ref activeRing, device.ring);
            Raylib.SetAudioStreamCallback(stream, &Fill);
            Raylib.PlayAudioStream(stream);
            return device;
        }
        catch (DllNotFoundException e)
        {
            problem = "the raylib native library could not be loaded: " + e.Message;
            return null;
        }
    }

    public void Pump(AudioMixer mixer, float deltaSeconds)
    {
        if (disposed)
        {
            return;
        }

        // Remember the slowest recent frame and keep at least that much queued, plus a margin.
        slowFrame = MathF.Max(deltaSeconds, slowFrame * 0.98f);
        var lead = Math.Clamp((slowFrame * 1.5f) + 0.02f, MinLeadSeconds, MaxLeadSeconds);
        var wanted = (int)(lead * Rate) - ring.QueuedFrames;
        if (wanted <= 0)
        {
            return;
        }

        wanted = Math.Min(wanted, ring.CapacityFrames - ring.QueuedFrames);
        if (scratch.Length < wanted * 2)
        {
            scratch = new float[wanted * 2];
        }

        var span = scratch.AsSpan(0, wanted * 2);
        mixer.Mix(span);
        ring.Write(span);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Raylib.StopAudioStream(stream);
        Volatile.Write(ref activeRing, null);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* data, uint frames)
    {
        var output = new Span<float>(data, (int)frames * 2);
        var r = Volatile.Read(ref activeRing);
        if (r is null)
        {
            output.Clear();
            return;
        }

        r.Read(output);
    }
}
