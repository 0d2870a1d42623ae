/*
 * Finds missing or wrongly built UI resources during linting, before UIManager.ShowUIPanel would
 * return null for them at run time. Check collects the paths, by reflection for panels and by name
 * for the rest, and hands each to Require. Require reports failures to the LintContext and lets
 * the run continue.
 */
using System.Reflection;
using Cindermoor.Game.Data.Lint;
using Cindermoor.Game.Framework;

namespace Cindermoor.Game.UI;

/// <summary>Every panel name has its resource under "UIPanel/", whose root is a panel; the toast, the canvas and the flying coin have theirs.</summary>
public sealed class PanelResourcesPass : ContentPass
{
    public override string Name => "panel resources";

    public override void Check(LintContext lint)
    {
        // Both spellings occur, as in GamePanel_Path and TipsPanel_path; a constant with another
        // ending, such as an event name, is skipped and goes unchecked.
        var names = typeof(PathData).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && (f.Name.EndsWith("_Path", StringComparison.Ordinal) || f.Name.EndsWith("_path", StringComparison.Ordinal)));
        foreach (var field in names)
        {
            // The prefix must match the one ShowUIPanel loads with.
            var path = "UIPanel/" + (string)field.GetRawConstantValue()!;
            Require<UI_Ctrl>(lint, path, "PathData." + field.Name, "panel");
        }

        Require<Toast>(lint, UIManager.ToastPath, "UIManager.ToastPath", "toast");
        Require<UIManager>(lint, UICanvasPrefab.Path, "UICanvasPrefab.Path", "UI canvas");
        Require<FlyCoin>(lint, PoolManager.instance.flyCoinPath, "PoolManager.flyCoinPath", "flying coin");
    }

    private static void Require<T>(LintContext lint, string path, string entry, string what)
        where T : Component
    {
        // At most one problem per path: the component is looked for only once the template exists.
        var template = lint.Template(path);
        if (template is null)
        {
            lint.Problem("code", entry, string.Empty, $"no {what} resource \"{path}\"");
        }
        else if (template.GetComponent<T>() is null)
        {
            lint.Problem("code", entry, string.Empty, $"the resource \"{path}\" carries no {typeof(T).Name}");
        }
    }
}
