using Cindermoor.Game.Enemies;

namespace Cindermoor.Game.Player;

/// <summary>
/// What a rocket, bomb or bag blast does to creatures: every distinct creature with a hit collider inside the
/// blast sphere is hurt once by 100 times the attack value and thrown away from the centre, however many of its
/// colliders the sphere touches.
/// </summary>
public static class BlastDamage
{
    public const float DamagePerAtk = 100f;

    /// <summary>Hurts and throws the creatures within <paramref name="atk"/> of <paramref name="centre"/>; returns how many were struck.</summary>
    public static int Strike(Vector3 centre, float atk)
    {
        if (!(atk > 0f) || !float.IsFinite(centre.X + centre.Y + centre.Z))
        {
            return 0;
        }

        var struck = new HashSet<EnemyBase>();
        foreach (var collider in Physics.OverlapSphere(centre, atk, Physics.AllLayers, QueryTriggerInteraction.Collide))
        {
            if (collider.GetComponent<AnimalCollider>() is { enemy: { } enemy } && EngineObject.IsAlive(enemy) && struck.Add(enemy))
            {
                enemy.Hurt(atk * DamagePerAtk);
                enemy.StrikeFly(centre, atk);
            }
        }

        return struck.Count;
    }
}
