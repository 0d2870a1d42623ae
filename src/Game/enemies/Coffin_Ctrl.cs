using Cindermoor.Engine.Animation;

namespace Cindermoor.Game.Enemies;

/// <summary>
/// A coffin that rises at a night scene's birth point and lets a zombie out. STAND-IN until the creatures are
/// built: its data only; a night scene keeps its coffins in a list.
/// </summary>
public sealed class Coffin_Ctrl : Behaviour
{
    public EnemyType enemyType = EnemyType.Zombie;
    public Animator? anim;
    public Vector3 bornPos;
    public int MaxEnemyCount;
    public EnemyBase? curEnemy;
    public bool isCreate;
}
