using Cindermoor.Game.Data;
using Cindermoor.Game.Enemies;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Host;
using Cindermoor.Game.Player;
using Cindermoor.Game.Vehicles;
using JsonDataModule;
using Tessara;

namespace Cindermoor.Game.Battle;

/// <summary>
/// The level controller: builds a battle (the scene of a numbered level or of a free sandbox, and the player at its
/// start), counts the scene's voxels once its models have streamed in, turns destroyed voxels or killed targets
/// into progress, runs the level countdown, passes or fails the level, switches the player between walking and
/// driving, drops the supply box, and is the one way the HUD reaches the player, his weapon and his vehicle.
/// </summary>
public sealed class PixelGameManager : Singleton<PixelGameManager>, IExplosionReporter, ILevelController
{
    /// <summary>The named timer of the level countdown: the HUD's panel name, so hiding the HUD can cancel it.</summary>
    public const string DownTimeKey = PathData.GamePanel_Path;

    /// <summary>The supply box starts this far above its landing point.</summary>
    public const float AirBoxHeight = 30f;

    public string scenePath = "Prefabs/Scence/";
    public string[] sceneName = { "Scene_1/", "Scene_3/", "Scene_4/", "Scene_2/", "Scene_5/", "Scene_6/" };
    public Player_Ctrl? player_Ctrl;
    public Scene_Ctrl? scene_Ctrl;
    public int curWeaponId;
    public int curProgressCount;

    /// <summary>Active voxels of the scene, counted when it has loaded; −1 until then.</summary>
    public int passCount = -1;
    public bool isPass;
    public bool isFree;
    public int targetCount;
    public int curSelectLv;
    public PlayerCarBase? curPlayerCar;
    public PlayerCtrlState CurPlayerState = PlayerCtrlState.Humanoid;
    public int tryOutWeaponId = -1;
    public float lvTime;
    public Box_Ctrl? curAirBox;
    public int curTempWeaponId;
    public int curTempBuildingId;
    public bool isBuilding;

    private GameObject? sceneObject;

    // The voxel exploders report every blast's removed-voxel count to the world's reporter: this controller.
    private PixelGameManager() => World.Current.Services.Set<IExplosionReporter>(this);

    bool ILevelController.IsFree => isFree;

    int ILevelController.TryOutWeaponId => tryOutWeaponId;

    /// <summary>The scene of the battle being played (null between battles).</summary>
    public GameObject? SceneObject => EngineObject.IsAlive(sceneObject) ? sceneObject : null;

    /// <summary>The level being played: <see cref="curSelectLv"/> brought into 1 … the number of level records.</summary>
    public int LevelNumber => Math.Clamp(curSelectLv, 1, Math.Max(1, PropData.levelJsonDatas.Length));

    /// <summary>The record of the level being played; null without level records.</summary>
    public LevelJsonData? CurLevelData => PropData.levelJsonDatas.Length == 0 ? null : PropData.levelJsonDatas[LevelNumber - 1];

    // ---- set-up and tear-down -------------------------------------------------------------------

    /// <summary>Starts the free sandbox of scene index <paramref name="id"/>.</summary>
    public void StartGame(int id)
    {
        isFree = true;
        if (GameManager.instance is { } game)
        {
            game.curSceneId = id;
        }

        GameState.instance.GameStart("PixelManager");
    }

    /// <summary>
    /// The scene resource of a battle: the sandbox of scene index <paramref name="number"/> ("Prefabs/Scence/Scene_1/Level_" +
    /// (index + 1)) when <paramref name="free"/>, else level <paramref name="number"/> ("Prefabs/Scence/Scene_6/Level_" + L,
    /// where L is the level clamped to 1 … the number of level records).
    /// </summary>
    public string SceneResourceOf(bool free, int number)
    {
        if (free)
        {
            return scenePath + sceneName[0] + "Level_" + (number + 1);
        }

        var level = Math.Max(1, Math.Min(number, PropData.levelJsonDatas.Length));
        return scenePath + sceneName[5] + "Level_" + level;
    }

