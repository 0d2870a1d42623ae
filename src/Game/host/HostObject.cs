namespace Cindermoor.Game.Host;

/// <summary>An object of the host (its current activity) whose public methods the game calls by name.</summary>
public sealed class HostObject
{
    private readonly object target;

    public HostObject(object target) => this.target = target;

    /// <summary>The value the method <paramref name="method"/> returns, or <paramref name="fallback"/> when it could not be called or returned another kind.</summary>
    public T Call<T>(string method, T fallback, params object?[] args) =>
        HostMethods.TryCall(target.GetType(), target, method, args, out var result) && result is T value ? value : fallback;
}
