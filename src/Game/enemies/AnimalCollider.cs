namespace Cindermoor.Game.Enemies;

/// <summary>On each hit collider of a creature: finds the creature at the root of its tree and passes damage on to it.</summary>
public sealed class AnimalCollider : Behaviour
{
    /// <summary>The creature this collider belongs to.</summary>
    public EnemyBase? enemy;

    /// <summary>Its own colliders.</summary>
    public List<Collider> colliders = new();

    public void Hurt(float atkValue) => enemy?.Hurt(atkValue);

    public void EnableCollider(bool enable)
    {
        foreach (var collider in colliders)
        {
            if (collider is not null)
            {
                collider.Enabled = enable;
            }
        }
    }

    protected override void Awake()
    {
        enemy ??= Transform.Root.GetComponent<EnemyBase>();
        if (colliders.Count == 0)
        {
            colliders.AddRange(GetComponents<Collider>());
        }

        enemy?.animalColliderList.Add(this);
    }
}
