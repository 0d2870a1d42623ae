namespace Cindermoor.Game.Data.Lint;

/// <summary>The configuration file holds only tables the game reads: a misspelt table name would leave the real table missing and this one unread.</summary>
public sealed class ConfigFilePass : ContentPass
{
    public override string Name => "configuration file";

    public override void Check(LintContext lint)
    {
        if (lint.Configs is null)
        {
            return;
        }

        var tables = GameLint.Passes.OfType<ITablePass>().Select(p => p.Member).ToHashSet(StringComparer.Ordinal);
        foreach (var (member, _) in lint.Configs)
        {
            if (!tables.Contains(member))
            {
                var close = tables.FirstOrDefault(t => string.Equals(t, member.Trim(), StringComparison.OrdinalIgnoreCase) || t.StartsWith(member, StringComparison.OrdinalIgnoreCase) || member.StartsWith(t, StringComparison.OrdinalIgnoreCase));
                lint.Problem(lint.ConfigFile, member, string.Empty, $"the game reads no such table{(close is null ? string.Empty : $" (did you mean \"{close}\"?)")}");
            }
        }
    }
}
