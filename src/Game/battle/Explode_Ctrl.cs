using Cindermoor.Game.Framework;
using Cindermoor.Game.Player;
using Tessara;

namespace Cindermoor.Game.Battle;

/// <summary>
/// The pooled explosion weapons set off where they hit: its voxel exploder blows out a sphere of the weapon's
/// attack value, the weapon scores a hit, coins fly where voxels went, and after <see cref="recycleTime"/> it is free
/// again.
/// </summary>
public sealed class Explode_Ctrl : Behaviour
{
    public Exploder? exploder;
    public float recycleTime = 0.2f;
    public bool isUse;
    public WeaponBase? curWeapon;

    [NonSerialized]
    private Cindermoor.Engine.Timer? recycle;

    /// <summary>Blasts a sphere of radius <paramref name="atk"/> here; true when voxels were removed.</summary>
    public bool Explode(float atk, WeaponBase? weapon)
    {
        Begin(atk, weapon);
        var removed = exploder?.Explode() ?? false;
        Scored(weapon, removed, recycleTime);
        return removed;
    }

    /// <summary>A blast that grows to radius <paramref name="atk"/> over half a second (bombs).</summary>
    public void Explode_Bomb(float atk, WeaponBase? weapon)
    {
        Begin(atk, weapon);
        var removed = exploder?.Exlode_Bomb() ?? false;

        // The blast keeps growing here after this call: the pool must not move this explosion before it has ended.
        Scored(weapon, removed, Math.Max(recycleTime, Exploder.BombDuration));
    }

    protected override void Awake() => exploder ??= GetComponent<Exploder>();

    private void Begin(float atk, WeaponBase? weapon)
    {
        curWeapon = weapon;
        isUse = true;
        if (exploder is null)
        {
            Log.Error($"The explosion {GameObject.Name} has no Exploder; it blasts nothing");
            return;
        }

        exploder.ExplosionRadius = atk;
    }

    private void Scored(WeaponBase? weapon, bool removed, float inUseFor)
    {
        if (weapon is not null)
        {
            weapon.hitCount++;
            weapon.HitCount();
        }

        if (removed)
        {
            var pools = PoolManager.instance;
            if (PixelGameManager.instance.isFree)
            {
                pools.ShowFreeCoin(Transform.Position);
            }
            else
            {
                pools.ShowCoin(Transform.Position);
            }
        }

        recycle?.Cancel();
        recycle = Timers.Register(inUseFor, Free, owner: GameObject);
    }

    private void Free()
    {
        recycle = null;
        GameObject.SetActive(false);
        isUse = false;
        curWeapon = null;
    }
}
