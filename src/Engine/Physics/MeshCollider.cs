/*
 * Tests rays, capsules and contact queries against a mesh by scanning its whole triangle list.
 * UpdateShape caches the matrices, mesh version and world bounds that these tests read, so the
 * shape must be refreshed first, as PhysicsWorld does before it tests a collider. Rays are carried
 * into local space, while contacts are measured in world space. OverlapsCapsule runs through
 * CollectContacts with a query and list of its own; OverlapsBox looks at the world bounds alone.
 */
using System.Numerics;
using Cindermoor.Engine.Rendering;

namespace Cindermoor.Engine.Physics;

/// <summary>
/// A collider shaped by a mesh's triangles (two-sided). Rays and sphere overlaps test the triangles;
/// characters and bodies touch them too; box and capsule overlaps (triggers) use the mesh's bounds. Voxel
/// models should use a <see cref="VoxelCollider"/> instead: it needs no mesh and follows every voxel change at once.
/// </summary>
public sealed class MeshCollider : Collider
{
    [SerializeField]
    private Mesh? sharedMesh;

    [SerializeField]
    private bool convex;

    /// <summary>
    /// Reused with the list below by each OverlapsCapsule call, which overwrites what the last call
    /// left.
    /// </summary>
    private readonly ContactQuery overlapQuery = new();
    private readonly List<RawContact> overlapContacts = new();
    /// <summary>
    /// Mesh version at the last UpdateShape, or -1 if there was no mesh then.
    /// </summary>
    private int meshVersion = -1;
    private Matrix4x4 localToWorld;
    private Matrix4x4 worldToLocal;

    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            // IsShapeStale compares only version numbers, so a swap to null or to a mesh with an
            // equal version would go unnoticed without this.
            MarkShapeDirty();
        }
    }

    /// <summary>Kept for scene data; the triangles are tested either way.</summary>
    public bool Convex
    {
        get => convex;
        set => convex = value;
    }

    private protected override bool IsShapeStale() => sharedMesh is not null && sharedMesh.Version != meshVersion;

    private protected override void UpdateShape()
    {
        Kind = ShapeKind.Mesh;
        localToWorld = Transform.LocalToWorldMatrix;
        worldToLocal = Transform.WorldToLocalMatrix;
        meshVersion = sharedMesh?.Version ?? -1;
        // LocalBounds reads the first vertex, so a missing or empty mesh gets a zero-size box at
        // the transform's position instead.
        WorldBounds = sharedMesh is null || sharedMesh.VertexCount == 0
            ? new Bounds(Transform.Position, Vector3.Zero)
            : LocalBounds(sharedMesh).Transformed(localToWorld);
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (sharedMesh is null || sharedMesh.IndexCount < 3)
        {
            return false;
        }

        // The ray keeps its parameter in local space, so distances stay world distances.
        var o = Vector3.Transform(origin, worldToLocal);
        // Left unnormalised on purpose: at uniform scale 2 a unit direction becomes 0.5 long, so a
        // triangle 3 local units away is met at t = 6, its world distance.
        var d = Vector3.TransformNormal(direction, worldToLocal);
        var best = maxDistance;
        var found = false;
        var bestNormal = Vector3.Zero;
        var vertices = sharedMesh.Vertices;
        var triangles = sharedMesh.Triangles;
        // An incomplete last triple is ignored: 7 indices give two triangles.
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            if (Geometry.RayTriangle(o, d, vertices[triangles[i]], vertices[triangles[i + 1]], vertices[triangles[i + 2]], out var t, out var n) && t <= best)
            {
                best = t;
                bestNormal = n;
                found = true;
            }
        }

        if (!found)
        {
            return false;
        }

        // Normals need the inverse transpose to stay perpendicular to the surface under
        // non-uniform scale.
        var worldNormal = Vector3.TransformNormal(bestNormal, Matrix4x4.Transpose(worldToLocal)).NormalizedOrZero();
        // Triangles are two-sided, so the normal is turned to face against the ray whichever side
        // was hit.
        if (Vector3.Dot(worldNormal, direction) > 0f)
        {
            worldNormal = -worldNormal;
        }

        hit.Point = origin + (direction * best);
        hit.Normal = worldNormal;
        hit.Distance = best;
        return true;
    }

    internal override bool OverlapsCapsule(Vector3 a, Vector3 b, float radius)
    {
        if (sharedMesh is null)
        {
            return false;
        }

        overlapQuery.SetCapsule(a, b, radius, 0f);
        overlapContacts.Clear();
        CollectContacts(overlapQuery, overlapContacts);
        foreach (var c in overlapContacts)
        {
            if (c.Separation <= 0f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// WorldBounds is already aligned to the world axes, hence the identity rotation.
    /// </summary>
    internal override bool OverlapsBox(in Obb box) => new Obb(WorldBounds.Center, Quaternion.Identity, WorldBounds.Extents).Overlaps(box);

    internal override void CollectContacts(ContactQuery query, List<RawContact> output)
    {
        if (sharedMesh is null || sharedMesh.IndexCount < 3)
        {
            return;
        }

        // Culling in local space spares rejected triangles the three vertex transforms below.
        var region = query.Region.Transformed(worldToLocal);
        var vertices = sharedMesh.Vertices;
        var triangles = sharedMesh.Triangles;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var l0 = vertices[triangles[i]];
            var l1 = vertices[triangles[i + 1]];
            var l2 = vertices[triangles[i + 2]];
            var min = Vector3.Min(l0, Vector3.Min(l1, l2));
            var max = Vector3.Max(l0, Vector3.Max(l1, l2));
            if (!region.Intersects(Bounds.FromMinMax(min, max)))
            {
                continue;
            }

            // Sample radii and the margin are world lengths, so distances are taken in world
            // space, where scale cannot distort them.
            var w0 = Vector3.Transform(l0, localToWorld);
            var w1 = Vector3.Transform(l1, localToWorld);
            var w2 = Vector3.Transform(l2, localToWorld);
            foreach (var sample in query.Samples)
            {
                var q = Geometry.ClosestPointOnTriangle(sample.Point, w0, w1, w2);
                var offset = sample.Point - q;
                var distance = offset.Length();
                var separation = distance - sample.Radius;
                // A sample of radius 0.5 at distance 0.4 has separation -0.1, a penetration. The
                // distance test avoids dividing by nearly zero when the sample lies on the
                // triangle and gives no direction.
                if (separation < query.Margin && distance > 1e-7f)
                {
                    output.Add(new RawContact(q, offset / distance, separation));
                }
            }
        }
    }

    /// <summary>
    /// The mesh must have at least one vertex, which the caller checks.
    /// </summary>
    private static Bounds LocalBounds(Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        return Bounds.FromMinMax(min, max);
    }
}
