using Cindermoor.Game.Data;
using Cindermoor.Game.Framework;
using Tessara;

namespace Cindermoor.Game.Battle;

/// <summary>
/// The level controller. PLACEHOLDER until the battle is built: it carries the fields and operations the boot,
/// the state handler and the weapon trial use; <see cref="Init"/> only instantiates the scene resource when it
/// exists and otherwise says that it is missing.
/// </summary>
public sealed class PixelGameManager : Singleton<PixelGameManager>, IExplosionReporter, ILevelController
{
    public string scenePath = "Prefabs/Scence/";
    public string[] sceneName = { "Scene_1/", "Scene_3/", "Scene_4/", "Scene_2/", "Scene_5/", "Scene_6/" };
    public int curWeaponId;
    public int curProgressCount;
    public int passCount = -1;
    public bool isPass;
    public bool isFree;
    public int targetCount;
    public int curSelectLv;
    public int tryOutWeaponId = -1;
    public float lvTime;
    public int curTempWeaponId;
    public int curTempBuildingId;
    public bool isBuilding;

    private GameObject? sceneObject;

    bool ILevelController.IsFree => isFree;

    int ILevelController.TryOutWeaponId => tryOutWeaponId;

    /// <summary>The scene of the battle being played (null between battles).</summary>
    public GameObject? SceneObject => EngineObject.IsAlive(sceneObject) ? sceneObject : null;

    // The voxel exploders report every blast's removed-voxel count to the world's reporter: this controller.
    private PixelGameManager() => World.Current.Services.Set<IExplosionReporter>(this);

    /// <summary>Adds <paramref name="count"/> to the level's progress (removed voxels, or a level target when <paramref name="isTarget"/>); nothing in the sandbox or after the level is won.</summary>
    public void SetCurProgress(int count, bool isTarget)
    {
        if (isPass || isFree)
        {
            return;
        }

        curProgressCount += count;
    }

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

    /// <summary>Builds the battle: instantiates the scene resource of the sandbox or of the selected level.</summary>
    public void Init()
    {
        string path;
        if (isFree)
        {
            path = SceneResourceOf(true, GameManager.instance?.curSceneId ?? 0);
        }
        else
        {
            isPass = false;
            curProgressCount = 0;
            path = SceneResourceOf(false, curSelectLv);
            var levels = PropData.levelJsonDatas;
            if (levels.Length > 0)
            {
                lvTime = (float)(levels[Math.Clamp(curSelectLv, 1, levels.Length) - 1].Time * 60);
            }
        }

        if (!World.Current.Resources.Exists(path, typeof(GameObject)))
        {
            Log.Warning($"The scene resource {path} is missing; the battle cannot start until it exists");
            return;
        }

        sceneObject = EngineObject.Instantiate(Resources.Load(path)!);
    }

    /// <summary>Tears the battle down.</summary>
    public void Reset()
    {
        EventListener.Dispatch(PathData.Event_Progress, 0f);
        if (EngineObject.IsAlive(sceneObject))
        {
            EngineObject.Destroy(sceneObject);
        }

        sceneObject = null;
        targetCount = 0;
    }

    /// <summary>Restarts the countdown at the level's full time.</summary>
    public void ReviveGame()
    {
        var levels = PropData.levelJsonDatas;
        if (levels.Length > 0)
        {
            lvTime = (float)(levels[Math.Clamp(curSelectLv, 1, levels.Length) - 1].Time * 60);
        }
    }

    /// <summary>Starts or stops the attack of the weapon in hand.</summary>
    public void Atk(bool isAtk)
    {
    }

    /// <summary>Takes weapon-table record <paramref name="id"/>.</summary>
    public void ChangeWeapon(int id) => curWeaponId = id;
}
