namespace Cindermoor.Game.Framework;

/// <summary>
/// The string-keyed event channel between components that hold no references to one another. Each event name
/// carries one callback signature; subscribing, unsubscribing or sending with another signature raises an
/// <see cref="EventListenerException"/> and leaves the table unchanged. Names are the constants of
/// <see cref="PathData"/>. The table belongs to the current world (one world per game process, one per test).
/// Main thread only.
/// </summary>
public static class EventListener
{
    /// <summary>Event name → its subscribers, one multicast callback per name. A name is present only while it has subscribers.</summary>
    public static Dictionary<string, Delegate?> m_EventTable =>
        World.Current.Services.GetOrCreate(() => new EventTable()).Callbacks;

    public static void On(string eventType, EventCallBack callBack) => Add(eventType, callBack);

    public static void On<T>(string eventType, EventCallBack<T> callBack) => Add(eventType, callBack);

    public static void On<T1, T2>(string eventType, EventCallBack<T1, T2> callBack) => Add(eventType, callBack);

    public static void On<T1, T2, T3>(string eventType, EventCallBack<T1, T2, T3> callBack) => Add(eventType, callBack);

    public static void On<T1, T2, T3, T4>(string eventType, EventCallBack<T1, T2, T3, T4> callBack) => Add(eventType, callBack);

    public static void On<T1, T2, T3, T4, T5>(string eventType, EventCallBack<T1, T2, T3, T4, T5> callBack) => Add(eventType, callBack);

    public static void Off(string eventType, EventCallBack callBack) => Remove(eventType, callBack);

    public static void Off<T>(string eventType, EventCallBack<T> callBack) => Remove(eventType, callBack);

    public static void Off<T1, T2>(string eventType, EventCallBack<T1, T2> callBack) => Remove(eventType, callBack);

    public static void Off<T1, T2, T3>(string eventType, EventCallBack<T1, T2, T3> callBack) => Remove(eventType, callBack);

    public static void Off<T1, T2, T3, T4>(string eventType, EventCallBack<T1, T2, T3, T4> callBack) => Remove(eventType, callBack);

    public static void Off<T1, T2, T3, T4, T5>(string eventType, EventCallBack<T1, T2, T3, T4, T5> callBack) => Remove(eventType, callBack);

    public static void Dispatch(string eventType) => Stored<EventCallBack>(eventType)?.Invoke();

    public static void Dispatch<T>(string eventType, T arg1) => Stored<EventCallBack<T>>(eventType)?.Invoke(arg1);

    public static void Dispatch<T1, T2>(string eventType, T1 arg1, T2 arg2) =>
        Stored<EventCallBack<T1, T2>>(eventType)?.Invoke(arg1, arg2);

    public static void Dispatch<T1, T2, T3>(string eventType, T1 arg1, T2 arg2, T3 arg3) =>
        Stored<EventCallBack<T1, T2, T3>>(eventType)?.Invoke(arg1, arg2, arg3);

    public static void Dispatch<T1, T2, T3, T4>(string eventType, T1 arg1, T2 arg2, T3 arg3, T4 arg4) =>
        Stored<EventCallBack<T1, T2, T3, T4>>(eventType)?.Invoke(arg1, arg2, arg3, arg4);

    public static void Dispatch<T1, T2, T3, T4, T5>(string eventType, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5) =>
        Stored<EventCallBack<T1, T2, T3, T4, T5>>(eventType)?.Invoke(arg1, arg2, arg3, arg4, arg5);

    /// <summary>Makes room for <paramref name="callBack"/> under <paramref name="eventType"/>, or raises the add error.</summary>
    public static void TryAddListen(string eventType, Delegate callBack)
    {
        var table = m_EventTable;
        if (!table.TryGetValue(eventType, out var stored))
        {
            table[eventType] = null;
            return;
        }

        if (stored is not null && stored.GetType() != callBack.GetType())
        {
            throw new EventListenerException(
                $"尝试为事件{eventType}添加不同类型的委托，当前事件所对应的委托是{TypeName(stored.GetType())}，要添加的委托是{TypeName(callBack.GetType())}");
        }
    }

    /// <summary>Checks that <paramref name="callBack"/> can be removed from <paramref name="eventType"/>, or raises the matching remove error.</summary>
    public static void TryRemoveListen(string eventType, Delegate callBack)
    {
        if (!m_EventTable.TryGetValue(eventType, out var stored))
        {
            throw new EventListenerException($"移除监听错误：没有事件码{eventType}");
        }

        if (stored is null)
        {
            throw new EventListenerException($"移除监听错误：事件{eventType}没有对应的委托");
        }

        if (stored.GetType() != callBack.GetType())
        {
            throw new EventListenerException(
                $"移除监听错误：尝试为事件{eventType}移除不同的类型的委托，当前委托类型为{TypeName(stored.GetType())}，要移除的对象为{TypeName(callBack.GetType())}");
        }
    }

    /// <summary>Drops <paramref name="eventType"/> from the table once its last subscriber is gone.</summary>
    public static void OnListenRemove(string eventType)
    {
        var table = m_EventTable;
        if (table.TryGetValue(eventType, out var stored) && stored is null)
        {
            table.Remove(eventType);
        }
    }

    /// <summary>A callback type as it reads in code, for example "EventCallBack&lt;int, float&gt;".</summary>
    public static string TypeName(Type type)
    {
        if (!type.IsGenericType)
        {
            return Alias(type);
        }

        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        if (tick >= 0)
        {
            name = name[..tick];
        }

        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>";
    }

    private static string Alias(Type t) => t == typeof(int) ? "int"
        : t == typeof(float) ? "float"
        : t == typeof(double) ? "double"
        : t == typeof(bool) ? "bool"
        : t == typeof(string) ? "string"
        : t == typeof(long) ? "long"
        : t == typeof(object) ? "object"
        : t.Name;

    private static void Add(string eventType, Delegate callBack)
    {
        TryAddListen(eventType, callBack);
        var table = m_EventTable;
        table[eventType] = Delegate.Combine(table[eventType], callBack);
    }

    private static void Remove(string eventType, Delegate callBack)
    {
        TryRemoveListen(eventType, callBack);
        var table = m_EventTable;

        // Delegate.Remove takes out the last occurrence, and leaves the list as it was when the callback is not in it.
        table[eventType] = Delegate.Remove(table[eventType], callBack);
        OnListenRemove(eventType);
    }

    private static TCallBack? Stored<TCallBack>(string eventType)
        where TCallBack : Delegate
    {
        if (!m_EventTable.TryGetValue(eventType, out var stored) || stored is null)
        {
            return null;
        }

        return stored as TCallBack is { } typed && stored.GetType() == typeof(TCallBack)
            ? typed
            : throw new EventListenerException($"广播事件错误：事件{eventType}对应委托具有不同的类型");
    }

    private sealed class EventTable
    {
        public Dictionary<string, Delegate?> Callbacks { get; } = new(StringComparer.Ordinal);
    }
}
