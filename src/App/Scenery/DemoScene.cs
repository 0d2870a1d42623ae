/*
 * Builds the demo world in one pass from Build, which needs a current world for its objects.
 * Ground and AddTower write boxes and tiles straight into a MeshWriter, while Cottage and Tree
 * fill a VoxelShape that Build turns into a mesh at half a metre per cell. The tower heights come
 * back from AddTower and then place both the rope ends and two of the burst spots, so the towers
 * are made first. Scenery hangs under one root object; the sun, camera and bursts stand outside it
 * and would not follow if the root moved.
 */
using System.Numerics;
using Cindermoor.Engine;
using Cindermoor.Engine.Rendering;

namespace Cindermoor.App.Scenery;

/// <summary>
/// The demo scene, made only through the engine's API: a grass field, a voxel cottage, two stepped stone
/// towers with a rope between them, trees, crates, a glass block, the sun, a slowly orbiting camera and a burst
/// of particles every second.
/// </summary>
public static class DemoScene
{
    private static readonly Color32 Grass = new(102, 150, 70, 255);
    private static readonly Color32 GrassLight = new(110, 158, 76, 255);
    private static readonly Color32 Plaster = new(236, 226, 200, 255);
    private static readonly Color32 Timber = new(122, 82, 52, 255);
    private static readonly Color32 RoofRed = new(186, 64, 52, 255);
    private static readonly Color32 Glass = new(150, 200, 230, 255);
    private static readonly Color32 Stone = new(150, 150, 156, 255);
    private static readonly Color32 StoneDark = new(118, 118, 126, 255);
    private static readonly Color32 Bark = new(110, 76, 48, 255);
    private static readonly Color32 Leaves = new(64, 140, 62, 255);

    public static void Build()
    {
        var root = new GameObject("Demo");
        SceneObjects.Spawn("Ground", Ground(), Vector3.Zero, null, root.Transform);
        SceneObjects.Spawn("Cottage", Cottage().ToMesh("Cottage", 0.5f), new Vector3(0f, 0f, 0f), null, root.Transform);

        // Both bases are at y = 0, so adding the returned height gives the centre of the tower's
        // top: 7.6 m for four tiers, 9 m for five.
        var towerA = new Vector3(-10f, 0f, 6f);
        var towerB = new Vector3(9f, 0f, -7f);
        var heightA = AddTower("Tower West", towerA, 4, new Color32(230, 180, 60, 255), root.Transform);
        var heightB = AddTower("Tower East", towerB, 5, new Color32(80, 150, 220, 255), root.Transform);
        AddRope(towerA + new Vector3(0f, heightA, 0f), towerB + new Vector3(0f, heightB, 0f), root.Transform);

        // One mesh serves all six trees; only position and turn, in degrees, differ.
        var tree = Tree().ToMesh("Tree", 0.5f);
        foreach (var (x, z, turn) in new[] { (-6f, -9f, 0f), (8f, 7f, 40f), (-15f, -4f, 75f), (16f, 4f, 20f), (3f, 13f, 60f), (-12f, 14f, 10f) })
        {
            var go = SceneObjects.Spawn("Tree", tree, new Vector3(x, 0f, z), null, root.Transform);
            go.Transform.Rotation = VectorMath.Euler(0f, turn, 0f);
        }

        var crateColors = new[] { new Color32(232, 120, 48, 255), new Color32(52, 170, 160, 255), new Color32(150, 90, 190, 255), new Color32(240, 210, 70, 255) };
        // Needs one entry per colour above, as both arrays share the index. The last crate's y of
        // 1.2 is the height of a crate, which stacks it on the first two.
        var positions = new[] { new Vector3(5.5f, 0f, -4f), new Vector3(6.8f, 0f, -2.6f), new Vector3(-5.5f, 0f, 3.5f), new Vector3(6.1f, 1.2f, -3.4f) };
        for (var i = 0; i < positions.Length; i++)
        {
            var writer = new MeshWriter();
            writer.AddBox(new Vector3(-0.6f, 0f, -0.6f), new Vector3(0.6f, 1.2f, 0.6f), crateColors[i]);
            var crate = SceneObjects.Spawn("Crate", writer.ToMesh("Crate"), positions[i], null, root.Transform);
            crate.Transform.Rotation = VectorMath.Euler(0f, i * 23f, 0f);
        }

        var glassWriter = new MeshWriter();
        glassWriter.AddBox(new Vector3(-1f, 0f, -1f), new Vector3(1f, 2f, 1f), Color32.White);
        // The box itself is white, so the blue tint and the 0.4 alpha are set here alone.
        var glass = new Material("Glass") { Color = new ColorF(0.55f, 0.8f, 1f, 0.4f), Mode = RenderMode.Transparent };
        SceneObjects.Spawn("Glass Block", glassWriter.ToMesh("Glass Block"), new Vector3(-6f, 0f, -3f), glass, root.Transform);

        SceneObjects.Sun(pitch: 50f, yaw: -35f);

        // This pose holds only until OrbitCamera first places the object, which overwrites both
        // position and rotation.
        var camera = SceneObjects.MainCamera(new Vector3(0f, 12f, -30f), Quaternion.Identity);
        var orbit = camera.GameObject.AddComponent<OrbitCamera>();
        orbit.Target = new Vector3(0f, 2.5f, 0f);
        orbit.Radius = 30f;
        orbit.Height = 13f;

        var burst = new GameObject("Bursts");
        var particles = burst.AddComponent<ParticleSystem>();
        particles.MaxParticles = 3000;
        particles.StartLifetime = new Vector2(1.4f, 2.4f);
        particles.StartSpeed = new Vector2(3f, 7f);
        particles.StartSize = new Vector2(0.22f, 0.4f);
        particles.StartColor = new ColorF(1f, 0.55f, 0.15f);
        particles.StartColorAlt = new ColorF(1f, 0.9f, 0.3f);
        particles.Shape = ParticleShape.Hemisphere;
        particles.ShapeRadius = 0.4f;
        particles.BounceOnGround = true;
        // Matches the ground mesh, which AddCheckerboard lays on y = 0.
        particles.GroundHeight = 0f;
        particles.EndSizeMultiplier = 0.6f;
        var emitter = burst.AddComponent<BurstEmitter>();
        // The second spot is the cottage's ridge: the top roof layer is y = 12, so it ends at 13
        // cells x 0.5 m = 6.5 m. Change it along with the roof.
        emitter.Spots = new[] { towerA + new Vector3(0f, heightA, 0f), new Vector3(0f, 6.5f, 0f), towerB + new Vector3(0f, heightB, 0f), new Vector3(4f, 0.5f, -7f) };
        emitter.Count = 90;
    }

