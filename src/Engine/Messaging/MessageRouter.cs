using System.Collections.Concurrent;
using System.Reflection;

namespace Cindermoor.Engine.Messaging;

/// <summary>
/// Calls methods of scene objects by name, the way a host platform answers the game: <see cref="Send"/> finds
/// the active object of a name and calls the public method of a name on each of its components (enabled or
/// not) that has one, with the argument or with none. A method taking a string gets the argument, or "" when
/// there is none; one taking nothing is called either way; a method taking the argument's own type gets it.
/// An object or method that is not there is logged once per name pair, and the call returns false. An exception
/// thrown by a method is logged and the other components are still called.
/// <see cref="Send"/> and <see cref="SendTo"/> are for the main thread; <see cref="Post"/> may be called from
/// any thread and delivers on the main thread at the start of the next frame, in the order posted.
/// </summary>
public sealed class MessageRouter
{
    private readonly World world;
    private readonly ConcurrentQueue<(string Object, string Method, string? Argument)> posted = new();
    private readonly HashSet<(string, string)> reported = new();

    internal MessageRouter(World world) => this.world = world;

    /// <summary>Messages posted and not yet delivered.</summary>
    public int PendingCount => posted.Count;

    /// <summary>Calls <paramref name="methodName"/> on the active object named <paramref name="objectName"/> (a path from a root works too); false when nothing was called.</summary>
    public bool Send(string objectName, string methodName, object? argument = null)
    {
        if (string.IsNullOrEmpty(objectName) || string.IsNullOrEmpty(methodName))
        {
            ReportOnce(objectName ?? string.Empty, methodName ?? string.Empty, "SendMessage needs an object name and a method name");
            return false;
        }

        var target = world.FindObject(objectName);
        if (target is null)
        {
            ReportOnce(objectName, methodName, $"SendMessage \"{methodName}\": there is no active object \"{objectName}\"");
            return false;
        }

        return SendTo(target, methodName, argument);
    }

    /// <summary>Calls <paramref name="methodName"/> on the components of <paramref name="target"/>; false when none has it.</summary>
    public bool SendTo(GameObject target, string methodName, object? argument = null)
    {
        if (target.IsDestroyed)
        {
            return false;
        }

        var called = false;
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Transform || c.IsDestroyed || !TryFind(c.GetType(), methodName, argument, out var method, out var args))
            {
                continue;
            }

            called = true;
            try
            {
                method.Invoke(c, args);
            }
            catch (TargetInvocationException e)
            {
                Log.Error($"SendMessage \"{methodName}\" to {c.GetType().Name} on \"{target.Name}\" failed: {e.InnerException}");
            }

            if (target.IsDestroyed || components.Count == 0)
            {
                break;
            }
        }

        if (!called)
        {
            var kind = argument is null or string ? "a string or nothing" : $"a {argument.GetType().Name}, a string or nothing";
            ReportOnce(target.Name, methodName, $"SendMessage: \"{target.Name}\" has no public method \"{methodName}\" taking {kind}");
        }

        return called;
    }

    /// <summary>Queues a message from any thread; it is sent on the main thread at the start of the next frame.</summary>
    public void Post(string objectName, string methodName, string? argument = null) => posted.Enqueue((objectName, methodName, argument));

    /// <summary>Sends what was posted before this call (run by the world at the start of each frame).</summary>
    internal void DeliverPosted()
    {
        // Messages posted while these run wait for the next frame.
        for (var n = posted.Count; n > 0 && posted.TryDequeue(out var m); n--)
        {
            Send(m.Object, m.Method, m.Argument);
        }
    }

    private static bool TryFind(Type type, string name, object? argument, out MethodInfo method, out object?[]? args)
    {
        if (argument is not null && argument is not string && MessageMethods.Find(type, name, argument.GetType()) is { } typed)
        {
            method = typed;
            args = new[] { argument };
            return true;
        }

        if (argument is null or string && MessageMethods.Find(type, name, typeof(string)) is { } withText)
        {
            method = withText;
            args = new object?[] { argument ?? string.Empty };
            return true;
        }

        if (MessageMethods.Find(type, name, null) is { } plain)
        {
            method = plain;
            args = null;
            return true;
        }

        method = null!;
        args = null;
        return false;
    }

    private void ReportOnce(string objectName, string methodName, string message)
    {
        if (reported.Add((objectName, methodName)))
        {
            Log.Warning(message);
        }
    }
}
