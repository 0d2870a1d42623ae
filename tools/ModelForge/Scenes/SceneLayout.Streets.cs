namespace Cindermoor.ModelForge.Scenes;

/// <summary>The pieces streets, gardens and farms are made of, built from the placing operations.</summary>
public sealed partial class SceneLayout
{
    /// <summary>A road from (x0, z0) to (x1, z1) with a pavement of <paramref name="pavement"/> along both long sides.</summary>
    public void Road(float x0, float z0, float x1, float z1, float pavement = 2.5f)
    {
        float ax = Math.Min(x0, x1), bx = Math.Max(x0, x1), az = Math.Min(z0, z1), bz = Math.Max(z0, z1);
        if (pavement > 0)
        {
            if (bx - ax >= bz - az)
            {
                Patch(GroundKind.Paving, ax, az - pavement, bx, az);
                Patch(GroundKind.Paving, ax, bz, bx, bz + pavement);
            }
            else
            {
                Patch(GroundKind.Paving, ax - pavement, az, ax, bz);
                Patch(GroundKind.Paving, bx, az, bx + pavement, bz);
            }
        }

        Patch(GroundKind.Road, ax, az, bx, bz);
    }

    /// <summary>
    /// A garden round a building: a fence of <paramref name="fence"/> at least <paramref name="front"/> in front
    /// of it (its −z side), <paramref name="side"/> beside it and <paramref name="back"/> behind it, grown so the
    /// back and sides take whole pieces, with a gate of at least <paramref name="gate"/> in the middle of the front.
    /// </summary>
    public void Yard(Placement building, float front, float side, float back, string fence = "PicketFence", float gate = 2f)
    {
        var f = building.Footprint;
        var piece = Footprint.Of(fence);
        var length = piece.Width;
        var t = piece.Depth;
        var width = length * MathF.Ceiling((f.Width + (2 * side)) / length);
        var depth = (length * MathF.Ceiling((f.Depth + front + back - t) / length)) + t;
        var cx = (f.MinX + f.MaxX) * 0.5f;
        float xl = cx - (width * 0.5f), xr = cx + (width * 0.5f);
        var zb = f.MaxZ + back;
        var zf = zb - depth;
        var (right, forward) = Placement.Axes(building.Yaw);
        Vector2 At(float x, float z) => building.Position + (right * x) + (forward * z);

        Run(fence, At(xl, zb), At(xr, zb));
        Run(fence, At(xl, zb - (t * 0.5f)), At(xl, zf + (t * 0.5f)), -1);
        Run(fence, At(xr, zb - (t * 0.5f)), At(xr, zf + (t * 0.5f)), -1);

        // The front, from each corner towards the gate.
        var half = (width - gate) * 0.5f;
        var pieces = MathF.Floor(half / length);
        if (pieces > 0)
        {
            Run(fence, At(xl, zf), At(xl + (pieces * length), zf), -1);
            Run(fence, At(xr, zf), At(xr - (pieces * length), zf), -1);
        }
    }

    /// <summary>Street lamps every <paramref name="spacing"/> along a line, their arms turned by <paramref name="yaw"/>, wherever one fits.</summary>
    public void Lamps(Vector2 from, Vector2 to, float spacing, float yaw)
    {
        var length = Vector2.Distance(from, to);
        var n = (int)MathF.Floor(length / spacing);
        for (var i = 0; i <= n; i++)
        {
            var at = Vector2.Lerp(from, to, n == 0 ? 0.5f : i / (float)n);
            PlaceIfFree("StreetLamp", at.X, at.Y, yaw);
        }
    }

    /// <summary>Places the model when it does not overlap anything (roads and kept-free areas allowed); says whether it did.</summary>
    public bool PlaceIfFree(string model, float x, float z, float yaw = 0)
    {
        var p = new Placement(model, Block, new Vector2(x, z), Normalise(yaw));
        if (Conflict(p, 0, checkAvoid: false) is not null)
        {
            return false;
        }

        placements.Add(p);
        return true;
    }

