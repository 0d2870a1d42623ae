namespace Cindermoor.Testing;

/// <summary>A test asked the harness for something the game cannot do (a level without its scene, a control not on screen, a wait that never ended).</summary>
public sealed class HarnessException : Exception
{
    public HarnessException()
    {
    }

    public HarnessException(string message)
        : base(message)
    {
    }

    public HarnessException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