    /// <summary>
    /// Builds the battle: the scene of the sandbox or of the selected level, and the player at its start. The scene
    /// streams its models in by itself and starts the countdown when it has loaded. A scene still up from an earlier
    /// build is taken down first.
    /// </summary>
    public void Init()
    {
        if (SceneObject is not null)
        {
            Log.Warning("A battle is built while the scene of the last one is still up; that scene is taken down first");
            RemoveCurrentScene();
        }

        passCount = -1;
        if (isFree)
        {
            var sceneId = GameManager.instance?.curSceneId ?? 0;
            if (!BuildScene(SceneResourceOf(true, sceneId)))
            {
                return;
            }

            CreatePlayer();
            EventListener.Dispatch(PathData.Event_EnableProgressAndTips, false);
            UMEventManager.instance.EnterFreeBoxEvent(sceneId + 1);
            return;
        }

        isPass = false;
        curProgressCount = 0;
        lvTime = FullTime();
        if (!BuildScene(SceneResourceOf(false, curSelectLv)))
        {
            return;
        }

        CreatePlayer();
        EventListener.Dispatch(PathData.Event_UpdateTarget, LevelNumber - 1);
        EventListener.Dispatch(PathData.Event_EnableProgressAndTips, true);
    }

    /// <summary>Makes the player on first use, or takes the one made before, and puts him at the scene's start.</summary>
    public void CreatePlayer()
    {
        if (!EngineObject.IsAlive(player_Ctrl))
        {
            player_Ctrl = null;
            var template = World.Current.Resources.Exists(PlayerPrefab.Path, typeof(GameObject)) ? Resources.Load(PlayerPrefab.Path) : null;
            if (template is null)
            {
                Log.Error($"The player resource {PlayerPrefab.Path} is missing; the battle has no player");
                return;
            }

            var go = EngineObject.Instantiate(template);
            go.Name = template.Name;
            EngineObject.DontDestroyOnLoad(go);
            player_Ctrl = go.GetComponent<Player_Ctrl>();
            if (player_Ctrl is null)
            {
                Log.Error($"The player resource {PlayerPrefab.Path} carries no Player_Ctrl; the battle has no player");
                EngineObject.Destroy(go);
                return;
            }
        }

        if (scene_Ctrl?.PlayerPos is { } start && EngineObject.IsAlive(start))
        {
            player_Ctrl.Transform.SetPositionAndRotation(start.Position, start.Rotation);
        }
        else
        {
            Log.Warning("The scene has no PlayerPos marker; the player starts at the origin");
            player_Ctrl.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        }

        player_Ctrl.GameObject.SetActive(true);
        player_Ctrl.Init();
        EventListener.Dispatch(PathData.Event_InitChangeWeapon, 0);
    }

    /// <summary>Counts the scene's active voxels: the level's whole. Called by the scene when its models have loaded.</summary>
    public void CalculationCount()
    {
        passCount = 0;
        if (scene_Ctrl is null)
        {
            return;
        }

        scene_Ctrl.FindComponent();
        foreach (var frame in scene_Ctrl.curFrameList)
        {
            if (EngineObject.IsAlive(frame))
            {
                passCount += VoxelCount.Active(frame);
            }
        }
    }

    /// <summary>Tears the battle down: the player, the progress, the vehicle, the scene, the countdown and the cameras.</summary>
    public void Reset()
    {
        if (EngineObject.IsAlive(player_Ctrl))
        {
            player_Ctrl.Reset();
            player_Ctrl.GameObject.SetActive(false);
        }

        EventListener.Dispatch(PathData.Event_Progress, 0f);
        if (EngineObject.IsAlive(curPlayerCar) && curPlayerCar.inCar)
        {
            curPlayerCar.inCar = false;
        }

        curPlayerCar = null;
        RemoveCurrentScene();
        CurPlayerState = PlayerCtrlState.Humanoid;
        targetCount = 0;
        curAirBox = null;

        // The HUD cancels the countdown when it hides; a battle torn down from elsewhere must not fail later.
        CancelDownTime();
        CameraManager.instance.Reset();
    }