    private static Mesh Ground()
    {
        // 150 x 150 tiles of 4 m: wide enough to fade into the fog before its edge, and more vertices than one
        // 16-bit draw can hold, so the renderer's mesh splitting is always in use.
        var writer = new MeshWriter();
        // Four vertices for each of 22,500 tiles make 90,000, where 16-bit indices reach only
        // 65,536.
        writer.AddCheckerboard(150, 4f, Grass, GrassLight);
        return writer.ToMesh("Ground");
    }

    /// <summary>A 6 x 5 m cottage of half-metre cells: timber frame, plaster walls, a door, windows, a stepped roof and a chimney.</summary>
    private static VoxelShape Cottage()
    {
        // Walls span x 1 to 12 and z 1 to 10, leaving a one-cell margin for the eaves. Later fills
        // overwrite earlier ones, so the order below matters.
        var s = new VoxelShape(14, 16, 12);
        s.Fill(1, 0, 1, 12, 0, 10, StoneDark);
        s.Fill(1, 1, 1, 12, 6, 10, Plaster);
        // Hollows the block into walls one cell thick on the stone floor. The cleared cells count
        // as empty neighbours, so ToMesh draws the inner wall faces too.
        s.Fill(2, 1, 2, 11, 6, 9, null);
        foreach (var (x, z) in new[] { (1, 1), (12, 1), (1, 10), (12, 10) })
        {
            s.Fill(x, 1, z, x, 6, z, Timber);
        }

        // Covers the whole footprint, closing the hollow again at y = 6 and leaving y 1 to 5 empty
        // inside.
        s.Fill(1, 6, 1, 12, 6, 10, Timber);
        s.Fill(6, 1, 1, 7, 3, 1, Timber);
        s.Fill(6, 1, 1, 7, 3, 1, null);
        s.Fill(6, 1, 1, 7, 3, 1, new Color32(90, 60, 40, 255));
        foreach (var x in new[] { 3, 10 })
        {
            // Window cells replace wall cells and stay opaque, being part of the cottage's single
            // mesh.
            s.Fill(x, 3, 1, x, 4, 1, Glass);
            s.Fill(x, 3, 10, x, 4, 10, Glass);
        }

        s.Fill(1, 3, 5, 1, 4, 6, Glass);
        s.Fill(12, 3, 5, 12, 4, 6, Glass);

        // The roof steps in from both long sides.
        for (var step = 0; step < 6; step++)
        {
            var y = 7 + step;
            // Each layer loses one row on either side: z 0 to 11 at step 0, z 5 to 6 at step 5.
            // The x range stays full, so the gable ends are upright.
            s.Fill(0, y, step, 13, y, 11 - step, RoofRed);
            // True for steps 0 to 4. At step 5 the inner range would run from 6 to 5, and Fill
            // sorts its ends, so it would cover both ridge rows instead of none.
            if (11 - step - step > 1)
            {
                s.Fill(1, y, step + 1, 12, y, 10 - step, step == 5 ? RoofRed : Plaster);
            }
        }

        // Comes after the roof so that it cuts through it, rising two cells above the ridge.
        s.Fill(10, 7, 7, 11, 14, 8, Stone);
        return s;
    }

