namespace Cindermoor.Engine.Audio;

/// <summary>
/// Where mixed sound goes. The world calls <see cref="Pump"/> once per frame on the main thread; the device asks
/// the mixer for as many stereo frames as its output needs (or, with no output, lets the voices advance).
/// </summary>
public interface IAudioDevice : IDisposable
{
    int SampleRate { get; }

    /// <summary>True when nothing is heard (no sound card, tests).</summary>
    bool IsSilent { get; }

    void Pump(AudioMixer mixer, float deltaSeconds);
}

/// <summary>A device without output: voices advance with the frame clock, so they end on time.</summary>
public sealed class HeadlessAudioDevice : IAudioDevice
{
    private float[] scratch = Array.Empty<float>();
    private double owed;

    public int SampleRate => 44100;

    public bool IsSilent => true;

    public void Pump(AudioMixer mixer, float deltaSeconds)
    {
        owed += deltaSeconds * SampleRate;
        var frames = (int)owed;
        owed -= frames;
        if (frames <= 0)
        {
            return;
        }

        if (scratch.Length < frames * 2)
        {
            scratch = new float[frames * 2];
        }

        mixer.Mix(scratch.AsSpan(0, frames * 2));
    }

    public void Dispose()
    {
    }
}
