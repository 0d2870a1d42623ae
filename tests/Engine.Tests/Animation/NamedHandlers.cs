namespace Cindermoor.Engine.Tests.Animation;

/// <summary>An event relay in the style of the game's: public methods named after the clip events.</summary>
public sealed class NamedHandlers : Behaviour
{
    public int EventCalls { get; private set; }

    public int AtkEndCalls { get; private set; }

    public List<string> Sounds { get; } = new();

    public void Event() => EventCalls++;

    public void AtkEnd() => AtkEndCalls++;

    public void PlaySound(string name) => Sounds.Add(name);

    public void Broken() => throw new InvalidOperationException("broken on purpose");
}
