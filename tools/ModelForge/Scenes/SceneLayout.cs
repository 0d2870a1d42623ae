using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Cindermoor.ModelForge.Scenes;

/// <summary>
/// Lays out one scene on a flat ground centred on the origin (x right, z forward, units of the game) and writes it
/// as the scene file the game reads: a root with its scene component and the list of model placeholders, the
/// start marker, the supply-box marker, parking points, birth points, the goal, the ground, and one placeholder
/// per model grouped in named blocks. Models are placed by name ("Barn" is "Prefabs/Item/Barn") and may not
/// overlap one another or the clear zones around the markers: a recipe that breaks this fails when it is written.
/// </summary>
public sealed partial class SceneLayout
{
    private const float Touching = 0.01f;
    private const string Battle = "Cindermoor.Game.Battle.";

    private readonly string name;
    private readonly List<Placement> placements = new();
    private readonly List<(string Kind, GroundKind Ground, Rect Area)> patches = new();
    private readonly List<(string What, Vector2[] Shape)> clearZones = new();
    private readonly List<Vector2[]> avoid = new();
    private readonly List<(string CarType, Vector2 Position, float Yaw)> parking = new();
    private readonly List<Vector2> births = new();
    private (Vector2 Position, float Yaw)? start;
    private Vector2? airBox;
    private Vector2? goal;

    public SceneLayout(string name, int seed)
    {
        this.name = name;
        Random = new Random(seed);
        GroundSeed = seed;
    }

    /// <summary>The recipe's random numbers: the same every time the recipe runs.</summary>
    public Random Random { get; }

    /// <summary>The block the next models go into (an object of the scene named so).</summary>
    public string Block { get; set; } = "Models";

    public SceneKind Kind { get; set; } = SceneKind.Plain;

    public bool Night { get; set; }

    /// <summary>Enemy types by name ("Zombie", "Coffin", "SeaRover" …) for the creature scenes.</summary>
    public List<string> Enemies { get; } = new();

    public int MaxEnemyCount { get; set; } = 5;

    /// <summary>Creatures count as the level's targets.</summary>
    public bool EnemiesAreTargets { get; set; }

    public bool PlayMusic { get; set; } = true;

    /// <summary>Share of the level's goal after which the driving goal appears.</summary>
    public float FinishPercent { get; set; } = 0.5f;

    /// <summary>The resource of a driving level's goal object.</summary>
    public string GoalPath { get; set; } = "Prefabs/Item/GoalFlag";

    public Vector2 GroundSize { get; private set; } = new(120, 120);

    public float GroundBorder { get; private set; } = 80;

    public GroundKind GroundBase { get; private set; } = GroundKind.Grass;

    public int GroundSeed { get; set; }

    public IReadOnlyList<Placement> Placements => placements;

    /// <summary>Every voxel of every placed model.</summary>
    public long Voxels => placements.Sum(p => (long)p.Footprint.Voxels);

    // ---- ground -----------------------------------------------------------------------------------------------

    /// <summary>The ground: <paramref name="width"/> × <paramref name="depth"/> laid out around the origin, a coarse border beyond.</summary>
    public void Ground(float width, float depth, float border = 80, GroundKind baseKind = GroundKind.Grass)
    {
        GroundSize = new Vector2(width, depth);
        GroundBorder = border;
        GroundBase = baseKind;
    }

    /// <summary>Paints a kind of ground over the rectangle from (x0, z0) to (x1, z1); roads and water are kept free of scattered models.</summary>
    public void Patch(GroundKind kind, float x0, float z0, float x1, float z1)
    {
        var area = new Rect(Math.Min(x0, x1), Math.Min(z0, z1), Math.Abs(x1 - x0), Math.Abs(z1 - z0));
        patches.Add((kind.ToString(), kind, area));
        if (kind is not (GroundKind.Grass or GroundKind.Meadow or GroundKind.Forest or GroundKind.Dirt or GroundKind.Sand or GroundKind.Gravel))
        {
            avoid.Add(Shape2D.Corners(area));
        }
    }

    /// <summary>Keeps scattered models out of the rectangle (a yard, a lawn) without painting it.</summary>
    public void KeepFree(float x0, float z0, float x1, float z1) =>
        avoid.Add(Shape2D.Corners(new Rect(Math.Min(x0, x1), Math.Min(z0, z1), Math.Abs(x1 - x0), Math.Abs(z1 - z0))));

    // ---- markers ----------------------------------------------------------------------------------------------

