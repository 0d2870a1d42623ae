namespace Cindermoor.Engine.Messaging;

/// <summary>
/// Messages by name for the current world (see <see cref="MessageRouter"/>): the host bridge's answers such as
/// <c>Messages.Send("ADManager", "onVideoComplete")</c>. Main thread; from another thread post through
/// <c>world.Messages.Post</c>.
/// </summary>
public static class Messages
{
    /// <summary>Calls <paramref name="methodName"/> on the components of the active object <paramref name="objectName"/>; false when nothing was called.</summary>
    public static bool Send(string objectName, string methodName, object? argument = null) =>
        World.Current.Messages.Send(objectName, methodName, argument);

    /// <summary>Calls <paramref name="methodName"/> on the components of <paramref name="target"/>; false when none has it.</summary>
    public static bool SendMessage(this GameObject target, string methodName, object? argument = null) =>
        target.World.Messages.SendTo(target, methodName, argument);
}
