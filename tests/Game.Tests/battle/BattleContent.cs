using System.Text.Json.Nodes;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Vehicles;
using Tessara;

namespace Cindermoor.Game.Tests.Battle;

/// <summary>
/// Small battle content written into a copy of the shipped content: solid block models stored as the game's
/// model files are, scene files with their start marker, box marker, model placeholders and parking points, and a
/// vehicle resources. Models are made in an authoring world of their own, so write the content before
/// the game's world is made.
/// </summary>
internal sealed class BattleContent : IDisposable
{
    private readonly TempFolder folder;

    /// <summary>The shipped content with empty sandboxes, so the boot's own sandbox streams nothing into a test's battle.</summary>
    public BattleContent(Action<JsonObject>? configs = null)
    {
        folder = configs is null ? ShippedContent.Copy() : ShippedContent.WithConfigs(configs);
        foreach (var sandbox in new[] { "Prefabs/Scence/Scene_1/Level_1", "Prefabs/Scence/Scene_1/Level_2" })
        {
            Scene(sandbox, new SceneSpec { AirBox = null });
        }
    }

    public string Path => folder.Path;

    /// <summary>A solid block model "Prefabs/Item/<paramref name="name"/>" of x × y × z voxels (size 0.1), origin at the middle of its floor.</summary>
    public BattleContent Block(string name, int x, int y, int z)
    {
        folder.Write("Prefabs/Item/" + name + ".json", BlockText(name, x, y, z));
        return this;
    }

    /// <summary>Writes a scene resource (without ".json").</summary>
    public BattleContent Scene(string resourcePath, SceneSpec scene)
    {
        folder.Write(resourcePath + ".json", scene.ToJson(resourcePath[(resourcePath.LastIndexOf('/') + 1)..]));
        return this;
    }

    /// <summary>A vehicle resource for <paramref name="type"/>, at the path the vehicle manager loads it from.</summary>
    public BattleContent Car(CarType type)
    {
        var path = type == CarType.jeep ? "Prefabs/Player/PlayerCar" : $"Prefabs/Player/PlayerCar_{(int)type + 1}";
        folder.Write(path + ".json", $$"""{ "name": "{{type}}", "components": [ { "type": "PlayerCarBase", "CarType": "{{type}}" } ] }""");
        return this;
    }

    /// <summary>A level table of <paramref name="count"/> levels with these goals; level i lasts i minutes.</summary>
    public static Action<JsonObject> Levels(double percent, double passType, int count = 14) => configs =>
    {
        var levels = new JsonArray();
        for (var i = 1; i <= count; i++)
        {
            levels.Add(new JsonObject { ["Id"] = i, ["Percent"] = percent, ["Target"] = "摧毁", ["PassType"] = passType, ["Time"] = i, ["Reward"] = 100 });
        }

        configs["LevelDataConfigs"] = levels;
    };

    public void Dispose() => folder.Dispose();

    private static string BlockText(string name, int x, int y, int z)
    {
        GameContent.Register();
        using var authoring = new HeadlessWorld(playing: false);
        var voxels = Enumerable.Repeat(new Voxel(VoxelState.Active, 128, new Color32(170, 120, 80, 255)), x * y * z).ToArray();
        var volume = VolumeBuilder.Create(name, x, y, z, voxels, v =>
        {
            v.RuntimOnlyMesh = true;
            v.Pivot = new Vector3(x * 0.05f, 0, z * 0.05f);
        });
        volume.GameObject.Tag = "TessaraVolume";
        volume.UpdatePivot();
        volume.SaveForSerialize();
        return SceneFile.Write(volume.GameObject);
    }
}

/// <summary>A scene file: its root kind, markers, placeholders (named after models) and vehicle entries.</summary>
internal sealed class SceneSpec
{
    public string Kind { get; init; } = "Scene_Ctrl";

    /// <summary>Model names and where each placeholder stands.</summary>
    public List<(string Model, Vector3 At)> Models { get; init; } = new();

    /// <summary>Vehicle entries: the type and its parking point.</summary>
    public List<(CarType Type, Vector3 At)> Parking { get; init; } = new();

    public Vector3 Start { get; init; } = new(0, 0, -8);

    /// <summary>The box marker; none when null.</summary>
    public Vector3? AirBox { get; init; } = new Vector3(6, 0, 0);

    public string Sky { get; init; } = "Sunny";

    /// <summary>A floor on the "Ground" layer with its top at 0 (as every real scene has), so the player stands.</summary>
    public bool Ground { get; init; } = true;

    /// <summary>More markers below the root.</summary>
    public List<(string Name, Vector3 At)> Markers { get; init; } = new();

    /// <summary>More fields of the root component.</summary>
    public JsonObject Fields { get; init; } = new();

    public string ToJson(string name)
    {
        var root = new JsonObject
        {
            ["type"] = Kind,
            ["PlayerPos"] = Ref("PlayerPos"),
            ["levelTool"] = Ref("."),
            ["skyType"] = Sky,
            ["carList"] = new JsonArray(Parking.Select((_, j) => (JsonNode)Ref($"Parking/{j}")).ToArray()),
            ["carTypeList"] = new JsonArray(Parking.Select(p => (JsonNode)p.Type.ToString()).ToArray()),
        };
        foreach (var (key, value) in Fields)
        {
            root[key] = value?.DeepClone();
        }

        var tool = new JsonObject
        {
            ["type"] = "LevelTool",
            ["loadObjList"] = new JsonArray(Models.Select((m, i) => (JsonNode)Ref($"Items/{i}/{m.Model}")).ToArray()),
        };
        var children = new JsonArray { Marker("PlayerPos", Start) };
        if (AirBox is { } box)
        {
            children.Add(Marker("airBox", box));
        }

        foreach (var (marker, at) in Markers)
        {
            children.Add(Marker(marker, at));
        }

        if (Ground)
        {
            children.Add(new JsonObject
            {
                ["name"] = "Ground",
                ["layer"] = Cindermoor.Engine.Physics.Layers.Ground,
                ["position"] = new JsonArray(0, -0.5, 0),
                ["components"] = new JsonArray(new JsonObject { ["type"] = "Cindermoor.Engine.Physics.BoxCollider", ["size"] = new JsonArray(400, 1, 400) }),
            });
        }

        children.Add(new JsonObject { ["name"] = "Parking", ["children"] = new JsonArray(Parking.Select((p, j) => (JsonNode)Marker($"{j}", p.At)).ToArray()) });
        children.Add(new JsonObject
        {
            ["name"] = "Items",
            ["children"] = new JsonArray(Models.Select((m, i) => (JsonNode)new JsonObject { ["name"] = $"{i}", ["children"] = new JsonArray(Marker(m.Model, m.At)) }).ToArray()),
        });
        return new JsonObject { ["name"] = name, ["components"] = new JsonArray(root, tool), ["children"] = children }.ToJsonString();
    }

    private static JsonObject Ref(string path) => new() { ["$ref"] = path };

    private static JsonObject Marker(string name, Vector3 at) => new() { ["name"] = name, ["position"] = new JsonArray(at.X, at.Y, at.Z) };
}
