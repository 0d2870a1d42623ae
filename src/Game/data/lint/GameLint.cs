using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Data.Lint;

/// <summary>
/// Checks the content the way the game will use it: every <see cref="ContentPass"/> of the game runs over the
/// world's content, and the list of what is still to come is held to account. Used by
/// <c>cindermoor --check-content</c> and by the tests over the shipped content and small fixtures.
/// </summary>
public static class GameLint
{
    /// <summary>Every pass of the game, ordered by name.</summary>
    public static IReadOnlyList<ContentPass> Passes { get; } = typeof(ContentPass).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(ContentPass)) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
        .Select(t => (ContentPass)Activator.CreateInstance(t)!)
        .OrderBy(p => p.Name, StringComparer.Ordinal)
        .ToArray();

    /// <summary>
    /// Runs every pass over the content of <paramref name="world"/> (made current for the run), holding
    /// <paramref name="stillToCome"/> (by default the game's own list) to account.
    /// </summary>
    public static LintReport Run(World world, IReadOnlyList<ResourceToCome>? stillToCome = null)
    {
        world.MakeCurrent();
        GameContent.Register();
        var toCome = stillToCome ?? StillToCome.Resources;
        var lint = new LintContext(world, toCome.Select(r => r.Path));
        foreach (var pass in Passes)
        {
            try
            {
                pass.Check(lint);
            }
            catch (Exception e)
            {
                lint.Problem("code", pass.GetType().Name, string.Empty, $"the check of {pass.Name} failed: {e.GetType().Name}: {e.Message}");
            }
        }

        // A table the game cannot load is named, field by field, by its pass; what no pass explains is said as the game says it.
        if (lint.LoadFailure is { } failure && !lint.Problems.Any(p => p.File == lint.ConfigFile))
        {
            lint.Problem(lint.ConfigFile, string.Empty, string.Empty, "the game cannot load it: " + failure);
        }

        // Without the tables nothing they name was looked at, so only resources that arrived are told off the list then.
        foreach (var entry in toCome)
        {
            if (lint.Exists(entry.Path))
            {
                lint.Problem("code", "StillToCome", string.Empty, $"\"{entry.Path}\" exists now: take it off the list of what is still to come");
            }
            else if (lint.TablesLoaded && !lint.PendingNamed.Contains(entry.Path))
            {
                lint.Problem("code", "StillToCome", string.Empty, $"\"{entry.Path}\" is on the list of what is still to come, but nothing names it");
            }
        }

        var pending = toCome.Where(r => lint.PendingNamed.Contains(r.Path)).ToArray();
        return new LintReport(world.ContentRoot, lint.Problems.ToArray(), pending);
    }
}
