using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Tests.Player;

/// <summary>Every pair of values a two-argument event carried while it was being listened to.</summary>
internal sealed class HeardPairs<T1, T2> : IDisposable
{
    private readonly string name;
    private readonly EventCallBack<T1, T2> callback;

    public HeardPairs(string name)
    {
        this.name = name;
        callback = (a, b) => Values.Add((a, b));
        EventListener.On(name, callback);
    }

    public List<(T1, T2)> Values { get; } = new();

    public void Dispose() => EventListener.Off(name, callback);
}
