/*
 * Gives each projectile kind its position in the pool's path table, so a member inserted or moved
 * here needs the same change in that table.
 */
namespace Cindermoor.Game.Framework;

/// <summary>Pool keys of the projectiles; the value indexes <see cref="PoolManager.bulletPath"/>.</summary>
public enum BulletType
{
    AkBullet = 0,
    RpgBullet = 1,
    BombBullet = 2,
    ExplosiveBagBullet = 3,
    Wood = 4,
    CarBomb = 5,
    RedBullet = 6,
    Bullet_blue = 7,
    Bullet_purple = 8,
    Bullet_yellow = 9,
    Bomb_2Bullet = 10,
    Bomb_Car_4 = 11,
    Bullet_carYellow = 12,
    Bomb_Car_5 = 13,
    Bomb_Car_6 = 14,
    Bomb_Car_7 = 15,
    Bomb_Car_8 = 16,
    Bomb_Car_9 = 17,
    Bomb_Car_10 = 18,
}