    /// <summary>Restarts the countdown at the level's full time.</summary>
    public void ReviveGame()
    {
        lvTime = FullTime();
        StartDownTime();
    }

    // ---- progress ---------------------------------------------------------------------------------

    /// <summary>
    /// Adds <paramref name="count"/> to the level's progress: removed voxels (every blast reports its batch), or a
    /// level target when <paramref name="isTarget"/>. Nothing in the sandbox or after the level's goal is reached.
    /// </summary>
    public void SetCurProgress(int count, bool isTarget)
    {
        if (isPass || isFree)
        {
            return;
        }

        curProgressCount += count;
        if (CurLevelData is not { } level)
        {
            return;
        }

        if (level.PassType > 0)
        {
            if (isTarget)
            {
                targetCount++;
            }

            SetTarget();
        }
        else if (UpdateProgress(count) >= 1f)
        {
            FinishTarget();
        }

        scene_Ctrl?.CheackTarget();
    }

    /// <summary>A target level: the share of its targets destroyed goes out; all of them pass it.</summary>
    public void SetTarget()
    {
        var targets = (float)(CurLevelData?.PassType ?? 0);
        if (targets <= 0)
        {
            return;
        }

        var p = targetCount / targets;
        EventListener.Dispatch(PathData.Event_Progress, Math.Min(p, 1f));
        if (p >= 1f)
        {
            FinishTarget();
        }
    }

    /// <summary>
    /// A voxel level: the destroyed voxels over the level's share of the scene's voxels goes out (at most 1) and is
    /// returned. Before the scene has been counted the progress is 0.
    /// </summary>
    public float UpdateProgress(int count)
    {
        var whole = passCount * (float)(CurLevelData?.Percent ?? 0);
        var p = passCount > 0 && whole > 0 ? Math.Min(curProgressCount / whole, 1f) : 0f;
        EventListener.Dispatch(PathData.Event_Progress, p);
        return p;
    }

    /// <summary>The level's goal is reached: attacks stop, the victory camera flies out (it passes the level when it ends) and the HUD goes.</summary>
    public void FinishTarget()
    {
        Atk(false);
        isPass = true;
        CameraManager.instance.ShowCam(player_Ctrl?.playerCam?.Transform);
        Panels.Hide(PathData.GamePanel_Path);
        CancelDownTime();
    }

    /// <summary>The level is passed: the next one unlocks when this was the furthest level, the result panel opens, and the save is written.</summary>
    public void PassGame()
    {
        UMEventManager.instance.LevelPassEvent(curSelectLv);
        var save = DataManager.instance.saveData;
        if (save.curLevel == curSelectLv && save.curLevel < SaveData.MaxLevel)
        {
            save.curLevel++;
        }

        GameState.instance.SetGameState(GameStateType.Result);
        DataManager.instance.SaveGameData();
    }

    /// <summary>Writes the save (the level progress is in it).</summary>
    public void SaveLevelData() => DataManager.instance.SaveGameData();

    // ---- countdown --------------------------------------------------------------------------------

    /// <summary>Starts the countdown from <see cref="lvTime"/>: a tick a second of game time; at 0 the failure panel opens and the countdown stops.</summary>
    public void StartDownTime()
    {
        EventListener.Dispatch(PathData.Event_UpdateGameTime, (int)lvTime);
        var timers = CallTimerManager.instance;

        // One countdown at a time: a second start replaces the first.
        timers.Cancel(DownTimeKey);
        timers.Register(DownTimeKey, 1f, TickDownTime, isLooped: true);
    }

    public void PauseDownTime() => CallTimerManager.instance.Pause(DownTimeKey);

    public void ResumeDownTime() => CallTimerManager.instance.Resume(DownTimeKey);

