namespace Cindermoor.Game.Host;

/// <summary>The native adverts of one world, by their object.</summary>
internal sealed class NativeAdvertRegistry
{
    public Dictionary<GameObject, Native_Selfad> Adverts { get; } = new();
}
