using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Tests.Battle;

/// <summary>Every value an event carried while it was being listened to.</summary>
internal sealed class Heard<T> : IDisposable
{
    private readonly string name;
    private readonly EventCallBack<T> callback;

    public Heard(string name)
    {
        this.name = name;
        callback = Values.Add;
        EventListener.On(name, callback);
    }

    public List<T> Values { get; } = new();

    public void Dispose() => EventListener.Off(name, callback);
}
