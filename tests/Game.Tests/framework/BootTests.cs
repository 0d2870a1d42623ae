using System.Text.Json.Nodes;
using Cindermoor.Game.Battle;
using Cindermoor.Game.Data;
using Cindermoor.Game.Enemies;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Framework.Sound;
using Cindermoor.Game.Meta;
using Cindermoor.Game.UI;
using Cindermoor.Game.Vehicles;

namespace Cindermoor.Game.Tests.Framework;

/// <summary>The first scene makes the boot object, which boots every manager and opens the sandbox; checked by what each step leaves behind.</summary>
public sealed class BootTests : IDisposable
{
    private readonly TempFolder dataDir = new();

    public void Dispose() => dataDir.Dispose();

    [Fact]
    public void The_first_scene_boots_every_manager_and_opens_the_sandbox_on_the_first_frame()
    {
        using var game = new GameHarness(dataDirectory: dataDir.Path);
        game.EnterFirstScene();

        // The save: a first run writes a new one under its version.
        Assert.True(File.Exists(game.SavePath));
        Assert.Equal(DataManager.instance.saveVersion, Prefs.GetString(DataManager.VersionKey));

        // The tables are read, and everything built from them was built after them.
        var configs = ShippedContent.Configs();
        Assert.Equal(configs["WeaponDataConfigs"]!.AsArray().Count, PropData.weaponJsonDatas.Length);
        Assert.Equal(configs["AnimalDataConfigs"]!.AsArray().Count, PropData.animalJsonData.Length);
        Assert.Equal(PropData.weaponJsonDatas.Where(w => w.Unlock == 0).Select(w => (int)w.ID), DataManager.instance.saveData.weaponUnlock);
        Assert.Equal(PropData.carJsonData.Select(c => (int)c.ID).Order(), CarManager.instance.carDataDic.Keys.Order());
        Assert.Equal(PropData.animalJsonData.Select(a => (int)a.ID).Distinct().Order(), EnemyManager.instance.dataDic.Keys.Order());
        Assert.True(DataManager.instance.saveData.misssionCount.Count >= Enum.GetValues<MissionType>().Length);

        // The turntable's first period starts now, and is saved.
        Assert.Equal(GameUtils.GetNowCurrentTime(), DataManager.instance.saveData.recordTime);
        Assert.Equal(GameUtils.GetNowCurrentTime(), (double)game.SavedFile["recordTime"]!);

        // The services: the state handler, the sprites, the effects' parent, the pools with their templates, the sound, the panels.
        Assert.IsType<PixelManager>(GameState.instance.manager["PixelManager"]);
        Assert.Equal("ui_sight", SpriteManager.instance.GetSprite("ui_sight").Name);
        Assert.NotNull(GameObject.Find("ParticlePool"));
        Assert.Equal("Pool", PoolManager.instance.poolParent!.GameObject.Name);
        Assert.NotNull(PoolManager.instance.obj_flyCoin);
        var boot = GameObject.Find("GameManager");
        Assert.NotNull(boot);
        Assert.Same(GameManager.instance, boot.GetComponent<GameManager>());
        Assert.Equal(SoundName.All.Count, SoundManager.instance!.audioDic.Count);
        Assert.Equal(Enum.GetValues<UILayer>().Length, UIManager.instance!.layerParent.Count);
        Assert.Same(PixelGameManager.instance, game.World.Services.Get<ILevelController>());

        // Nothing is asked of the battle before the boot object's first frame.
        Assert.Null(GameState.instance.curLevelManager);
        Assert.Empty(game.Hud.Panels);

        // Its first frame starts the sandbox of scene 0: the loading screen now, the battle 0.8 s later.
        game.Frames(1);
        Assert.True(PixelGameManager.instance.isFree);
        Assert.Equal(0, GameManager.instance!.curSceneId);
        Assert.IsType<PixelManager>(GameState.instance.curLevelManager);
        Assert.Equal(new[] { PathData.LoadingPanel_path }, game.Hud.Panels);

        game.Seconds(0.7f);
        Assert.False(game.Hud.ShowsPanel(PathData.GamePanel_Path));
        game.Seconds(0.2f);
        Assert.True(game.Hud.ShowsPanel(PathData.GamePanel_Path));
        Assert.Equal("Level_1", PixelGameManager.instance.SceneObject?.Name.Replace("(Clone)", string.Empty, StringComparison.Ordinal));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_first_run_unlocks_exactly_the_free_weapons_in_table_order()
    {
        using var game = new GameHarness(dataDirectory: dataDir.Path);
        game.EnterFirstScene();

        var free = PropData.weaponJsonDatas.Where(w => w.Unlock == 0).Select(w => (int)w.ID).ToList();
        Assert.NotEmpty(free);
        Assert.Equal(free, DataManager.instance.saveData.weaponUnlock);
    }

    [Fact]
    public void A_later_run_with_unlocked_weapons_adds_none()
    {
        using (var first = new GameHarness(dataDirectory: dataDir.Path))
        {
            first.EnterFirstScene();
        }

        var path = dataDir.PathOf("Json.json");
        var save = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        save["weaponUnlock"] = new JsonArray(7);
        save["gold"] = 321;
        save["misssionCount"] = new JsonArray();
        save["recordTime"] = 0;
        File.WriteAllText(path, save.ToJsonString());

        using var game = new GameHarness(dataDirectory: dataDir.Path);
        game.EnterFirstScene();

        // The save was read before the seeding, the missions and the turntable looked at it.
        Assert.Equal(new[] { 7 }, DataManager.instance.saveData.weaponUnlock);
        Assert.Equal(321, DataManager.instance.saveData.gold);
        Assert.True(DataManager.instance.saveData.misssionCount.Count >= Enum.GetValues<MissionType>().Length);
        Assert.Equal(GameUtils.GetNowCurrentTime(), DataManager.instance.saveData.recordTime);
        Assert.Contains("读档成功！", game.AllLines);
    }

    [Fact]
    public void Entering_the_first_scene_again_keeps_one_boot_object_and_does_not_boot_again()
    {
        using var game = new GameHarness(dataDirectory: dataDir.Path);
        game.EnterFirstScene().Frames(1);

        // A scene load destroys everything that is not kept; the boot object survives it.
        game.World.LoadSceneNow("Scenes/None");
        Assert.Null(GameObject.Find("MenuScene"));
        Assert.NotNull(GameObject.Find("GameManager"));

        // A second boot would read the save again and drop this unsaved change.
        DataManager.instance.saveData.gold = 55;
        game.EnterFirstScene().Frames(1);
        Assert.Single(game.World.Roots, r => r.Name.StartsWith("GameManager", StringComparison.Ordinal));
        Assert.Equal(55, DataManager.instance.saveData.gold);
        Assert.Single(game.World.Roots, r => r.Name == UIManager.CanvasName);
    }

    [Fact]
    public void A_bad_configuration_stops_the_boot_with_one_message_and_exit_code_1()
    {
        using var content = ShippedContent.WithConfigs(root => root.Remove("SignInDataConfigs"));
        using var game = new GameHarness(contentRoot: content.Path, dataDirectory: dataDir.Path);
        game.EnterFirstScene().Frames(5);

        var error = Assert.Single(game.Errors);
        Assert.Contains("configs.json", error, StringComparison.Ordinal);
        Assert.Contains("SignInDataConfigs", error, StringComparison.Ordinal);
        Assert.DoesNotContain(" at ", error, StringComparison.Ordinal);
        Assert.True(game.World.QuitRequested);
        Assert.Equal(1, game.World.ExitCode);

        // No manager after the tables started, and no battle was asked for.
        Assert.Empty(GameState.instance.manager);
        Assert.Null(GameObject.Find("ParticlePool"));
        Assert.Empty(CarManager.instance.carDataDic);
        Assert.Empty(game.Hud.Panels);
    }
}