    /// <summary>
    /// Where the player starts, facing <paramref name="yaw"/> degrees (0 looks along +z); nothing stands within 3.5
    /// units, and nothing is scattered into the first 25 units of the view.
    /// </summary>
    public void Start(float x, float z, float yaw)
    {
        var at = new Vector2(x, z);
        start = (at, yaw);
        clearZones.Add(("the start point", Circle(at, 3.5f)));
        var (right, forward) = Placement.Axes(yaw);
        avoid.Add([at - (right * 3), at + (right * 3), at + (right * 3) + (forward * 25), at - (right * 3) + (forward * 25)]);
    }

    /// <summary>Where the supply box lands; 2 units are kept clear.</summary>
    public void AirBox(float x, float z)
    {
        airBox = new Vector2(x, z);
        clearZones.Add(("the supply box", Circle(new Vector2(x, z), 2f)));
    }

    /// <summary>A parking point for a vehicle of <paramref name="carType"/> ("jeep", "tank" …); a 4 × 8 bay around it is kept clear.</summary>
    public void Park(string carType, float x, float z, float yaw)
    {
        parking.Add((carType, new Vector2(x, z), yaw));
        var (right, forward) = Placement.Axes(yaw);
        var c = new Vector2(x, z);
        clearZones.Add(($"the {carType} bay", [c - (right * 2) - (forward * 4), c + (right * 2) - (forward * 4), c + (right * 2) + (forward * 4), c - (right * 2) + (forward * 4)]));
    }

    /// <summary>A birth point of the scene's creatures; 1.5 units are kept clear.</summary>
    public void Born(float x, float z)
    {
        births.Add(new Vector2(x, z));
        clearZones.Add(("a birth point", Circle(new Vector2(x, z), 1.5f)));
    }

    /// <summary>Where a driving level's goal comes down; 3 units are kept clear.</summary>
    public void Goal(float x, float z)
    {
        goal = new Vector2(x, z);
        clearZones.Add(("the goal", Circle(new Vector2(x, z), 3f)));
    }

    // ---- models -----------------------------------------------------------------------------------------------

    /// <summary>Places <paramref name="model"/> at (x, z) turned by <paramref name="yaw"/>; fails if it overlaps anything or leaves the ground.</summary>
    public Placement Place(string model, float x, float z, float yaw = 0)
    {
        var p = new Placement(model, Block, new Vector2(x, z), Normalise(yaw));
        if (Conflict(p, 0, checkAvoid: false) is { } problem)
        {
            Failed(p);
            throw new InvalidOperationException($"{name}: {model} at ({x:0.##}, {z:0.##}) {problem}");
        }

        placements.Add(p);
        return p;
    }

    /// <summary>Places the model when it fits (with <paramref name="gap"/> to its neighbours and off roads and kept-free areas); says whether it did.</summary>
    public bool TryPlace(string model, float x, float z, float yaw = 0, float gap = 0)
    {
        var p = new Placement(model, Block, new Vector2(x, z), Normalise(yaw));
        if (Conflict(p, gap, checkAvoid: true) is not null)
        {
            return false;
        }

        placements.Add(p);
        return true;
    }

    /// <summary>Places a model facing the point <paramref name="towards"/> (its front, −z, turned to it).</summary>
    public Placement PlaceFacing(string model, float x, float z, Vector2 towards) =>
        Place(model, x, z, Placement.Facing(towards - new Vector2(x, z)));

    /// <summary>
    /// Copies of a long model (a fence, wall or hedge whose length runs along its x) end to end from
    /// <paramref name="from"/> to <paramref name="to"/>: centred on the line (<paramref name="align"/> 0), or
    /// starting at <paramref name="from"/> (−1) or ending at <paramref name="to"/> (+1). Returns how many.
    /// </summary>
    public int Run(string model, Vector2 from, Vector2 to, int align = 0)
    {
        var length = Vector2.Distance(from, to);
        var f = Footprint.Of(model);
        var piece = f.Width;
        var count = (int)MathF.Floor((length + Touching) / piece);
        if (count == 0)
        {
            return 0;
        }

        var direction = (to - from) / length;

        // The yaw that turns the model's +x along the line.
        var yaw = MathF.Atan2(-direction.Y, direction.X) * 180f / MathF.PI;
        var spare = length - (count * piece);
        var lead = align < 0 ? 0 : align > 0 ? spare : spare * 0.5f;
        var centreOffset = (f.MinX + f.MaxX) * 0.5f;
        var (_, forward) = Placement.Axes(yaw);
        var sideOffset = (f.MinZ + f.MaxZ) * 0.5f;
        for (var i = 0; i < count; i++)
        {
            var at = from + (direction * (lead + (piece * (i + 0.5f)) - centreOffset)) - (forward * sideOffset);
            Place(model, at.X, at.Y, yaw);
        }

        return count;
    }

