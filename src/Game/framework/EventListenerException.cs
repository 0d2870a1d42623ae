namespace Cindermoor.Game.Framework;

/// <summary>An event subscribed, unsubscribed or sent with a signature other than the one its name carries.</summary>
public sealed class EventListenerException : Exception
{
    public EventListenerException()
    {
    }

    public EventListenerException(string message)
        : base(message)
    {
    }

    public EventListenerException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
