using Cindermoor.App.Modes;

namespace Cindermoor.App;

/// <summary>
/// Finds the modes: every non-abstract <see cref="AppMode"/> of this assembly with a public parameterless
/// constructor. Their options must start with "--", be distinct and not shadow a common option, and at most
/// one mode may be the default (no option); a mode breaking these rules is a programming error.
/// </summary>
public static class ModeCatalog
{
    private static readonly string[] Reserved = { "--data-dir", "--windowed", "--fullscreen", "--smoke", "--screenshot", "--help" };

    public static IReadOnlyList<AppMode> Discover() => Discover(typeof(AppMode).Assembly.GetTypes());

    public static IReadOnlyList<AppMode> Discover(IEnumerable<Type> types)
    {
        var modes = types
            .Where(t => typeof(AppMode).IsAssignableFrom(t) && t is { IsAbstract: false, IsClass: true } && t.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .Select(t => (AppMode)Activator.CreateInstance(t)!)
            .ToList();
        Validate(modes);
        return modes;
    }

    public static void Validate(IReadOnlyList<AppMode> modes)
    {
        var defaults = modes.Where(m => m.Option is null).ToList();
        if (defaults.Count > 1)
        {
            throw new InvalidOperationException($"More than one mode claims to be the default: {string.Join(", ", defaults.Select(m => m.GetType().Name))}");
        }

        var seen = new Dictionary<string, AppMode>(StringComparer.Ordinal);
        foreach (var m in modes)
        {
            if (m.Option is not { } option)
            {
                continue;
            }

            if (!option.StartsWith("--", StringComparison.Ordinal) || option.Length < 3 || option.Contains('=', StringComparison.Ordinal) || option.Any(char.IsWhiteSpace))
            {
                throw new InvalidOperationException($"Mode {m.GetType().Name} has the option \"{option}\"; options look like --name");
            }

            if (Reserved.Contains(option))
            {
                throw new InvalidOperationException($"Mode {m.GetType().Name} takes the common option {option}");
            }

            if (!seen.TryAdd(option, m))
            {
                throw new InvalidOperationException($"Modes {seen[option].GetType().Name} and {m.GetType().Name} both use {option}");
            }
        }
    }
}
