using System.Reflection;

namespace Cindermoor.Game.Data.Lint;

/// <summary>
/// Every code prefab of the game builds, and building it logs no error: a sprite or a resource its builder
/// names but that does not exist is logged, and so named here.
/// </summary>
public sealed class CodePrefabsPass : ContentPass
{
    public override string Name => "code prefabs";

    public override void Check(LintContext lint)
    {
        var paths = typeof(CodePrefabsPass).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            .Select(m => m.GetCustomAttribute<PrefabAttribute>()?.Path)
            .OfType<string>()
            .Distinct()
            .Order(StringComparer.Ordinal);
        foreach (var path in paths)
        {
            var before = lint.World.LogEntries.Count;
            var built = lint.World.Resources.Exists(path, typeof(GameObject)) || lint.World.Resources.Exists(path, typeof(Asset));
            var errors = lint.World.LogEntries.Skip(before).Where(e => e.Level == LogLevel.Error).Select(e => e.Message).Distinct().ToList();
            foreach (var error in errors)
            {
                lint.Problem("code", $"the prefab \"{path}\"", string.Empty, error);
            }

            if (!built && errors.Count == 0)
            {
                lint.Problem("code", $"the prefab \"{path}\"", string.Empty, "builds nothing");
            }
        }
    }
}
