/*
 * Loads small generated scenes into a booted game and checks what the loader reports and leaves
 * behind. The tests build a BattleContent holding block models, vehicles and a SceneSpec, boot a
 * game on it, then start a level or sandbox and step frames by hand. Results are read from
 * PixelGameManager.instance, the scene's object tree and Heard listeners on the game's events. A
 * listener hears only what is sent after it is made, so it has to be created before the load it
 * measures.
 */
using Cindermoor.Engine.Rendering;
using Cindermoor.Game.Battle;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Vehicles;
using Tessara;

namespace Cindermoor.Game.Tests.Battle;

/// <summary>A scene streams its models and vehicles in, reporting its progress, then hands over to the level controller.</summary>
public sealed class SceneLoadingTests
{
    private const string Level1 = "Prefabs/Scence/Scene_6/Level_1";
    private const string Sandbox1 = "Prefabs/Scence/Scene_1/Level_1";

    /// <summary>
    /// Models is replaced by a new list, while the braces after Parking add to the list that
    /// SceneSpec already holds. The blocks stand two units apart along x, from 0 to 14, on the
    /// opposite side of z = 0 from the vehicles.
    /// </summary>
    private static SceneSpec EightModelsTwoCars() => new()
    {
        Models = Enumerable.Range(0, 8).Select(i => ("Block", new Vector3(i * 2, 0, 4))).ToList(),
        Parking = { (CarType.jeep, new Vector3(3, 0, -4)), (CarType.tank, new Vector3(6, 0, -4)) },
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Eight_models_and_two_vehicles_report_tenths_and_only_a_level_starts_its_clock(bool sandbox)
    {
        using var content = new BattleContent(BattleContent.Levels(0.5, 0)).Block("Block", 6, 5, 4).Car(CarType.jeep).Car(CarType.tank)
            .Scene(sandbox ? Sandbox1 : Level1, EightModelsTwoCars());
        using var game = BattleSteps.Boot(content);
        // Both listeners are made before the load call below, since the assertions compare the
        // complete list of values and not just the last one.
        using var loading = new Heard<float>(PathData.Event_LoadProgress);
        using var clock = new Heard<int>(PathData.Event_UpdateGameTime);

        if (sandbox)
        {
            game.LoadSandbox(0);
        }
        else
        {
            game.LoadLevel(1);
        }

        game.UntilLoaded();

        // Eight models and two vehicles are ten steps of equal weight, so the values run 0.1, 0.2
        // up to 1.0. The tolerance absorbs float rounding.
        Assert.Equal(Enumerable.Range(1, 10).Select(i => i / 10f), loading.Values, new Near(1e-6f));
        var battle = PixelGameManager.instance;
        // passCount is the voxel total of the scene, 8 blocks of 6 * 5 * 4 = 960, and not the
        // share needed to pass.
        Assert.Equal(8 * 6 * 5 * 4, battle.passCount);
        // The vehicle list keeps the order of Parking, which lets the next line look up the tank
        // by index 1.
        Assert.Equal(new[] { CarType.jeep, CarType.tank }, battle.scene_Ctrl!.carObjList.Select(c => c.CarType));
        Assert.Equal(new Vector3(6, 0, -4), battle.scene_Ctrl.carObjList[1].Transform.Position);
        Assert.Contains("加载完成", game.AllLines);
        if (sandbox)
        {
            Assert.False(CallTimerManager.instance.timerDic.ContainsKey(PixelGameManager.DownTimeKey));
            Assert.Empty(clock.Values);
        }
        else
        {
            Assert.True(CallTimerManager.instance.timerDic.ContainsKey(PixelGameManager.DownTimeKey));
            Assert.Equal(new[] { 60 }, clock.Values);
        }

        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Each_model_lands_on_its_placeholder_in_its_layer_and_is_meshed_on_the_following_frames()
    {
        var scene = new SceneSpec { Models = { ("Block", new Vector3(2, 0, 3)), ("Block", new Vector3(-4, 1, 0)) } };
        using var content = new BattleContent().Block("Block", 20, 20, 20).Scene(Level1, scene);
        using var game = BattleSteps.Boot(content);
        // With the mesh jobs run inline, the outcome depends on the number of frames stepped and
        // not on the timing of worker threads. It is set before the load so that the first chunk
        // already follows it.
        game.World.Services.Set(new ChunkMeshSettings { RunJobsInline = true });
        game.LoadLevel(1).UntilLoaded().Frames(3);

        var root = PixelGameManager.instance.SceneObject!.Transform;
        // The number in the path counts from zero, so "1" is the second model, the one placed at
        // (-4, 1, 0).
        var second = root.Find("Items/1/Block/Block")!;
        Assert.Equal(new Vector3(-4, 1, 0), second.Position);
        var volume = second.GameObject.GetComponent<Volume>()!;
        Assert.True(volume.RuntimOnlyMesh);
        var chunks = second.GetComponentsInChildren<Chunk>();
        // Twenty voxels a side need two chunks on each axis, hence 2 * 2 * 2 = 8. This agrees with
        // the 160 by 1 by 160 slab of the next test, which makes 10 * 10 = 100.
        Assert.Equal(8, chunks.Length);
        Assert.All(chunks, c => Assert.True(c.GameObject.GetComponent<MeshFilter>()!.Mesh is { VertexCount: > 0 }));
        Assert.Null(root.Find("Loading"));
    }

    [Fact]
    public void A_large_model_is_meshed_a_few_chunks_a_frame()
    {
        using var content = new BattleContent(BattleContent.Levels(0.5, 0)).Block("Slab", 160, 1, 160).Scene(Level1, new SceneSpec { Models = { ("Slab", Vector3.Zero) } });
        using var game = BattleSteps.Boot(content);
        game.World.Services.Set(new ChunkMeshSettings { RunJobsInline = true });
        game.LoadLevel(1);

        var meshed = new List<int>();
        // Stops once 100 chunks have a mesh, or after 100 frames so that a stalled load fails
        // instead of hanging. The Count test comes first because meshed[^1] would throw on the
        // empty list.
        for (var i = 0; i < 100 && (meshed.Count == 0 || meshed[^1] < 100); i++)
        {
            game.Frames(1);
            var chunks = PixelGameManager.instance.SceneObject!.GetComponentsInChildren<Chunk>();
            meshed.Add(chunks.Count(c => c.GameObject.GetComponent<MeshFilter>()!.Mesh is { VertexCount: > 0 }));
        }

        Assert.Equal(100, meshed[^1]);
        // The counts are running totals, so neighbours are subtracted and the first total is put
        // back in front. Totals of 0, 60, 100 would give 0, 60, 40.
        var perFrame = meshed.Zip(meshed.Skip(1), (a, b) => b - a).Prepend(meshed[0]).ToList();
        Assert.All(perFrame, n => Assert.InRange(n, 0, Scene_Ctrl.ChunksPerFrame));
        // A hundred chunks done in exactly two busy frames, neither above the limit, means
        // ChunksPerFrame must be at least 50.
        Assert.Equal(2, perFrame.Count(n => n > 0));
    }

    [Fact]
    public void A_scene_disabled_as_soon_as_it_is_made_never_loads()
    {
        using var content = new BattleContent().Block("Block", 4, 4, 4).Scene(Level1, EightModelsTwoCars());
        using var game = BattleSteps.Boot(content).UntilLoaded(); // the boot's own sandbox first
        using var loading = new Heard<float>(PathData.Event_LoadProgress);

        var scene = EngineObject.Instantiate(Resources.Load(Level1)!);
        // No frame is stepped between Instantiate and this line, so the component is disabled
        // before loading can begin. The second that follows gives a wrongly started load time to
        // show itself.
        scene.GetComponent<Scene_Ctrl>()!.Enabled = false;
        game.Seconds(1);

        Assert.Empty(loading.Values);
        Assert.Empty(scene.GetComponentsInChildren<Volume>());
    }

    /// <summary>
    /// In the first case two vehicles tie at 3 and the earlier one in the list wins, so exactly one
    /// is in reach. The last case shows that a lone vehicle still counts at a distance of 30.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5f, 3f, 3f }, new[] { false, true, false })]
    [InlineData(new[] { 4f, 9f }, new[] { true, false })]
    [InlineData(new[] { 30f }, new[] { true })]
    public void Only_the_vehicle_nearest_the_player_is_in_reach(float[] distances, bool[] inReach)
    {
        CarType[] types = { CarType.jeep, CarType.tank, CarType.tank_2 };
        var start = new Vector3(0, 0, -8);
        var scene = new SceneSpec
        {
            Start = start,
            Parking = distances.Select((d, j) => (types[j], start + (VectorMath.Euler(0, 90 * j, 0).Rotate(Vector3.UnitZ) * d))).ToList(),
        };
        using var content = new BattleContent().Car(CarType.jeep).Car(CarType.tank).Car(CarType.tank_2).Scene(Level1, scene);
        using var game = BattleSteps.Boot(content);
        game.LoadLevel(1).UntilLoaded().Frames(1);

        Assert.Equal(inReach, PixelGameManager.instance.scene_Ctrl!.carObjList.Select(c => c.isInDistance));
    }
}
