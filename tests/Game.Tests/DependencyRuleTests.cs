/*
 * Holds the game's layering by reading the compiled assembly: DependencyScan lists which type
 * names which, SliceOf maps a type to its slice by namespace, and Violations keeps the arrows that
 * leave the bottom slices without an exemption. The slice function, bottom set and exemptions are
 * parameters of Violations, so the last test can run the same filter over ArrowFixture, where the
 * right answers are known. Another test checks that game types fall into a known slice, since
 * Violations skips a type whose slice is null.
 */
using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Tests;

/// <summary>
/// framework/ and data/ are the bottom of the game and name no subsystem above them; only the boot composition
/// root (<c>GameManager.Init</c>) and the state handler (<c>PixelManager</c>) may.
/// </summary>
public sealed class DependencyRuleTests
{
    /// <summary>
    /// Lower case, because SliceOf lowers its result and Contains compares exactly.
    /// </summary>
    private static readonly string[] Bottom = { "framework", "data" };

    /// <summary>
    /// A null member exempts the whole type. A named one exempts that member and the lambdas
    /// written in it, which the scan files under the same name.
    /// </summary>
    private static readonly (Type Type, string? Member)[] MayNameAnySlice =
    {
        (typeof(GameManager), nameof(GameManager.Init)),
        (typeof(PixelManager), null),
    };

    /// <summary>The slice of a game type, by namespace; null for what the compiler adds.</summary>
    public static string? SliceOf(Type type)
    {
        var ns = DependencyScan.Owner(type).Namespace ?? string.Empty;
        if (ns == "JsonDataModule")
        {
            return "data";
        }

        // The closing dot matters: a type directly in Cindermoor.Game has no slice and gets null.
        const string root = "Cindermoor.Game.";
        if (!ns.StartsWith(root, StringComparison.Ordinal))
        {
            return null;
        }

        // "Cindermoor.Game.Battle.Units" leaves "Battle.Units"; the dot is at 6, so the slice is
        // "battle". Without a further dot the whole rest is the slice.
        var slice = ns[root.Length..];
        var dot = slice.IndexOf('.', StringComparison.Ordinal);
        return (dot < 0 ? slice : slice[..dot]).ToLowerInvariant();
    }

    /// <summary>The arrows that break the rule, each naming the type, its member and what it names.</summary>
    public static List<string> Violations(IEnumerable<DependencyScan.Arrow> arrows, Func<Type, string?> sliceOf, IReadOnlyCollection<string> bottom, IEnumerable<(Type Type, string? Member)> exempt)
    {
        var allowed = exempt.ToList();
        // Both ends need a slice, so arrows with an unknown end drop out. Grouping folds repeated
        // references from one member to one type into a single line that shows the first way
        // found, and the ordinal sort keeps the report stable.
        return arrows
            .Where(a => sliceOf(a.From) is { } from && bottom.Contains(from) && sliceOf(a.To) is { } to && !bottom.Contains(to))
            .Where(a => !allowed.Any(e => e.Type == a.From && (e.Member is null || e.Member == a.Member)))
            .GroupBy(a => (a.From, a.Member, a.To))
            .Select(g => $"{sliceOf(g.Key.From)} type {g.Key.From.FullName} names the {sliceOf(g.Key.To)} type {g.Key.To.FullName} ({g.First().How} in {g.Key.Member})")
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    [Fact]
    public void Framework_and_data_name_no_subsystem_above_them()
    {
        var violations = Violations(DependencyScan.Arrows(typeof(GameManager).Assembly), SliceOf, Bottom, MayNameAnySlice);
        Assert.True(violations.Count == 0, "Forbidden arrows out of framework/ and data/:\n" + string.Join("\n", violations));
    }

    [Fact]
    public void Every_game_type_lives_in_a_slice()
    {
        // A new slice has to be added here, or its types are reported as strays.
        string[] slices = { "framework", "data", "battle", "player", "vehicles", "enemies", "meta", "ui", "host" };
        var strays = typeof(GameManager).Assembly.GetTypes()
            .Where(t => t.Namespace is { } ns && (ns.StartsWith("Cindermoor.", StringComparison.Ordinal) || ns == "JsonDataModule"))
            .Where(t => !slices.Contains(SliceOf(t)))
            .Select(t => t.FullName)
            .ToList();
        Assert.True(strays.Count == 0, "Types outside every slice:\n" + string.Join("\n", strays));
    }

    [Fact]
    public void The_scan_finds_arrows_in_fields_signatures_bodies_and_lambdas_and_honours_the_exemption()
    {
        // Going through Owner puts the closure class of LambdaArrow under LambdaArrow, hence
        // "bottom"; types outside the fixture get null.
        static string? Slice(Type t) => DependencyScan.Owner(t).DeclaringType == typeof(ArrowFixture)
            ? DependencyScan.Owner(t).Name.StartsWith("Upper", StringComparison.Ordinal) ? "top" : "bottom"
            : null;

        var arrows = DependencyScan.Arrows(typeof(ArrowFixture).Assembly).Where(a => Slice(a.From) is not null);
        var found = Violations(arrows, Slice, new[] { "bottom" }, new (Type, string?)[] { (typeof(ArrowFixture.Composer), nameof(ArrowFixture.Composer.Compose)) });

        Assert.Contains(found, v => v.Contains("ArrowFixture+FieldArrow names the top type", StringComparison.Ordinal) && v.Contains("field upper", StringComparison.Ordinal));
        Assert.Contains(found, v => v.Contains("ArrowFixture+SignatureArrow names", StringComparison.Ordinal) && v.Contains("parameter uppers in Take", StringComparison.Ordinal));
        Assert.Contains(found, v => v.Contains("ArrowFixture+BodyArrow names", StringComparison.Ordinal) && v.Contains("in Count)", StringComparison.Ordinal));
        Assert.Contains(found, v => v.Contains("ArrowFixture+LambdaArrow names", StringComparison.Ordinal) && v.Contains("in Make)", StringComparison.Ordinal));
        // Compose and Other both create an UpperThing, so this and the next check together show
        // that the exemption covers one member and not its whole type.
        Assert.Contains(found, v => v.Contains("ArrowFixture+Composer names", StringComparison.Ordinal) && v.Contains("in Other)", StringComparison.Ordinal));
        Assert.DoesNotContain(found, v => v.Contains("in Compose)", StringComparison.Ordinal));
        Assert.DoesNotContain(found, v => v.Contains("ArrowFixture+Clean", StringComparison.Ordinal));
        // UpperThing derives from Base, an arrow from top to bottom, which the rule permits.
        Assert.DoesNotContain(found, v => v.StartsWith("top", StringComparison.Ordinal));
    }
}
