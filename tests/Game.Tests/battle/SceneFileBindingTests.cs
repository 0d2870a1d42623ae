/*
 * Feeds a small scene written as JSON through SceneFile.Read and checks the resulting Level_Driver
 * field by field. The scene mixes references, lists, enums and plain values, so one read covers
 * each kind of binding the test asserts. The harness is set up before the read and disposed after
 * the test.
 */
using Cindermoor.Game.Battle;
using Cindermoor.Game.Vehicles;

namespace Cindermoor.Game.Tests.Battle;

/// <summary>A scene file sets the scene data of its root and markers: references by path, lists of markers and enums.</summary>
public sealed class SceneFileBindingTests : IDisposable
{
    private readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// References are paths from the scene's root, without the root's own name; even the one inside
    /// Items is written "Items/House". The root's components stand before its children, so their
    /// references point to objects that come later in the text.
    /// </summary>
    private const string Scene = """
        {
          "name": "Level_1",
          "components": [
            { "type": "Level_Driver", "PlayerPos": { "$ref": "PlayerPos" }, "levelTool": { "$ref": "Items" },
              "carList": [ { "$ref": "Parking/P1" }, { "$ref": "Parking/P2" } ], "carTypeList": [ "jeep", "tank_2" ],
              "skyType": "Night", "finishPercent": 0.4, "path": "Prefabs/Item/Flag", "targetPos": { "$ref": "Goal" } }
          ],
          "children": [
            { "name": "PlayerPos", "position": [1, 0, 2], "rotation": [0, 90, 0] },
            { "name": "airBox", "position": [5, 0, 5] },
            { "name": "Goal", "position": [40, 0, 10] },
            { "name": "Parking", "children": [ { "name": "P1", "position": [3, 0, 0] }, { "name": "P2", "position": [6, 0, 0] } ] },
            { "name": "Items", "components": [ { "type": "LevelTool", "loadObjList": [ { "$ref": "Items/House" } ] } ],
              "children": [ { "name": "House", "position": [10, 0, 10] } ] }
          ]
        }
        """;

    [Fact]
    public void The_scene_data_of_a_driving_level_is_bound_from_its_file()
    {
        var problems = new List<string>();
        var root = SceneFile.Read(Scene, "Level_1.json", problems);

        Assert.Empty(problems);
        var scene = root!.GetComponent<Level_Driver>()!;
        Assert.Same(root.Transform.Find("PlayerPos"), scene.PlayerPos);
        // Order matters as well as content, since carList and carTypeList are matched by index.
        Assert.Equal(new[] { "P1", "P2" }, scene.carList.Select(t => t.GameObject.Name));
        Assert.Equal(new[] { CarType.jeep, CarType.tank_2 }, scene.carTypeList);
        Assert.Equal(SkyType.Night, scene.skyType);
        Assert.Equal(0.4f, scene.finishPercent);
        Assert.Equal("House", Assert.Single(scene.levelTool!.loadObjList).Name);
        Assert.Same(root.Transform.Find("Goal"), scene.targetPos);
    }
}
