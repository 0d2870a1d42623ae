/*
 * Checks shipped scene files in two passes, with the paths built from the config tables. The first
 * pass reads a scene, loads its placeholders one after another and looks for missing models and
 * ground. The second leaves the placeholders unloaded: it reduces each model to a flat rectangle
 * with ModelBox, places that at the placeholder, and tests it with Overlap and Near against other
 * models, markers and parking bays. Those two helpers work in the x-z plane, so a Vector2's Y
 * holds a world z. A last test tries the helpers on positions with known answers.
 */
using Cindermoor.Engine.Physics;
using Cindermoor.Game.Battle;
using Tessara;

namespace Cindermoor.Game.Tests.Battle;

/// <summary>
/// The shipped scenes of the sandboxes and levels: each reads through the binder without a problem, brings in
/// every model it names, and stands its models on the ground without overlaps, leaving the start point, the
/// parking bays, the supply-box point, the birth points and the goal clear.
/// </summary>
public sealed class SceneContentTests
{
    /// <summary>Closer than this counts as touching, not overlapping or floating.</summary>
    private const float Slack = 0.03f;

    /// <summary>
    /// Scene paths follow from the number of config entries, not from the files on disk: three
    /// entries in SceneDataConfigs give Level_1 to Level_3 under Scene_1. A new config entry
    /// therefore needs a scene file of the matching number.
    /// </summary>
    public static TheoryData<string> Scenes()
    {
        var configs = ShippedContent.Configs();
        var data = new TheoryData<string>();
        for (var i = 0; i < configs["SceneDataConfigs"]!.AsArray().Count; i++)
        {
            data.Add($"Prefabs/Scence/Scene_1/Level_{i + 1}");
        }

        for (var n = 1; n <= configs["LevelDataConfigs"]!.AsArray().Count; n++)
        {
            data.Add($"Prefabs/Scence/Scene_6/Level_{n}");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_reads_without_problems_and_brings_in_every_model(string path)
    {
        using var w = Voxels.World(contentRoot: ShippedContent.Folder);
        var problems = new List<string>();
        // Read directly instead of through Resources.Load, so that the binder's problems land in a
        // list the test can print.
        var template = SceneFile.Read(File.ReadAllText(Path.Combine(ShippedContent.Folder, path + ".json")), path, problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));

        var scene = EngineObject.Instantiate(template!);
        var control = scene.GetComponent<Scene_Ctrl>()!;
        control.Enabled = false;
        var stream = new PlaceholderStream(scene);
        Assert.NotEmpty(stream.Placeholders);
        while (!stream.Finished)
        {
            stream.LoadNext();
        }

        Assert.Empty(stream.Missing);
        // Together with the empty Missing list this demands one volume for each placeholder.
        Assert.Equal(stream.Placeholders.Count, stream.Volumes.Count);
        Assert.All(stream.Volumes, v => Assert.Contains(v.GetCurrentFrame().Voxels!, x => x.Active));
        Assert.All(stream.Volumes, v => Assert.NotNull(v.GetCurrentFrame().chunks));
        Assert.Empty(w.Errors);

        // The ground is there, on its layer, under the start point.
        var ground = scene.GetComponentInChildren<SceneGround>()!;
        var start = control.PlayerPos!.Position;
        // The ray starts 5 above the start point and is 10 long, so it finds ground down to 5
        // below it. The mask lets it hit the ground layer only.
        Assert.True(Physics.Raycast(start + (Vector3.UnitY * 5), -Vector3.UnitY, out var hit, 10, 1 << Layers.Ground));
        Assert.Equal(ground.Top, hit.Point.Y, 3);
    }

    /// <summary>
    /// Problems are gathered in a list and asserted once at the end, so a failing scene reports all
    /// its misplaced objects in one run.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_model_stands_on_the_ground_apart_from_the_others_and_clear_of_the_markers(string path)
    {
        using var w = Voxels.World(contentRoot: ShippedContent.Folder);
        var scene = EngineObject.Instantiate(Resources.Load(path)!);
        var control = scene.GetComponent<Scene_Ctrl>()!;
        control.Enabled = false;
        var ground = scene.GetComponentInChildren<SceneGround>()!;
        var area = ground.PlayArea;
        var stream = new PlaceholderStream(scene);
        var shapes = new List<(string Name, Vector2[] Corners)>();
        var problems = new List<string>();
        var boxes = new Dictionary<string, ModelBox>();
        foreach (var placeholder in stream.Placeholders)
        {
            var name = placeholder.Name;
            // Scanning a model's voxels is slow and scenes repeat models, so each name is measured
            // once per scene.
            var box = boxes.TryGetValue(name, out var known) ? known : boxes[name] = ModelBox.Of(Resources.Load(stream.ItemPath + name)!);
            var t = placeholder.Transform;
            var where = $"{name} at ({t.Position.X:0.##}, {t.Position.Z:0.##})";
            // The Y of the turned up vector is the cosine of the tilt, so 0.9999 allows about 0.8
            // degrees. The height and corner checks below hold only for models turned about the
            // vertical axis.
            if (Vector3.Transform(Vector3.UnitY, t.Rotation).Y < 0.9999f)
            {
                problems.Add($"{where} is tilted");
            }

            var bottom = t.Position.Y + box.Bottom;
            if (MathF.Abs(bottom - ground.Top) > Slack)
            {
                problems.Add($"{where} {(bottom > ground.Top ? "floats" : "is sunk")}: its lowest voxels are at {bottom:0.###}, the ground at {ground.Top:0.###}");
            }

            var corners = box.Corners(t);
            if (corners.Any(c => c.X < area.X - Slack || c.X > area.XMax + Slack || c.Y < area.Y - Slack || c.Y > area.YMax + Slack))
            {
                problems.Add($"{where} reaches off the laid-out ground");
            }

            // Only models already in the list are compared, and this one is added afterwards, so
            // each pair is tested once and no model meets itself.
            foreach (var (other, shape) in shapes)
            {
                if (Overlap(corners, shape))
                {
                    problems.Add($"{where} overlaps {other}");
                }
            }

            shapes.Add((where, corners));
        }

        // Uses the finished shapes list, so it may be called only after the placeholder loop. A
        // null marker is itself a problem and ends the check.
        void Clear(string what, Transform? marker, float radius)
        {
            if (marker is null)
            {
                problems.Add($"{what} is missing");
                return;
            }

            var p = new Vector2(marker.Position.X, marker.Position.Z);
            if (MathF.Abs(marker.Position.Y - ground.Top) > Slack || !area.Contains(p))
            {
                problems.Add($"{what} is not on the laid-out ground");
            }

            // Near is the method at the end of this class, not the float comparer of the same name
            // in this namespace.
            foreach (var (name, shape) in shapes.Where(s => Near(s.Corners, p, radius)))
            {
                problems.Add($"{name} stands within {radius} of {what}");
            }
        }

        Clear("the start point", control.PlayerPos, 3f);
        // The field wins; if it is unset, a child named "airBox" serves. With neither, Clear gets
        // null and reports the point as missing.
        Clear("the supply-box point", control.tran_airBox ?? scene.Transform.Find("airBox"), 1.5f);
        for (var i = 0; i < control.carList.Count; i++)
        {
            // A vehicle is about 3 by 7: its bay must be free.
            var bay = control.carList[i];
            // The rectangle is 3.2 by 7 round the bay's origin and turns with the bay. Corners
            // ignores the last argument, the bottom.
            var corners = new ModelBox(-1.6f, 1.6f, -3.5f, 3.5f, 0).Corners(bay);
            foreach (var (name, shape) in shapes.Where(s => Overlap(corners, s.Corners)))
            {
                problems.Add($"{name} stands in the bay of the {control.carTypeList[i]}");
            }
        }

        // Controllers of other types have no birth points to check here, so the loop below does
        // nothing for them.
        var births = control switch
        {
            Level_Night night => night.bornTrans,
            Level_SeaRover rover => rover.bornTrans,
            _ => Array.Empty<Transform>(),
        };
        foreach (var birth in births)
        {
            Clear($"the birth point {birth.GameObject.Name}", birth, 1f);
        }

        if (control is Level_Driver driver)
        {
            Clear("the goal", driver.targetPos, 2.5f);
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Guards the helpers themselves: if Overlap or Near returned false throughout, the placement
    /// test would pass on a badly laid-out scene.
    /// </summary>
    [Fact]
    public void The_checks_of_placement_see_an_overlap_a_float_and_a_model_on_the_start_point()
    {
        using var w = Voxels.World(contentRoot: ShippedContent.Folder);
        var house = ModelBox.Of(Resources.Load("Prefabs/Item/House")!);
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        // B's left side lies 0.5 inside A's right side, well over Slack. The next position leaves
        // a gap of 0.01, and turning B there by 30 degrees swings part of it into A.
        b.Position = new Vector3(house.MaxX - house.MinX - 0.5f, 0, 0);
        Assert.True(Overlap(house.Corners(a), house.Corners(b)));
        b.Position = new Vector3(house.MaxX - house.MinX + 0.01f, 0, 0);
        Assert.False(Overlap(house.Corners(a), house.Corners(b)));
        b.Rotation = VectorMath.Euler(0, 30, 0);
        Assert.True(Overlap(house.Corners(a), house.Corners(b)));
        Assert.True(Near(house.Corners(a), new Vector2(house.MaxX + 2.9f, 0), 3));
        Assert.False(Near(house.Corners(a), new Vector2(house.MaxX + 3.1f, 0), 3));
        Assert.Equal(0, house.Bottom, 3);
    }

    /// <summary>The box of a model's solid voxels in its own space: x and z seen from above, and the height of its lowest voxels.</summary>
    private readonly record struct ModelBox(float MinX, float MaxX, float MinZ, float MaxZ, float Bottom)
    {
        public static ModelBox Of(GameObject model)
        {
            var volume = model.GetComponent<Volume>() ?? throw new InvalidOperationException($"{model.Name} is not a voxel model");
            var frame = volume.GetCurrentFrame();
            // The minima start at the largest int and the maxima at -1, so the first active voxel
            // replaces them all. The box has meaning only for a model with at least one active
            // voxel.
            int x0 = int.MaxValue, x1 = -1, z0 = int.MaxValue, z1 = -1, y0 = int.MaxValue;
            for (var z = 0; z < frame.ZSize; z++)
            {
                for (var y = 0; y < frame.YSize; y++)
                {
                    for (var x = 0; x < frame.XSize; x++)
                    {
                        // Voxels are stored with x running fastest, then y, then z. With XSize 10
                        // and YSize 4, the voxel (2, 1, 3) is at 2 + 10 * (1 + 4 * 3) = 132.
                        if (frame.Voxels![x + (frame.XSize * (y + (frame.YSize * z)))].Active)
                        {
                            (x0, x1, z0, z1, y0) = (Math.Min(x0, x), Math.Max(x1, x), Math.Min(z0, z), Math.Max(z1, z), Math.Min(y0, y));
                        }
                    }
                }
            }

            // The model's voxels are laid out from its pivot, the frame sitting where the model puts it.
            var s = volume.VoxelSize;
            var origin = frame.Transform.LocalPosition;
            // A voxel fills the space from its index to the next, hence the + 1 on the maxima:
            // voxels 2 to 5 of size 0.1 reach from 0.2 to 0.6.
            return new ModelBox(origin.X + (x0 * s), origin.X + ((x1 + 1) * s), origin.Z + (z0 * s), origin.Z + ((z1 + 1) * s), origin.Y + (y0 * s));
        }

        /// <summary>
        /// Turns the box first and then moves it. The corners come in order round the rectangle,
        /// because Overlap and Near join neighbours into edges and Near also relies on the
        /// direction.
        /// </summary>
        public Vector2[] Corners(Transform at)
        {
            var m = Matrix4x4.CreateFromQuaternion(at.Rotation) * Matrix4x4.CreateTranslation(at.Position);
            Vector2 P(float x, float z)
            {
                var p = Vector3.Transform(new Vector3(x, 0, z), m);
                return new Vector2(p.X, p.Z);
            }

            return [P(MinX, MinZ), P(MaxX, MinZ), P(MaxX, MaxZ), P(MinX, MaxZ)];
        }
    }

    /// <summary>Two convex quadrilaterals overlap by more than <see cref="Slack"/> (separating axes).</summary>
    private static bool Overlap(Vector2[] a, Vector2[] b)
    {
        foreach (var poly in new[] { a, b })
        {
            for (var i = 0; i < poly.Length; i++)
            {
                var edge = poly[(i + 1) % poly.Length] - poly[i];
                // The axis is at right angles to the edge and of length 1, so projections, and
                // with them Slack, are in world units.
                var axis = Vector2.Normalize(new Vector2(-edge.Y, edge.X));
                var (minA, maxA) = Project(a, axis);
                var (minB, maxB) = Project(b, axis);
                // One axis on which the ranges share no more than Slack proves the shapes apart.
                // With maxA 5 and minB 4.98, 4.97 <= 4.98 separates them; with minB 4.9 it does
                // not.
                if (maxA - Slack <= minB || maxB - Slack <= minA)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static (float Min, float Max) Project(Vector2[] poly, Vector2 axis) =>
        (poly.Min(p => Vector2.Dot(p, axis)), poly.Max(p => Vector2.Dot(p, axis)));

    /// <summary>The quadrilateral comes within <paramref name="radius"/> of <paramref name="p"/>.</summary>
    private static bool Near(Vector2[] poly, Vector2 p, float radius)
    {
        var inside = true;
        for (var i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            var ab = b - a;
            // Finds the point of the edge nearest to p, clamped to its ends. For an edge from (0,
            // 0) to (4, 0) and p (6, 1), 24 / 16 = 1.5 becomes 1, which is the corner (4, 0).
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            if (Vector2.Distance(p, a + (ab * t)) < radius)
            {
                return true;
            }

            // The cross product is not negative when p lies on the inner side of the edge, given
            // the corner order of Corners. This catches a point deep inside: at the centre of a 10
            // by 10 square each edge is 5 away, beyond a radius of 3, yet the point counts as
            // near.
            inside &= ((ab.X * (p.Y - a.Y)) - (ab.Y * (p.X - a.X))) >= 0;
        }

        return inside;
    }
}
