using Cindermoor.Game.Framework.Sound;
using Cindermoor.Game.Framework.Sound.Synthesiser;

namespace Cindermoor.Game.Framework;

/// <summary>
/// The resource "GameManager": the boot object the first scene makes. It carries the sound (every clip);
/// <see cref="GameManager"/> comes last, so the sound exists when its creation runs the boot sequence, which adds
/// the panel manager unless the first scene brought one (the boot composes what lies above the framework). The
/// parent "Pool" of pooled objects is the first scene's.
/// </summary>
public static class GameManagerPrefab
{
    [Prefab(MenuScene.BootResource)]
    public static GameObject Build()
    {
        SoundLibrary.Register();
        var root = new GameObject(MenuScene.BootResource);

        // The background source plays the music, which loops.
        root.AddComponent<AudioSource>().Loop = true;
        var sound = root.AddComponent<SoundManager>();
        var clips = new List<AudioClip>();
        foreach (var name in SoundName.All)
        {
            if (Resources.Load<AudioClip>(SoundName.ResourcePath(name)) is { } clip)
            {
                clips.Add(clip);
            }
        }

        sound.audioClipArr = clips.ToArray();
        root.AddComponent<GameManager>();
        return root;
    }
}
