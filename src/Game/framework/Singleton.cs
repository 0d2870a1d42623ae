namespace Cindermoor.Game.Framework;

/// <summary>
/// Base of the plain (non-component) managers: one instance, created on first use by the subclass's non-public
/// parameterless constructor and never replaced. The instance lives in the current world's services, so each
/// world has its own: the game runs one world for its whole process, and every test makes a fresh one.
/// </summary>
public abstract class Singleton<T>
    where T : Singleton<T>
{
    public static T instance => World.Current.Services.GetOrCreate(Create);

    private static T Create() => (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
}