    /// <summary>Up to <paramref name="count"/> models picked from <paramref name="models"/> at random spots of the area (x0, z0)–(x1, z1), each with <paramref name="gap"/> around it; returns how many fitted.</summary>
    public int Scatter(string[] models, float x0, float z0, float x1, float z1, int count, float gap = 0.6f, bool turn = true)
    {
        var placed = 0;
        for (var attempt = 0; attempt < count * 40 && placed < count; attempt++)
        {
            var model = models[Random.Next(models.Length)];
            var x = x0 + ((float)Random.NextDouble() * (x1 - x0));
            var z = z0 + ((float)Random.NextDouble() * (z1 - z0));
            var yaw = turn ? (float)Random.Next(0, 24) * 15 : 0;
            var p = new Placement(model, Block, new Vector2(x, z), yaw);
            var inside = p.Corners().All(c => c.X >= Math.Min(x0, x1) && c.X <= Math.Max(x0, x1) && c.Y >= Math.Min(z0, z1) && c.Y <= Math.Max(z0, z1));
            if (inside && TryPlace(model, x, z, yaw, gap))
            {
                placed++;
            }
        }

        return placed;
    }

    /// <summary>The reason the placement cannot stand there, or null when it can.</summary>
    private string? Conflict(Placement p, float gap, bool checkAvoid)
    {
        var corners = p.Corners(-Touching);
        var half = GroundSize * 0.5f;
        if (corners.Any(c => c.X < -half.X || c.X > half.X || c.Y < -half.Y || c.Y > half.Y))
        {
            return "leaves the laid-out ground";
        }

        var grown = gap > 0 ? p.Corners(gap) : corners;
        foreach (var other in placements)
        {
            if (Shape2D.Overlap(grown, other.Corners(-Touching)))
            {
                return $"overlaps {other.Model} at ({other.Position.X:0.##}, {other.Position.Y:0.##})";
            }
        }

        foreach (var (what, shape) in clearZones)
        {
            if (Shape2D.Overlap(corners, shape))
            {
                return $"stands in the space kept clear for {what}";
            }
        }

        if (checkAvoid && avoid.Any(a => Shape2D.Overlap(grown, a)))
        {
            return "stands on a road or a kept-free area";
        }

        return null;
    }

    private static Vector2[] Circle(Vector2 centre, float radius)
    {
        var points = new Vector2[16];
        for (var i = 0; i < points.Length; i++)
        {
            var a = i * MathF.PI * 2 / points.Length;
            points[i] = centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }

        return points;
    }

    private static float Normalise(float yaw)
    {
        var y = yaw % 360f;
        return y < 0 ? y + 360f : y;
    }

    // ---- writing ----------------------------------------------------------------------------------------------

    /// <summary>The scene file's text.</summary>
    public string Write()
    {
        if (start is null)
        {
            throw new InvalidOperationException($"{name}: the scene has no start point");
        }

        if (airBox is null)
        {
            throw new InvalidOperationException($"{name}: the scene has no supply-box marker");
        }

        if (placements.Count == 0)
        {
            throw new InvalidOperationException($"{name}: the scene has no models");
        }

        if (Kind == SceneKind.Driver && goal is null)
        {
            throw new InvalidOperationException($"{name}: a driving level needs its goal");
        }

        if (Kind is SceneKind.Night or SceneKind.SeaRover && (births.Count == 0 || Enemies.Count == 0))
        {
            throw new InvalidOperationException($"{name}: a creature scene needs birth points and enemy types");
        }

        var children = new JsonArray
        {
            Node("PlayerPos", start.Value.Position, start.Value.Yaw),
            Node("airBox", airBox.Value, 0),
        };

        if (parking.Count > 0)
        {
            var bays = new JsonArray();
            for (var i = 0; i < parking.Count; i++)
            {
                bays.Add(Node((i + 1).ToString(CultureInfo.InvariantCulture), parking[i].Position, parking[i].Yaw));
            }

            children.Add(new JsonObject { ["name"] = "Parking", ["children"] = bays });
        }

        if (births.Count > 0)
        {
            var points = new JsonArray();
            for (var i = 0; i < births.Count; i++)
            {
                points.Add(Node((i + 1).ToString(CultureInfo.InvariantCulture), births[i], 0));
            }

            children.Add(new JsonObject { ["name"] = "BornPoints", ["children"] = points });
        }

        if (goal is { } g)
        {
            children.Add(Node("Goal", g, 0));
        }

        children.Add(GroundNode());

        // Placeholders by block; a model that comes again in the same block goes into a numbered group, so
        // every placeholder has a path of its own.
        var refs = new JsonArray();
        foreach (var block in placements.Select(p => p.Block).Distinct())
        {
            var direct = new JsonArray();
            var groups = new SortedDictionary<int, JsonArray>();
            var seen = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in placements.Where(p => p.Block == block))
            {
                var n = seen[p.Model] = seen.GetValueOrDefault(p.Model) + 1;
                var placeholder = Node(p.Model, p.Position, p.Yaw);
                if (n == 1)
                {
                    direct.Add(placeholder);
                    refs.Add(Ref($"{block}/{p.Model}"));
                }
                else
                {
                    if (!groups.TryGetValue(n, out var group))
                    {
                        groups[n] = group = new JsonArray();
                    }

                    group.Add(placeholder);
                    refs.Add(Ref($"{block}/{n}/{p.Model}"));
                }
            }

            foreach (var (n, group) in groups)
            {
                direct.Add(new JsonObject { ["name"] = n.ToString(CultureInfo.InvariantCulture), ["children"] = group });
            }

            children.Add(new JsonObject { ["name"] = block, ["children"] = direct });
        }

