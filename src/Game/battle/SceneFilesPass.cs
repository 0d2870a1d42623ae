/*
 * Runs over the sandbox table and then the level table, turns each row into a scene path and has
 * CheckScene inspect the template at that path. Findings go to the LintContext as problems, so one
 * run can list several faults of one scene; only a missing template or scene component ends a
 * scene's check early. The level number travels along because a level's row must also agree with
 * what its scene can give. No state is kept between scenes, so a scene named by two rows is
 * inspected twice.
 */
using Cindermoor.Game.Data;
using Cindermoor.Game.Data.Lint;

namespace Cindermoor.Game.Battle;

/// <summary>
/// The scenes of the sandboxes and levels hold what their battle needs: a scene component on the root, the start
/// marker, the supply-box marker, the ground, a list of placeholders whose models exist, a parking point for each
/// vehicle type, the goal of a driving level, the birth points and creature types of a creature scene, and a
/// way to reach the level's goal when the level is won by targets. Scenes the tables name but that do not exist
/// are the table passes' to report.
/// </summary>
public sealed class SceneFilesPass : ContentPass
{
    public override string Name => "scenes of the sandboxes and levels";

    public override void Check(LintContext lint)
    {
        if (!lint.TablesLoaded)
        {
            return;
        }

        var levels = PixelGameManager.instance;
        // Sandboxes are addressed from 0 and pass no level, which skips the target check at the
        // end of CheckScene.
        for (var i = 0; i < PropData.sceneJsonDatas.Length; i++)
        {
            CheckScene(lint, levels.SceneResourceOf(true, i), null);
        }

        // Levels are addressed from 1: with three rows n runs 1, 2, 3, and row n is found at index
        // n - 1.
        for (var n = 1; n <= PropData.levelJsonDatas.Length; n++)
        {
            CheckScene(lint, levels.SceneResourceOf(false, n), n);
        }
    }

    private static void CheckScene(LintContext lint, string path, int? level)
    {
        if (lint.Template(path) is not { } root)
        {
            return;
        }

        var file = path + ".json";
        // Binds the scene's file and root name, and doubles as the callback handed to
        // CheckCreatures.
        void Problem(string field, string message) => lint.Problem(file, root.Name, field, message);

        if (root.GetComponent<Scene_Ctrl>() is not { } scene)
        {
            Problem(string.Empty, "the root has no scene component (Scene_Ctrl or one of its kinds)");
            return;
        }

        if (scene.PlayerPos is null)
        {
            Problem(nameof(scene.PlayerPos), "is not set: the player would start at the scene's origin");
        }

        if (scene.tran_airBox is null && root.Transform.Find("airBox") is null)
        {
            Problem(nameof(scene.tran_airBox), "is not set and there is no child \"airBox\": no supply box would drop");
        }

        if (root.GetComponentInChildren<SceneGround>(includeInactive: true) is null)
        {
            Problem(string.Empty, "has no ground (a SceneGround): the player would fall");
        }

        var tool = root.GetComponent<LevelTool>();
        // An unset levelTool is accepted as long as the root carries a LevelTool, the same
        // fallback PlaceholderStream uses.
        if (tool is null || (scene.levelTool is { } set && set != tool))
        {
            Problem(nameof(scene.levelTool), "the placeholders' LevelTool must sit on the root, where the loading looks for it");
        }
        else if (tool.loadObjList.Count == 0)
        {
            Problem(nameof(tool.loadObjList), "lists no placeholder: the scene would have nothing to destroy");
        }
        else
        {
            for (var i = 0; i < tool.loadObjList.Count; i++)
            {
                if (tool.loadObjList[i] is not { } placeholder)
                {
                    Problem($"{nameof(tool.loadObjList)}[{i}]", "names no object");
                    continue;
                }

                // Folder and name are joined without a separator, as in
                // PlaceholderStream.LoadNext, so itemPath has to end in a slash.
                lint.RequireResource(scene.itemPath + placeholder.Name, file, PathOf(root, placeholder), string.Empty, "model");
            }
        }

        // Entries are matched by index, so counts are compared before null entries are looked for.
        // Two empty lists pass.
        if (scene.carList.Count != scene.carTypeList.Count)
        {
            Problem(nameof(scene.carList), $"has {scene.carList.Count} parking point(s) for {scene.carTypeList.Count} vehicle type(s); they go in pairs");
        }
        else if (scene.carList.Any(t => t is null))
        {
            Problem(nameof(scene.carList), "has an entry that names no object");
        }

        switch (scene)
        {
            case Level_Driver driver:
                if (driver.targetPos is null)
                {
                    Problem(nameof(driver.targetPos), "is not set: the driving goal would have nowhere to come down");
                }

                lint.RequireResource(driver.path, file, root.Name, nameof(driver.path), "goal object");
                break;
            case Level_Night night:
                CheckCreatures(Problem, night.bornTrans, night.enemyType.Count);
                break;
            case Level_SeaRover rover:
                CheckCreatures(Problem, rover.bornTrans, rover.enemyType.Count);
                break;
        }

        // Only a level whose PassType is above zero is won by targets; that number is how many it
        // asks for.
        if (level is { } n && PropData.levelJsonDatas[n - 1].PassType is var targets and > 0)
        {
            // Null means the scene can satisfy the row. A driving scene passes with PassType 1 but
            // is reported with 3, while creatures marked as targets satisfy any count.
            var gives = scene switch
            {
                Level_Driver => targets == 1 ? null : "gives one target, its goal",
                Level_Night { isTarget: true } or Level_SeaRover { isTarget: true } => null,
                Level_Night or Level_SeaRover => "has creatures that are not marked as targets",
                _ => "gives no targets",
            };
            if (gives is not null)
            {
                // Reported against the table's file instead of the scene's: level 4 appears as
                // LevelDataConfigs[3] (ID 4).
                lint.Problem(lint.ConfigFile, $"LevelDataConfigs[{n - 1}] (ID {n})", "PassType", $"asks for {targets} target(s), but its scene {path} {gives}");
            }
        }
    }

    /// <summary>
    /// Shared by the two creature scene kinds. Birth points yield at most one problem, and the type
    /// count is judged separately.
    /// </summary>
    private static void CheckCreatures(Action<string, string> problem, Transform[] births, int types)
    {
        if (births.Length == 0 || births.Any(b => b is null))
        {
            problem("bornTrans", births.Length == 0 ? "is empty: no creature would appear" : "has an entry that names no object");
        }

        if (types == 0)
        {
            problem("enemyType", "is empty: no creature would appear");
        }
    }

    /// <summary>
    /// Climbs from the object to the root and reverses the names, leaving the root out; the root
    /// itself gives an empty path.
    /// </summary>
    private static string PathOf(GameObject root, GameObject obj)
    {
        var parts = new List<string>();
        for (var t = obj.Transform; t is not null && t != root.Transform; t = t.Parent)
        {
            parts.Add(t.GameObject.Name);
        }

        parts.Reverse();
        return string.Join('/', parts);
    }
}
