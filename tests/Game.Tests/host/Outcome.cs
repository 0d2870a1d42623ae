namespace Cindermoor.Game.Tests.Host;

/// <summary>Counts the callbacks of a rewarded video.</summary>
internal sealed class Outcome
{
    public int Successes { get; private set; }

    public int Failures { get; private set; }

    public Action Success => () => Successes++;

    public Action Failure => () => Failures++;
}