        var root = new JsonObject
        {
            ["name"] = name,
            ["components"] = new JsonArray { SceneComponent(), new JsonObject { ["type"] = Battle + "LevelTool", ["loadObjList"] = refs } },
            ["children"] = children,
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    private JsonObject SceneComponent()
    {
        var type = Kind switch
        {
            SceneKind.Driver => "Level_Driver",
            SceneKind.Night => "Level_Night",
            SceneKind.SeaRover => "Level_SeaRover",
            _ => "Scene_Ctrl",
        };
        var c = new JsonObject
        {
            ["type"] = Battle + type,
            ["PlayerPos"] = Ref("PlayerPos"),
            ["levelTool"] = Ref("."),
            ["tran_airBox"] = Ref("airBox"),
            ["skyType"] = Night ? "Night" : "Sunny",
        };
        if (parking.Count > 0)
        {
            c["carList"] = new JsonArray(parking.Select((_, i) => (JsonNode)Ref($"Parking/{i + 1}")).ToArray());
            c["carTypeList"] = new JsonArray(parking.Select(p => (JsonNode)JsonValue.Create(p.CarType)!).ToArray());
        }

        switch (Kind)
        {
            case SceneKind.Driver:
                c["finishPercent"] = Number(FinishPercent);
                c["targetPos"] = Ref("Goal");
                c["path"] = GoalPath;
                break;
            case SceneKind.Night or SceneKind.SeaRover:
                c["enemyType"] = new JsonArray(Enemies.Select(e => (JsonNode)JsonValue.Create(e)!).ToArray());
                c["bornTrans"] = new JsonArray(births.Select((_, i) => (JsonNode)Ref($"BornPoints/{i + 1}")).ToArray());
                c["MaxEnemyCount"] = MaxEnemyCount;
                c["isTarget"] = EnemiesAreTargets;
                c["isPlayBGM"] = PlayMusic;
                break;
        }

        return c;
    }

    private JsonObject GroundNode()
    {
        var half = GroundSize * 0.5f;
        var list = new JsonArray();
        foreach (var (kind, _, area) in patches)
        {
            list.Add(new JsonObject
            {
                ["Kind"] = kind,
                ["Area"] = new JsonArray(Number(area.X + half.X), Number(area.Y + half.Y), Number(area.Width), Number(area.Height)),
            });
        }

        var ground = new JsonObject
        {
            ["type"] = Battle + "SceneGround",
            ["Size"] = new JsonArray(Number(GroundSize.X), Number(GroundSize.Y)),
            ["Border"] = Number(GroundBorder),
            ["Seed"] = GroundSeed,
            ["Base"] = GroundBase.ToString(),
            ["Patches"] = list,
        };
        return new JsonObject { ["name"] = "Ground", ["layer"] = 9, ["components"] = new JsonArray { ground } };
    }

    private static JsonObject Node(string name, Vector2 position, float yaw)
    {
        var node = new JsonObject { ["name"] = name, ["position"] = new JsonArray(Number(position.X), 0, Number(position.Y)) };
        if (MathF.Abs(yaw) > 1e-3f)
        {
            node["rotation"] = new JsonArray(0, Number(yaw), 0);
        }

        return node;
    }

    private static JsonObject Ref(string path) => new() { ["$ref"] = path };

    private static JsonNode Number(float value) => JsonValue.Create(Math.Round((double)value, 3))!;
}
