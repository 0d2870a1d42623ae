/*
 * Holds the settings for one clip and the mixer id of the voice playing it. Play replaces that
 * voice with a new one built from the present settings, and the setters for volume, pitch, loop
 * and mute also pass changes on to it. One-shots get voices whose ids are not kept, so later
 * setter calls, Stop and disabling leave them to play out.
 */
using System.Numerics;

namespace Cindermoor.Engine.Audio;

/// <summary>Plays a clip (music, loops) and one-shot sounds through the world's mixer.</summary>
public sealed class AudioSource : Behaviour
{
    [SerializeField] private AudioClip? clip;
    [SerializeField] private float volume = 1f;
    [SerializeField] private float pitch = 1f;
    [SerializeField] private bool loop;
    [SerializeField] private bool mute;
    [SerializeField] private bool playOnAwake;

    /// <summary>
    /// 0 means none. The id stays set after the clip ends by itself, so IsPlaying also has to ask
    /// the mixer.
    /// </summary>
    private int voice;

    public AudioClip? Clip
    {
        get => clip;
        // A running voice keeps its old clip; the new one is heard from the next Play.
        set => clip = value;
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            Mixer.SetVolume(voice, EffectiveVolume);
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value;
            Mixer.SetPitch(voice, pitch);
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            Mixer.SetLoop(voice, loop);
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            // Muting sets the voice's gain to 0 but lets it advance, so unmuting comes back
            // further into the clip.
            Mixer.SetVolume(voice, EffectiveVolume);
        }
    }

    public bool PlayOnAwake
    {
        get => playOnAwake;
        set => playOnAwake = value;
    }

    /// <summary>True while the source's own clip plays (one-shots do not count).</summary>
    public bool IsPlaying => voice != 0 && Mixer.IsPlaying(voice);

    public float Time => voice != 0 ? Mixer.GetTime(voice) : 0f;

    private AudioMixer Mixer => GameObject.World.Audio;

    private float EffectiveVolume => mute ? 0f : volume;

    public void Play()
    {
        // Stopping first keeps the source to one voice of its own; with no clip set, Play only
        // stops.
        Stop();
        if (clip is not null)
        {
            voice = Mixer.Play(clip, EffectiveVolume, pitch, loop);
        }
    }

    public void Stop()
    {
        if (voice != 0)
        {
            Mixer.Stop(voice);
            voice = 0;
        }
    }

    public void Pause() => Mixer.SetPaused(voice, true);

    public void UnPause() => Mixer.SetPaused(voice, false);

    /// <summary>Plays <paramref name="oneShot"/> once on top of whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is not null && !mute)
        {
            Mixer.Play(oneShot, volume * volumeScale, pitch, loop: false);
        }
    }

    /// <summary>Plays a clip once at a point in the world (the mix is not positional).</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is not null)
        {
            World.Current.Audio.Play(clip, volume);
        }
    }

    protected override void Awake()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    /// <summary>
    /// Awake runs once, so enabling again does not restart a play-on-awake clip.
    /// </summary>
    protected override void OnDisable() => Stop();
}
