namespace Cindermoor.Game.Enemies;

/// <summary>
/// A creature. STAND-IN until the creatures are built: the battle keeps creatures by their birth points, and the
/// weapons hurt them through their hit colliders (<see cref="AnimalCollider"/>); what a creature does with the
/// damage comes with the creatures.
/// </summary>
public class EnemyBase : Behaviour
{
    /// <summary>Hit colliders that registered themselves.</summary>
    [NonSerialized]
    public List<AnimalCollider> animalColliderList = new();

    /// <summary>Takes <paramref name="atkValue"/> damage; nothing in the base.</summary>
    public virtual void Hurt(float atkValue)
    {
    }

    /// <summary>A blast at <paramref name="point"/> of <paramref name="radius"/> throws the creature away from it; nothing in the base.</summary>
    public virtual void StrikeFly(Vector3 point, float radius)
    {
    }
}
