/*
 * Keeps the list of live voices and hands out integer ids through which callers adjust, query or
 * stop them. Update passes control to the device, which calls back into Mix for the frames it
 * wants. Mix adds each unpaused voice to the buffer, advances its position, drops it once it has
 * run out, and finally limits the sum. An id whose voice is gone matches nothing, so setters
 * ignore it and queries return false or zero.
 */
namespace Cindermoor.Engine.Audio;

/// <summary>
/// Mixes every playing voice into stereo frames for the device: linear resampling to the device rate, per-voice
/// volume and pitch, seamless loops, and a soft limiter on the sum. Keeps a history of started clips so
/// headless tests can see what would have been heard. Main thread only.
/// </summary>
public sealed class AudioMixer : IDisposable
{
    private const int HistoryLimit = 256;

    private readonly List<Voice> voices = new();
    private readonly List<string> history = new();
    /// <summary>
    /// Starts at 1, which leaves 0 free to mean "no voice", as AudioSource uses it.
    /// </summary>
    private int nextId = 1;

    public AudioMixer(IAudioDevice device) => Device = device;

    public IAudioDevice Device { get; }

    public float MasterVolume { get; set; } = 1f;

    /// <summary>Names of the clips started most recently, oldest first.</summary>
    public IReadOnlyList<string> History => history;

    /// <summary>
    /// Includes paused voices, and a finished one until the next Mix removes it.
    /// </summary>
    public int PlayingCount => voices.Count;

    public int Play(AudioClip clip, float volume = 1f, float pitch = 1f, bool loop = false)
    {
        var v = new Voice(nextId++, clip) { Volume = volume, Pitch = pitch, Loop = loop };
        voices.Add(v);
        if (history.Count >= HistoryLimit)
        {
            history.RemoveAt(0);
        }

        history.Add(clip.Name);
        return v.Id;
    }

    public void Stop(int voice) => voices.RemoveAll(v => v.Id == voice);

    public void StopAll() => voices.Clear();

    public bool IsPlaying(int voice) => Find(voice) is { Paused: false };

    public bool Exists(int voice) => Find(voice) is not null;

    public void SetVolume(int voice, float volume)
    {
        if (Find(voice) is { } v)
        {
            v.Volume = volume;
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (Find(voice) is { } v)
        {
            v.Pitch = pitch;
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        if (Find(voice) is { } v)
        {
            v.Loop = loop;
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        if (Find(voice) is { } v)
        {
            v.Paused = paused;
        }
    }

    /// <summary>Seconds into the clip of <paramref name="voice"/>.</summary>
    public float GetTime(int voice) => Find(voice) is { } v ? (float)(v.Position / v.Clip.Frequency) : 0f;

    /// <summary>Fills <paramref name="stereo"/> (interleaved left, right) with the next frames of every voice.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        var rate = Device.SampleRate;
        // Runs backwards so that RemoveAt does not shift voices still to be visited.
        for (var vi = voices.Count - 1; vi >= 0; vi--)
        {
            var v = voices[vi];
            if (v.Paused)
            {
                continue;
            }

            var clip = v.Clip;
            var frames = clip.FrameCount;
            // An empty clip must go before the loop below: a looping voice would take its position
            // modulo 0, which is NaN.
            if (frames == 0)
            {
                voices.RemoveAt(vi);
                continue;
            }

            // Clip frames to advance per output frame: a 22050 Hz clip on a 44100 Hz device at
            // pitch 1 steps 0.5. The floor of 0.01 keeps zero or negative pitch moving forwards.
            var step = clip.Frequency / (double)rate * Math.Max(0.01f, v.Pitch);
            var gain = v.Volume * MasterVolume;
            var data = clip.Samples;
            var stereoClip = clip.Channels == 2;
            var pos = v.Position;
            var ended = false;
            // Writes in pairs, so the buffer length must be even.
            for (var i = 0; i < stereo.Length; i += 2)
            {
                if (pos >= frames)
                {
                    if (!v.Loop)
                    {
                        ended = true;
                        break;
                    }

                    // Keeps the overshoot so loops stay in time: position 100.5 in a 100-frame
                    // clip becomes 0.5.
                    pos %= frames;
                }

                var i0 = (int)pos;
                // The last frame blends towards frame 0 when looping, which hides the seam;
                // otherwise it holds its own value.
                var i1 = i0 + 1 < frames ? i0 + 1 : (v.Loop ? 0 : i0);
                var t = (float)(pos - i0);
                float l, r;
                if (stereoClip)
                {
                    l = data[i0 * 2] + ((data[i1 * 2] - data[i0 * 2]) * t);
                    r = data[(i0 * 2) + 1] + ((data[(i1 * 2) + 1] - data[(i0 * 2) + 1]) * t);
                }
                else
                {
                    l = r = data[i0] + ((data[i1] - data[i0]) * t);
                }

                stereo[i] += l * gain;
                stereo[i + 1] += r * gain;
                pos += step;
            }

            v.Position = pos;
            if (ended)
            {
                voices.RemoveAt(vi);
            }
        }

        // Limits the finished sum rather than each voice: 1.0 becomes 0.8 + 0.2 * tanh(1), about
        // 0.95.
        for (var i = 0; i < stereo.Length; i++)
        {
            var s = stereo[i];
            // Soft knee above 0.8 so many blasts at once saturate instead of clipping.
            stereo[i] = MathF.Abs(s) <= 0.8f ? s : MathF.CopySign(0.8f + (0.2f * MathF.Tanh((MathF.Abs(s) - 0.8f) / 0.2f)), s);
        }
    }

    /// <summary>
    /// Unscaled time lets voices run on while game time is slowed or stopped.
    /// </summary>
    internal void Update() => Device.Pump(this, World.Current.Time.UnscaledDeltaTime);

    public void Dispose()
    {
        voices.Clear();
        Device.Dispose();
    }

    private Voice? Find(int id)
    {
        foreach (var v in voices)
        {
            if (v.Id == id)
            {
                return v;
            }
        }

        return null;
    }

    private sealed class Voice
    {
        public Voice(int id, AudioClip clip)
        {
            Id = id;
            Clip = clip;
        }

        public int Id { get; }
        public AudioClip Clip { get; }
        /// <summary>
        /// Measured in clip frames with a fraction, not seconds; GetTime divides by the clip's
        /// frequency.
        /// </summary>
        public double Position { get; set; }
        public float Volume { get; set; }
        public float Pitch { get; set; }
        public bool Loop { get; set; }
        public bool Paused { get; set; }
    }
}