    private static VoxelShape Tree()
    {
        // The odd width and depth put the trunk cell, 3, in the exact centre, so turning a tree
        // spins it about its trunk.
        var s = new VoxelShape(7, 12, 7);
        s.Fill(3, 0, 3, 3, 5, 3, Bark);
        s.Fill(1, 5, 1, 5, 8, 5, Leaves);
        s.Fill(2, 9, 2, 4, 10, 4, Leaves);
        s.Fill(3, 11, 3, 3, 11, 3, Leaves);
        foreach (var (x, z) in new[] { (1, 1), (5, 1), (1, 5), (5, 5) })
        {
            // Clearing the corners of the crown's lowest and highest wide layers rounds its
            // outline.
            s[x, 8, z] = null;
            s[x, 5, z] = null;
        }

        return s;
    }

    /// <summary>A stepped tower of shrinking stone tiers with a coloured cap; returns its height.</summary>
    private static float AddTower(string name, Vector3 position, int tiers, Color32 cap, Transform parent)
    {
        var writer = new MeshWriter();
        var y = 0f;
        for (var i = 0; i < tiers; i++)
        {
            // Half-widths run 2.6, 2.15, 1.7 and so on. A sixth tier would still have 0.35, but a
            // seventh would go negative and turn the box inside out.
            var half = 2.6f - (i * 0.45f);
            var height = 2.2f - (i * 0.2f);
            var color = (i & 1) == 0 ? Stone : StoneDark;
            // The cap colours just the top face of the last tier; its sides stay stone.
            writer.AddBox(new Vector3(-half, y, -half), new Vector3(half, y + height, half), color, i == tiers - 1 ? cap : color);
            y += height;
        }

        SceneObjects.Spawn(name, writer.ToMesh(name), position, null, parent);
        return y;
    }

    private static void AddRope(Vector3 from, Vector3 to, Transform parent)
    {
        var go = new GameObject("Rope");
        go.Transform.SetParent(parent, false);
        var line = go.AddComponent<LineRenderer>();
        const int points = 24;
        var path = new Vector3[points];
        for (var i = 0; i < points; i++)
        {
            // Dividing by points - 1 makes the last t exactly 1, so the rope ends on its anchor.
            // The cast avoids integer division.
            var t = i / (float)(points - 1);
            // 4t(1 - t) is 0 at both ends and 1 halfway, so the rope hangs up to 3 m below the
            // straight line.
            path[i] = Vector3.Lerp(from, to, t) - new Vector3(0f, 3f * 4f * t * (1f - t), 0f);
        }

        line.SetPositions(path);
        line.Width = 0.12f;
        line.StartColor = new ColorF(0.45f, 0.3f, 0.18f);
        line.EndColor = new ColorF(0.7f, 0.5f, 0.3f);
    }
}
