namespace Cindermoor.Game.Data.Lint;

/// <summary>
/// One check of the content: a configuration table, or one kind of resource. Every non-abstract subclass in the
/// game's assembly with a public parameterless constructor runs in <see cref="GameLint.Run"/>; write one in the
/// slice whose data it checks. Table passes derive from <see cref="TablePass{TRecord}"/>.
/// </summary>
public abstract class ContentPass
{
    /// <summary>What the pass checks, in a few words.</summary>
    public abstract string Name { get; }

    public abstract void Check(LintContext lint);
}
