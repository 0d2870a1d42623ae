/*
 * Turns physics queries into grid cells, one region at a time. For each cell a downward ray picks
 * the ground, its normal settles the slope, and a stack of spheres tests the space an agent would
 * fill. Results go into the graph cell by cell, and links and areas are rebuilt once after the
 * last cell. Both queries share one filter for colliders that move.
 */
using System.Numerics;
using Cindermoor.Engine.Physics;

namespace Cindermoor.Engine.Navigation;

/// <summary>Fills the cells of a <see cref="GridGraph"/> from physics queries (see <see cref="GridScanSettings"/>). Main thread.</summary>
internal sealed class GridScanner
{
    /// <summary>
    /// Scratch buffers, overwritten by each query: only the first n entries belong to the latest
    /// call, so two scans must not overlap on one scanner.
    /// </summary>
    private readonly RaycastHit[] hits = new RaycastHit[16];
    private readonly Collider[] overlaps = new Collider[16];

    /// <summary>Reads the cells from (<paramref name="x0"/>, <paramref name="z0"/>) to (<paramref name="x1"/>, <paramref name="z1"/>) and relinks them.</summary>
    public void Scan(GridGraph graph, PhysicsWorld physics, GridScanSettings settings, int x0, int z0, int x1, int z1)
    {
        x0 = Math.Max(0, x0);
        z0 = Math.Max(0, z0);
        x1 = Math.Min(graph.Width - 1, x1);
        z1 = Math.Min(graph.Depth - 1, z1);
        if (x0 > x1 || z0 > z1)
        {
            return;
        }

        var cosMaxSlope = MathF.Cos(Math.Clamp(settings.MaxSlope, 0f, 90f) * Mathf.Deg2Rad);
        // The floor keeps the sphere loop's step above zero, so that it ends.
        var radius = Math.Max(0.01f, settings.AgentRadius);
        // The lowest sphere's underside sits at MaxClimb, so lower things don't block. With the
        // defaults bottom is 0.9 and top 1.4, giving centres at 0.9, 1.3 and 1.4 (1.7 capped).
        var bottom = Math.Max(0f, settings.MaxClimb) + radius;
        var top = Math.Max(bottom, settings.AgentHeight - radius);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var cx = graph.Origin.X + ((x + 0.5f) * graph.CellSize);
                var cz = graph.Origin.Z + ((z + 0.5f) * graph.CellSize);
                if (!Ground(physics, settings, new Vector3(cx, settings.ScanTop, cz), out var ground))
                {
                    graph.SetCell(x, z, false, graph.Origin.Y);
                    continue;
                }

                // The normal's Y is the cosine of the slope, so 45 degrees needs about 0.707; the
                // small tolerance absorbs rounding at the limit.
                var walkable = ground.Normal.Y >= cosMaxSlope - 1e-4f;
                for (var y = bottom; walkable; y += radius)
                {
                    if (Blocked(physics, settings, new Vector3(cx, ground.Point.Y + Math.Min(y, top), cz), radius))
                    {
                        walkable = false;
                    }

                    if (y >= top)
                    {
                        break;
                    }
                }

                graph.SetCell(x, z, walkable, ground.Point.Y);
            }
        }

        graph.RebuildLinks(x0, z0, x1, z1);
    }

    private bool Ground(PhysicsWorld physics, GridScanSettings settings, Vector3 from, out RaycastHit ground)
    {
        var n = physics.RaycastNonAlloc(from, -Vector3.UnitY, hits, settings.ScanDepth, settings.GroundMask, QueryTriggerInteraction.Ignore);
        // Takes the first hit, in the query's order, that the filter does not skip.
        for (var i = 0; i < n; i++)
        {
            if (!Passes(hits[i].Collider))
            {
                ground = hits[i];
                return true;
            }
        }

        ground = default;
        return false;
    }

    private bool Blocked(PhysicsWorld physics, GridScanSettings settings, Vector3 centre, float radius)
    {
        var n = physics.OverlapSphereNonAlloc(centre, radius, overlaps, settings.ObstacleMask, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < n; i++)
        {
            if (!Passes(overlaps[i]))
            {
                return true;
            }
        }

        return false;
    }

    // Things that move about are not part of the ground or its obstacles.
    private static bool Passes(Collider c) =>
        c is CharacterController || c.AttachedRigidbody is { IsKinematic: false } || c.GameObject.CompareTag("Player");
}
