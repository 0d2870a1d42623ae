/*
 * Checks the paths held by PoolManager against the content, walking the projectile enum first and
 * then the four single-path pools.
 */
using Cindermoor.Game.Data.Lint;

namespace Cindermoor.Game.Framework;

/// <summary>Every projectile key has its pooled resource, and so do the pooled explosion, scene coin, supply box and flying HUD coin.</summary>
public sealed class PoolResourcesPass : ContentPass
{
    public override string Name => "pooled resources";

    public override void Check(LintContext lint)
    {
        // Only the path fields are read; their initialisers fill them, so PoolManager.Init need
        // not have run.
        var pools = PoolManager.instance;
        foreach (var type in Enum.GetValues<BulletType>())
        {
            // The enum value is the array position, the same pairing PoolManager.Init makes, so
            // reordering either one shifts projectiles onto other templates.
            var index = (int)type;
            var entry = $"PoolManager.bulletPath[{index}] ({type})";
            // With 19 paths, value 18 is the last that fits; 19 is reported and skipped, as
            // indexing would throw.
            if (index >= pools.bulletPath.Length)
            {
                lint.Problem("code", entry, string.Empty, "the projectile has no resource path");
                continue;
            }

            lint.RequireResource(pools.bulletPath[index], "code", entry, string.Empty, "pooled projectile");
        }

        lint.RequireResource(pools.explodePath, "code", "PoolManager.explodePath", string.Empty, "pooled explosion");
        lint.RequireResource(pools.coinPath, "code", "PoolManager.coinPath", string.Empty, "pooled scene coin");
        lint.RequireResource(pools.boxPath, "code", "PoolManager.boxPath", string.Empty, "pooled supply box");
        lint.RequireResource(pools.flyCoinPath, "code", "PoolManager.flyCoinPath", string.Empty, "pooled flying coin");
    }
}