    public void CancelDownTime() => CallTimerManager.instance.Cancel(DownTimeKey);

    // ---- the player's and the vehicle's controls ---------------------------------------------------

    /// <summary>The foot joystick, or the vehicle's while driving.</summary>
    public void MovePlayer(Vector3 vect3)
    {
        if (CurPlayerState == PlayerCtrlState.Driver)
        {
            curPlayerCar?.DriverCar(vect3);
        }
        else if (EngineObject.IsAlive(player_Ctrl))
        {
            player_Ctrl.Move(vect3);
        }
    }

    /// <summary>A drag on the screen by the touch <paramref name="id"/>: the view on foot, the follow camera while driving.</summary>
    public void RotateCamera(int id)
    {
        if (CurPlayerState == PlayerCtrlState.Driver)
        {
            CameraManager.instance.DragCam(id);
        }
        else if (EngineObject.IsAlive(player_Ctrl))
        {
            player_Ctrl.RotateView(id);
        }
    }

    /// <summary>
    /// A relative pointer motion of <paramref name="drag"/> pixels (the desktop's captured mouse): the view on foot,
    /// the follow camera while driving, each by its drag rule at a fixed frame of
    /// <see cref="Player_Ctrl.MouseFrameTime"/>, so the turn does not depend on the frame rate.
    /// </summary>
    public void RotateCamera(Vector2 drag)
    {
        if (CurPlayerState == PlayerCtrlState.Driver)
        {
            var step = drag * Player_Ctrl.MouseFrameTime * 5;
            CameraManager.instance.CarCamCtrl?.Turn(step.X, step.Y, DataManager.instance.saveData.sensitivity / 100f);
        }
        else if (EngineObject.IsAlive(player_Ctrl))
        {
            player_Ctrl.RotateView(drag);
        }
    }

    /// <summary>Takes weapon-table record <paramref name="id"/>.</summary>
    public void ChangeWeapon(int id)
    {
        curWeaponId = id;
        var weapons = PropData.weaponJsonDatas;
        if (id < 0 || id >= weapons.Length)
        {
            Log.Error($"No weapon record at position {id}; the weapon in hand stays");
            return;
        }

        player_Ctrl?.ChangeWeapon(weapons[id].englishName);
    }

    /// <summary>Selects building piece <paramref name="id"/>; the hammer takes it at once in build mode.</summary>
    public void ChangeBuilding(int id)
    {
        curTempBuildingId = id;
        if (isBuilding)
        {
            player_Ctrl?.ChangeBuildModel(id);
        }
    }

    /// <summary>Starts or stops the attack of the weapon in hand, or of the vehicle while driving it.</summary>
    public void Atk(bool isAtk)
    {
        if (CurPlayerState == PlayerCtrlState.Driver)
        {
            if (EngineObject.IsAlive(curPlayerCar) && curPlayerCar.inCar)
            {
                curPlayerCar.Atk(isAtk);
            }
        }
        else if (EngineObject.IsAlive(player_Ctrl) && player_Ctrl.GameObject.ActiveInHierarchy)
        {
            player_Ctrl.Atk(isAtk);
        }
    }

    public void ReloadBullet() => player_Ctrl?.curWeapon?.Reload();

    public Player_Ctrl? GetPlayer() => player_Ctrl;

    public void ResetPlayerData() => player_Ctrl?.InitData();

    public void ChangeInfinite() => player_Ctrl?.ChangeInfinite();

    public void Pulling() => player_Ctrl?.Pulling();

    /// <summary>A projectile of the weapon in hand hit something.</summary>
    public void HitCount() => player_Ctrl?.curWeapon?.HitCount();

    /// <summary>What the creatures chase: the vehicle while driving, else the player.</summary>
    public Transform? GetEnemyTarget() =>
        CurPlayerState == PlayerCtrlState.Driver && EngineObject.IsAlive(curPlayerCar) ? curPlayerCar.Transform
        : EngineObject.IsAlive(player_Ctrl) ? player_Ctrl.Transform : null;

