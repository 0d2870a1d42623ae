using Cindermoor.Game.Enemies;
using Cindermoor.Game.Framework.Sound;

namespace Cindermoor.Game.Battle;

/// <summary>
/// A scene whose enemies hold fixed birth points. Until the creatures come it loads and plays as a plain level: its
/// start streams the models in and sets the sky, without the roaming cars and the default box marker of the other
/// scenes.
/// </summary>
public sealed class Level_SeaRover : Scene_Ctrl
{
    public List<EnemyType> enemyType = new();
    public Transform[] bornTrans = Array.Empty<Transform>();

    /// <summary>Not used.</summary>
    [NonSerialized]
    public List<EnemyBase> enemyList = new();

    /// <summary>Not used.</summary>
    public int MaxEnemyCount = 5;

    /// <summary>The scene's path-finding graph.</summary>
    public GameObject? obj_APath;

    /// <summary>Spawned enemies count as the level's targets.</summary>
    public bool isTarget;
    public bool isPlayBGM;
    public string bgmName = SoundName.BGM_1;

    /// <summary>The enemy standing at each birth point.</summary>
    [NonSerialized]
    public Dictionary<Transform, EnemyBase> enemyDic = new();

    protected override void Start()
    {
        StartLoading();
        ApplySky();
    }
}
