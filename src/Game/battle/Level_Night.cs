using Cindermoor.Game.Enemies;

namespace Cindermoor.Game.Battle;

/// <summary>A night scene where zombies and coffins rise from birth points. SKELETON: its scene data.</summary>
public sealed class Level_Night : Scene_Ctrl
{
    public List<EnemyType> enemyType = new();
    public Transform[] bornTrans = Array.Empty<Transform>();
    public int MaxEnemyCount = 5;

    /// <summary>The scene's path-finding graph.</summary>
    public GameObject? obj_APath;

    /// <summary>Spawned enemies count as the level's targets.</summary>
    public bool isTarget;
    public bool isPlayBGM;
}
