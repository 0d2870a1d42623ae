namespace Cindermoor.Game.Enemies;

/// <summary>
/// A creature. STAND-IN until the creatures are built: the battle only keeps creatures by their birth points, so
/// this carries nothing yet.
/// </summary>
public class EnemyBase : Behaviour
{
}
