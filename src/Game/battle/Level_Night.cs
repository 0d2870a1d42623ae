using Cindermoor.Game.Enemies;

namespace Cindermoor.Game.Battle;

/// <summary>
/// A night scene where zombies and coffins rise from birth points. Until the creatures come it loads and plays as a
/// plain level: its start streams the models in and sets the sky, without the roaming cars and the default box
/// marker of the other scenes.
/// </summary>
public sealed class Level_Night : Scene_Ctrl
{
    public List<EnemyType> enemyType = new();
    public Transform[] bornTrans = Array.Empty<Transform>();

    /// <summary>Not used.</summary>
    [NonSerialized]
    public List<EnemyBase> enemyList = new();
    public int MaxEnemyCount = 5;

    /// <summary>The scene's path-finding graph.</summary>
    public GameObject? obj_APath;

    /// <summary>Spawned enemies count as the level's targets.</summary>
    public bool isTarget;

    /// <summary>The coffins raised so far (at most 6).</summary>
    [NonSerialized]
    public List<Coffin_Ctrl> coffin_Ctrls = new();
    public bool isPlayBGM;

    protected override void Start()
    {
        StartLoading();
        ApplySky();
    }
}
