namespace Cindermoor.Engine.Tests.Messaging;

/// <summary>Another component on the same object answering some of the same names.</summary>
public sealed class SecondListener : Behaviour
{
    public int Completed { get; private set; }

    public void onVideoComplete(string text) => Completed++;

    public void Fail() => Completed += 100;
}