    /// <summary>
    /// Buildings side by side along the line from <paramref name="start"/> to <paramref name="end"/>, their fronts
    /// on the line and facing <paramref name="facing"/> (the street), picked in turn from <paramref name="models"/>,
    /// with a random gap of <paramref name="minGap"/> to <paramref name="maxGap"/> between them. Stops before the end.
    /// </summary>
    public List<Placement> Frontage(string[] models, Vector2 start, Vector2 end, Vector2 facing, float minGap, float maxGap)
    {
        var placed = new List<Placement>();
        var along = Vector2.Normalize(end - start);
        var length = Vector2.Distance(start, end);
        facing = Vector2.Normalize(facing);
        var yaw = Placement.Facing(facing);
        var (right, _) = Placement.Axes(yaw);
        var s = 0f;
        for (var i = 0; ; i++)
        {
            var f = Footprint.Of(models[i % models.Length]);
            if (s + f.Width > length + 0.01f)
            {
                break;
            }

            // The model's x runs along the line one way or the other; its centre across it sits on the line's middle.
            var centre = start + (along * (s + (f.Width * 0.5f)));
            var origin = centre - (right * ((f.MinX + f.MaxX) * 0.5f)) + (facing * f.MinZ);
            placed.Add(Place(f.Model, origin.X, origin.Y, yaw));
            s += f.Width + minGap + ((float)Random.NextDouble() * (maxGap - minGap));
        }

        return placed;
    }

    /// <summary>
    /// Long models end to end from <paramref name="from"/> towards <paramref name="to"/>, in the order given (a
    /// wall, a gate, a wall …), their length along the line and their fronts (−z) to its right-hand side seen
    /// from <paramref name="from"/>, centred on the line's length. Returns the placements.
    /// </summary>
    public List<Placement> Line(string[] models, Vector2 from, Vector2 to)
    {
        var length = Vector2.Distance(from, to);
        var direction = (to - from) / length;
        var yaw = MathF.Atan2(-direction.Y, direction.X) * 180f / MathF.PI;
        var (_, forward) = Placement.Axes(yaw);
        var total = models.Sum(m => Footprint.Of(m).Width);
        var s = (length - total) * 0.5f;
        var placed = new List<Placement>();
        foreach (var model in models)
        {
            var f = Footprint.Of(model);
            var at = from + (direction * (s + (f.Width * 0.5f) - ((f.MinX + f.MaxX) * 0.5f))) - (forward * ((f.MinZ + f.MaxZ) * 0.5f));
            placed.Add(Place(model, at.X, at.Y, yaw));
            s += f.Width;
        }

        return placed;
    }

    /// <summary>
    /// A walled enclosure: towers of <paramref name="tower"/> centred on the corners of the rectangle
    /// (x0, z0)–(x1, z1), their fronts turned inwards across it, and between them the given runs of wall on each
    /// side, south, east, north and west, fronts outwards.
    /// </summary>
    public void Enclosure(string tower, float x0, float z0, float x1, float z1, string[] south, string[] east, string[] north, string[] west)
    {
        var (rx, rz) = TowerReach(tower);
        Place(tower, x0, z0, 180);
        Place(tower, x1, z0, 180);
        Place(tower, x1, z1);
        Place(tower, x0, z1);
        Line(south, new Vector2(x0 + rx, z0), new Vector2(x1 - rx, z0));
        Line(east, new Vector2(x1, z0 + rz), new Vector2(x1, z1 - rz));
        Line(north, new Vector2(x1 - rx, z1), new Vector2(x0 + rx, z1));
        Line(west, new Vector2(x0, z1 - rz), new Vector2(x0, z0 + rz));
    }

    /// <summary>How far a corner tower reaches from its centre along x and along z, whichever way it is turned.</summary>
    public static (float X, float Z) TowerReach(string tower)
    {
        var f = Footprint.Of(tower);
        return (Math.Max(-f.MinX, f.MaxX), Math.Max(-f.MinZ, f.MaxZ));
    }
}
