using Cindermoor.Game.Framework.Sound.Synthesiser;

namespace Cindermoor.Game.Framework;

/// <summary>Makes the game's code-built resources known: every [Prefab] of this assembly and the synthesised sound clips.</summary>
public static class GameContent
{
    /// <summary>Safe to call more than once and from any thread.</summary>
    public static void Register()
    {
        ResourceStore.RegisterPrefabs(typeof(GameContent).Assembly);
        SoundLibrary.Register();
    }
}
