using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Player;

/// <summary>
/// The pools of projectiles, by <see cref="BulletType"/> (the player's weapons and the vehicles fire them), and
/// the placed explosive bags waiting for the detonate button, as members of <see cref="PoolManager"/>.
/// </summary>
public static class ProjectilePools
{
    extension(PoolManager pools)
    {
        /// <summary>Pooled projectiles per type.</summary>
        public Dictionary<BulletType, List<BulletBase>> bulletDic => pools.Group<Projectiles>().Bullets;

        /// <summary>Thrown bags waiting for detonation, in throw order.</summary>
        public List<Bullet_ExplosiveBag> explosiveBagList => pools.Group<Projectiles>().Bags;

        /// <summary>A free projectile of <paramref name="type"/>, activated; a new one when all are in flight. Null when its resource is missing.</summary>
        public BulletBase? GetBullet(BulletType type)
        {
            if (pools.bulletDic.TryGetValue(type, out var list))
            {
                foreach (var bullet in list)
                {
                    if (EngineObject.IsAlive(bullet) && !bullet.isUse)
                    {
                        bullet.GameObject.SetActive(true);
                        return bullet;
                    }
                }
            }

            return pools.CreateBullet(type);
        }

        /// <summary>A new projectile of <paramref name="type"/> in the pool, marked in use and active.</summary>
        public BulletBase? CreateBullet(BulletType type)
        {
            var index = (int)type;
            var path = index >= 0 && index < pools.bulletPath.Length ? pools.bulletPath[index] : type.ToString();
            if (!pools.bulletLoad.TryGetValue(type, out var template))
            {
                pools.Report(path, $"No projectile resource {path} for {type}");
                return null;
            }

            var made = pools.Spawn<BulletBase>(template, path, pools.poolParent);
            if (made is null)
            {
                return null;
            }

            made.GameObject.SetActive(false);
            if (!pools.bulletDic.TryGetValue(type, out var list))
            {
                pools.bulletDic[type] = list = new List<BulletBase>();
            }

            list.Add(made);
            made.isUse = true;
            made.GameObject.SetActive(true);
            return made;
        }

        /// <summary>Detonates every placed bag: bag i (in placement order) goes off 2 + 0.2 × i seconds later.</summary>
        public void FireBag()
        {
            var bags = pools.explosiveBagList.ToArray();
            pools.explosiveBagList.Clear();
            for (var i = 0; i < bags.Length; i++)
            {
                if (EngineObject.IsAlive(bags[i]))
                {
                    bags[i].time = 2 + (0.2f * i);
                    bags[i].Fire();
                }
            }
        }
    }

    private sealed class Projectiles : IPoolGroup
    {
        public Dictionary<BulletType, List<BulletBase>> Bullets { get; } = new();

        public List<Bullet_ExplosiveBag> Bags { get; } = new();

        /// <summary>Projectiles return to the pool; bricks are destroyed.</summary>
        public void Reset()
        {
            foreach (var (type, list) in Bullets)
            {
                if (type == BulletType.Wood)
                {
                    foreach (var wood in list)
                    {
                        EngineObject.Destroy(wood.GameObject);
                    }

                    list.Clear();
                    continue;
                }

                foreach (var bullet in list)
                {
                    if (EngineObject.IsAlive(bullet))
                    {
                        bullet.Recycle();
                    }
                }
            }

            // Bags placed but not set off belong to the battle that ends; left here they would go off in the next one.
            Bags.Clear();
        }
    }
}
