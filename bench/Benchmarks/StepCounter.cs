using Cindermoor.Engine;

namespace Cindermoor.Benchmarks;

/// <summary>A creature's side of the walk clip's "Step" event.</summary>
public sealed class StepCounter : Behaviour
{
    public int Steps { get; private set; }

    public void Step() => Steps++;
}