    public void SetCurCar(PlayerCarBase? car) => curPlayerCar = car;

    /// <summary>Gets into the current vehicle, or out of it when the player sits in it; true when he got in.</summary>
    public bool DriverCurCar()
    {
        if (!EngineObject.IsAlive(curPlayerCar))
        {
            return false;
        }

        SetPlayerCtrlState(curPlayerCar.inCar ? PlayerCtrlState.Humanoid : PlayerCtrlState.Driver);
        return CurPlayerState == PlayerCtrlState.Driver;
    }

    /// <summary>Switches between walking and driving the current vehicle.</summary>
    public void SetPlayerCtrlState(PlayerCtrlState state)
    {
        bool onFoot;
        switch (state)
        {
            case PlayerCtrlState.Driver:
                if (!EngineObject.IsAlive(curPlayerCar))
                {
                    Log.Warning("No vehicle in reach to drive");
                    return;
                }

                CurPlayerState = state;
                curPlayerCar.UpCar();
                player_Ctrl?.GameObject.SetActive(false);
                CameraManager.instance.DriverCar(curPlayerCar.GameObject);
                onFoot = false;
                break;
            case PlayerCtrlState.Humanoid:
                CurPlayerState = state;
                DownCar();
                onFoot = true;
                break;
            default:
                return;
        }

        EnemyManager.instance.ChangeEnemyTarget();
        EventListener.Dispatch(PathData.Event_EnableCarShopBtn, onFoot);
    }

    // ---- supply box -------------------------------------------------------------------------------

    /// <summary>Drops the supply box from high above the scene's box marker (3 s after the scene has loaded).</summary>
    public void ShowAirBox()
    {
        if (scene_Ctrl?.tran_airBox is not { } marker || !EngineObject.IsAlive(marker))
        {
            return;
        }

        if (PoolManager.instance.GetBox() is not { } box)
        {
            return;
        }

        box.Transform.SetPositionAndRotation(marker.Position + (Vector3.UnitY * AirBoxHeight), marker.Rotation);
        box.Init(marker);
        curAirBox = box;
    }

    /// <summary>The reward box has paid out: the box goes.</summary>
    public void CloseBox() => curAirBox?.ResetBox();

    private float FullTime() => (float)((CurLevelData?.Time ?? 0) * 60);

    private void TickDownTime()
    {
        lvTime -= 1;

        // A time that is not whole seconds still ends: the clock stops at or below 0.
        if (lvTime <= 0)
        {
            CancelDownTime();
            Panels.Show(PathData.FailResultPanel_path);
        }

        EventListener.Dispatch(PathData.Event_UpdateGameTime, (int)lvTime);
    }

    private bool BuildScene(string path)
    {
        if (!World.Current.Resources.Exists(path, typeof(GameObject)))
        {
            Log.Warning($"The scene resource {path} is missing; the battle cannot start until it exists");
            return false;
        }

        var template = Resources.Load(path)!;
        sceneObject = EngineObject.Instantiate(template);
        sceneObject.Name = template.Name;
        scene_Ctrl = sceneObject.GetComponent<Scene_Ctrl>();
        if (scene_Ctrl is null)
        {
            Log.Error($"The scene resource {path} has no Scene_Ctrl on its root; its models cannot load");
        }

        return true;
    }

    private void DownCar()
    {
        CameraManager.instance.DownCar();
        if (EngineObject.IsAlive(curPlayerCar))
        {
            curPlayerCar.DownCar();
        }

        player_Ctrl?.GameObject.SetActive(true);
    }

    private void RemoveCurrentScene()
    {
        if (EngineObject.IsAlive(scene_Ctrl))
        {
            scene_Ctrl.RemoveScene();
        }

        if (EngineObject.IsAlive(sceneObject))
        {
            EngineObject.Destroy(sceneObject);
        }

        sceneObject = null;
        scene_Ctrl = null;
    }
}
