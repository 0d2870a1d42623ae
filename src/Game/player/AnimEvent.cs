namespace Cindermoor.Game.Player;

/// <summary>
/// On the player's animated model: relays the animation clips' events. "Event" runs <see cref="callback"/>,
/// "AtkEnd" runs <see cref="Atkcallback"/>.
/// </summary>
public sealed class AnimEvent : Behaviour
{
    [NonSerialized]
    public List<Action> callback = new();

    [NonSerialized]
    public List<Action> Atkcallback = new();

    public void Event()
    {
        foreach (var action in callback.ToArray())
        {
            action();
        }
    }

    public void AtkEnd()
    {
        foreach (var action in Atkcallback.ToArray())
        {
            action();
        }
    }
}
