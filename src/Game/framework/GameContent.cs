using Cindermoor.Game.Framework.Sound.Synthesiser;

namespace Cindermoor.Game.Framework;

/// <summary>
/// Makes the code-built resources the game plays with known: every [Prefab] of the engine, the voxel engine and
/// the game, and the synthesised sound clips.
/// </summary>
public static class GameContent
{
    /// <summary>Safe to call more than once and from any thread; returns once everything is registered.</summary>
    public static void Register()
    {
        ResourceStore.RegisterPrefabs(typeof(World).Assembly);
        ResourceStore.RegisterPrefabs(typeof(Tessara.Volume).Assembly);
        ResourceStore.RegisterPrefabs(typeof(GameContent).Assembly);
        SoundLibrary.Register();
    }
}
