using System.Collections.Concurrent;

namespace Cindermoor.Game.Framework.Sound.Synthesiser;

/// <summary>
/// Every <see cref="SoundName"/> clip, synthesised once per process (mono float PCM at 44.1 kHz) and registered
/// as a resource under "Sound/" + name, so each world loads them like any other asset.
/// </summary>
public static class SoundLibrary
{
    private static readonly ConcurrentDictionary<string, Lazy<float[]>> Cache = new(StringComparer.Ordinal);
    private static readonly object Gate = new();
    private static bool registered;

    /// <summary>Registers the asset builders of every clip (once per process; safe to call again).</summary>
    public static void Register()
    {
        // Under a lock, so a second caller returns only once every clip is registered.
        lock (Gate)
        {
            if (registered)
            {
                return;
            }

            foreach (var name in SoundName.All)
            {
                var n = name;
                ResourceStore.RegisterAssetBuilder(SoundName.ResourcePath(n), () => Clip(n));
            }

            registered = true;
        }
    }

    /// <summary>A new clip named <paramref name="name"/> over the shared samples.</summary>
    public static AudioClip Clip(string name) => new(name, Samples(name), 1, Track.Rate);

    /// <summary>The samples of <paramref name="name"/>; made on first use and shared afterwards (never change them).</summary>
    public static float[] Samples(string name) =>
        Cache.GetOrAdd(name, n => new Lazy<float[]>(() => Make(n), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private static float[] Make(string name) => name switch
    {
        SoundName.BGM_1 => MusicLoops.Bgm1(),
        SoundName.BGM_2 => MusicLoops.Bgm2(),
        SoundName.BGM_3 => MusicLoops.Bgm3(),
        _ when SoundRecipes.Effects.TryGetValue(name, out var recipe) => recipe(),
        _ => throw new ArgumentException($"No sound is made for \"{name}\"", nameof(name)),
    };
}
