using Cindermoor.Game.Data;

namespace Cindermoor.Game.Framework.Sound;

/// <summary>
/// Plays the named clips (<see cref="SoundName"/>) and the background music, honouring the player's music and
/// sound switches. A component of the boot object; the others reach it through <see cref="instance"/>.
/// </summary>
public sealed class SoundManager : Behaviour
{
    /// <summary>The clips, set in the boot resource; each clip's name is a <see cref="SoundName"/> value.</summary>
    public AudioClip[] audioClipArr = Array.Empty<AudioClip>();

    /// <summary>The source on the same object: background music and looping sounds.</summary>
    public AudioSource? bgMusicAudioSource;

    /// <summary>Clip name → clip, built at creation.</summary>
    [NonSerialized]
    public Dictionary<string, AudioClip> audioDic = new(StringComparer.Ordinal);

    /// <summary>Extra sources made on demand for looping and longer sounds.</summary>
    [NonSerialized]
    public List<AudioSource> audios = new();

    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    /// <summary>The live manager of the current world (the first one created), or null.</summary>
    public static SoundManager? instance => World.CurrentOrNull?.Services.Get<SoundManager>();

    /// <summary>One-shot sound, only while both the music and the sound switches are on.</summary>
    public void PlaySound(string soundName, float volume)
    {
        var save = DataManager.instance.saveData;
        if (!save.isPlayMusic || !save.isPlaySound)
        {
            return;
        }

        if (Clip(soundName) is { } clip)
        {
            AudioSource.PlayClipAtPoint(clip, Vector3.Zero, volume);
        }
    }

    /// <summary>A sound on a pooled source (looping engines, the turntable, the saw); silent (volume 0) while the music switch is off.</summary>
    public void PlaySound(string soundName, bool isLoop, float volume)
    {
        var source = audios.FirstOrDefault(a => EngineObject.IsAlive(a) && !a.IsPlaying);
        if (source is null)
        {
            source = GameObject.AddComponent<AudioSource>();
            audios.Add(source);
        }

        source.Volume = DataManager.instance.saveData.isPlayMusic ? volume : 0f;
        source.Loop = isLoop;
        source.Clip = Clip(soundName);
        source.Play();
    }

    /// <summary>Stops every pooled source playing the clip <paramref name="name"/>.</summary>
    public void StopSound(string name)
    {
        foreach (var source in audios)
        {
            if (EngineObject.IsAlive(source) && source.Clip?.Name == name)
            {
                source.Stop();
            }
        }
    }

    /// <summary>Background music, only while the music switch is on.</summary>
    public void PlayBgMusic(string soundName, float volume)
    {
        if (!DataManager.instance.saveData.isPlayMusic || bgMusicAudioSource is null)
        {
            return;
        }

        bgMusicAudioSource.Clip = Clip(soundName);
        bgMusicAudioSource.Play();
        bgMusicAudioSource.Volume = volume;
    }

    /// <summary>Stops the background source.</summary>
    public void StopSound() => bgMusicAudioSource?.Stop();

    /// <summary>Re-applies the music switch to every source: volume 1 when on, 0 when off.</summary>
    public void SetSound()
    {
        var volume = DataManager.instance.saveData.isPlayMusic ? 1f : 0f;
        if (bgMusicAudioSource is not null)
        {
            bgMusicAudioSource.Volume = volume;
        }

        foreach (var source in audios)
        {
            if (EngineObject.IsAlive(source))
            {
                source.Volume = volume;
            }
        }
    }

    /// <summary>Vibrates the device while the player's vibration switch is on.</summary>
    public void Vibrate()
    {
        if (DataManager.instance.saveData.isVibrate)
        {
            Haptics.Current.Vibrate(VibrateTypes.MediumImpact);
        }
    }

    protected override void Awake()
    {
        var services = GameObject.World.Services;
        if (services.Get<SoundManager>() is not { IsDestroyed: false })
        {
            services.Set(this);
        }

        bgMusicAudioSource ??= GetComponent<AudioSource>();
        foreach (var clip in audioClipArr)
        {
            if (clip is not null)
            {
                audioDic[clip.Name] = clip;
            }
        }
    }

    protected override void OnDestroy()
    {
        var services = GameObject.World.Services;
        if (services.Get<SoundManager>() == this)
        {
            services.Remove<SoundManager>();
        }
    }

    private AudioClip? Clip(string name)
    {
        if (audioDic.TryGetValue(name, out var clip))
        {
            return clip;
        }

        if (reportedMissing.Add(name))
        {
            Log.Error($"Sound clip not found: {name}");
        }

        return null;
    }
}
