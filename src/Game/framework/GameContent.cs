using Cindermoor.Game.Framework.Sound.Synthesiser;

namespace Cindermoor.Game.Framework;

/// <summary>
/// Makes the code-built resources the game plays with known: every [Prefab] of the engine, the voxel engine and
/// the game, and the synthesised sound clips.
/// </summary>
public static class GameContent
{
    private static readonly object Gate = new();
    private static bool registered;

    /// <summary>
    /// Safe to call more than once and from any thread; returns once everything is registered (the engine marks an
    /// assembly as scanned before its prefabs are in, so a second caller must not run ahead of the first).
    /// </summary>
    public static void Register()
    {
        lock (Gate)
        {
            if (registered)
            {
                return;
            }

            ResourceStore.RegisterPrefabs(typeof(World).Assembly);
            ResourceStore.RegisterPrefabs(typeof(Tessara.Volume).Assembly);
            ResourceStore.RegisterPrefabs(typeof(GameContent).Assembly);
            SoundLibrary.Register();
            registered = true;
        }
    }
}
