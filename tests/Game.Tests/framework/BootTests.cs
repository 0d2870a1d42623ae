using System.Text.Json.Nodes;
using Cindermoor.Game.Battle;
using Cindermoor.Game.Data;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Framework.Sound;

namespace Cindermoor.Game.Tests.Framework;

/// <summary>The first scene makes the boot object, which boots every manager in order and opens the sandbox.</summary>
public sealed class BootTests : IDisposable
{
    private readonly string dataDir = new TempFolder().Path;

    public void Dispose() => TempFolder.Delete(dataDir);

    private static readonly string[] BootOrder =
    {
        "Boot: DataManager.Init", "Boot: PropData.InitDataConfigs", "Boot: seeding the first weapons",
        "Boot: SignInManager.Init", "Boot: GameState.Init", "Boot: SpriteManager.Init", "Boot: EffManager.Init",
        "Boot: PoolManager.Init", "Boot: CameraManager.Init", "Boot: TurntableManager.Init", "Boot: CarManager.Init",
        "Boot: MissionManager.Init", "Boot: NoticeManager.Init", "Boot: EnemyManager.Init",
    };

    private static GameObject EnterFirstScene() => new GameObject("Menu").AddComponent<MenuScene>().GameObject;

    [Fact]
    public void The_first_scene_boots_every_manager_in_order_and_opens_the_sandbox_without_errors()
    {
        using var game = new GameHarness(dataDirectory: dataDir);
        EnterFirstScene();

        var lines = game.AllLines.ToList();
        Assert.Equal(BootOrder, lines.Where(l => l.StartsWith("Boot: ", StringComparison.Ordinal)));
        Assert.True(lines.IndexOf("首次加载，初始化数据 本次数数据版本：Cindermoor1.0.1") < lines.IndexOf("Boot: PropData.InitDataConfigs"));
        Assert.True(lines.IndexOf("Data/configs        AnimalDataConfigs") < lines.IndexOf("Boot: seeding the first weapons"));

        var boot = GameObject.Find("GameManager");
        Assert.NotNull(boot);
        Assert.Same(GameManager.instance, boot.GetComponent<GameManager>());
        Assert.NotNull(SoundManager.instance);
        Assert.Equal(SoundName.All.Count, SoundManager.instance.audioDic.Count);
        Assert.IsType<PixelManager>(GameState.instance.manager["PixelManager"]);
        Assert.Null(GameState.instance.curLevelManager);

        // Before its first frame the boot object starts the sandbox of scene 0; the battle is built 0.8 s later.
        const string sceneMissing = "The scene resource Prefabs/Scence/Scene_1/Level_1 is missing; the battle cannot start until it exists";
        game.Step();
        Assert.True(PixelGameManager.instance.isFree);
        Assert.Equal(0, GameManager.instance!.curSceneId);
        Assert.IsType<PixelManager>(GameState.instance.curLevelManager);
        Assert.DoesNotContain(sceneMissing, game.AllLines);

        game.Run(0.9f);
        Assert.Contains(sceneMissing, game.Lines(LogLevel.Warning));
        Assert.Empty(game.Lines(LogLevel.Error));
        Assert.True(File.Exists(game.SavePath));
    }

    [Fact]
    public void A_first_run_unlocks_exactly_the_free_weapons_in_table_order()
    {
        using var game = new GameHarness(dataDirectory: dataDir);
        EnterFirstScene();

        var free = PropData.weaponJsonDatas.Where(w => w.Unlock == 0).Select(w => (int)w.ID).ToList();
        Assert.NotEmpty(free);
        Assert.Equal(free, DataManager.instance.saveData.weaponUnlock);
    }

    [Fact]
    public void A_later_run_with_unlocked_weapons_adds_none()
    {
        using (var first = new GameHarness(dataDirectory: dataDir))
        {
            EnterFirstScene();
        }

        var save = JsonNode.Parse(File.ReadAllText(Path.Combine(dataDir, "Json.json")))!.AsObject();
        save["weaponUnlock"] = new JsonArray(7);
        File.WriteAllText(Path.Combine(dataDir, "Json.json"), save.ToJsonString());

        using var game = new GameHarness(dataDirectory: dataDir);
        EnterFirstScene();
        Assert.Equal(new[] { 7 }, DataManager.instance.saveData.weaponUnlock);
        Assert.Contains("读档成功！", game.AllLines);
    }

    [Fact]
    public void Entering_the_first_scene_again_keeps_one_boot_object()
    {
        using var game = new GameHarness(dataDirectory: dataDir);
        EnterFirstScene();
        game.Step();

        // A scene load destroys everything that is not kept; the boot object survives it.
        game.World.LoadSceneNow("Scenes/None");
        Assert.Null(GameObject.Find("Menu"));
        var boot = GameObject.Find("GameManager");
        Assert.NotNull(boot);

        EnterFirstScene();
        game.Step();
        Assert.Single(game.World.Roots, r => r.Name.StartsWith("GameManager", StringComparison.Ordinal));
        Assert.Single(game.AllLines, l => l == "Boot: DataManager.Init");
    }

    [Fact]
    public void A_bad_configuration_stops_the_boot_with_one_message_and_exit_code_1()
    {
        var content = new TempFolder().Path;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Data", "configs.json")))!.AsObject();
            root.Remove("SignInDataConfigs");
            Directory.CreateDirectory(Path.Combine(content, "Data"));
            File.WriteAllText(Path.Combine(content, "Data", "configs.json"), root.ToJsonString());

            using var game = new GameHarness(contentRoot: content, dataDirectory: dataDir);
            EnterFirstScene();
            game.Step(5);

            var error = Assert.Single(game.Lines(LogLevel.Error));
            Assert.Contains("configs.json", error, StringComparison.Ordinal);
            Assert.Contains("SignInDataConfigs", error, StringComparison.Ordinal);
            Assert.DoesNotContain(" at ", error, StringComparison.Ordinal);
            Assert.True(game.World.QuitRequested);
            Assert.Equal(1, game.World.ExitCode);
            Assert.DoesNotContain("Boot: SignInManager.Init", game.AllLines);
            Assert.DoesNotContain(game.AllLines, l => l.Contains("LoadingPanel", StringComparison.Ordinal));
        }
        finally
        {
            TempFolder.Delete(content);
        }
    }
}
