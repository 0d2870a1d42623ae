using Cindermoor.Game.Enemies;
using Cindermoor.Game.Framework.Sound;

namespace Cindermoor.Game.Battle;

/// <summary>A scene whose enemies hold fixed birth points. SKELETON: its scene data.</summary>
public sealed class Level_SeaRover : Scene_Ctrl
{
    public List<EnemyType> enemyType = new();
    public Transform[] bornTrans = Array.Empty<Transform>();
    public int MaxEnemyCount = 5;

    /// <summary>The scene's path-finding graph.</summary>
    public GameObject? obj_APath;

    /// <summary>Spawned enemies count as the level's targets.</summary>
    public bool isTarget;
    public bool isPlayBGM;
    public string bgmName = SoundName.BGM_1;
}
