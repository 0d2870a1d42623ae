/*
 * Builds a flat coloured ground from the public fields in Awake: tile meshes to look at, one box
 * collider to stand on, and invisible barriers at the outer edge and over water. Build first lets
 * GroundPainter rasterise the patches into a grid of owners, then AddTile asks the painter for the
 * colour of each cell and merges equal neighbours into quads. Patches, painter and tiles count x
 * and z from the minimum corner of the laid-out part; half the width and depth is subtracted when
 * geometry is placed, which centres it on the object. Fields changed after Awake alter what KindAt
 * and PlayArea answer but not the built ground.
 */
namespace Cindermoor.Game.Battle;

/// <summary>
/// The floor of a scene: a flat ground on the "Ground" layer whose top is the object's own height, built when the
/// scene is made. <see cref="Size"/> (x and z, centred on the object) is the part the scene is laid out on, drawn in
/// cells of <see cref="CellSize"/> so roads, furrows and slabs stay crisp; the <see cref="Border"/> around it
/// carries on in coarser grass out to invisible walls that keep the player in. <see cref="Patches"/> paint
/// kinds of ground over <see cref="Base"/> in order, later ones on top; natural kinds fray at their edges.
/// </summary>
public sealed class SceneGround : Behaviour
{
    /// <summary>Height of the walls around the border and of the barrier over water.</summary>
    public const float WallHeight = 60f;

    private const float WaterBarrierHeight = 1.2f;
    /// <summary>
    /// Side of a tile in the laid-out part; border tiles are twice as long.
    /// </summary>
    private const float TileSize = 32f;
    private const float BorderCell = 2f;
    /// <summary>
    /// Greatest depth of a frayed edge. Noise scales it by 0.4 to 1, so edges fray 0.48 to 1.2
    /// units deep.
    /// </summary>
    private const float Fray = 1.2f;

    public Vector2 Size = new(120, 120);
    public float Border = 80;
    /// <summary>
    /// Build clamps this to 0.1 to 8, which keeps the divisions by it valid and the cell count
    /// bounded.
    /// </summary>
    public float CellSize = 0.5f;
    /// <summary>
    /// Feeds each hash of the painter, so the same seed and patches give the same picture again.
    /// </summary>
    public int Seed = 1;
    public GroundKind Base = GroundKind.Grass;
    public List<GroundPatch> Patches = new();

    /// <summary>Invisible walls at the outer edge of the border.</summary>
    public bool Walls = true;

    /// <summary>
    /// Meshes made by AddTile and owned by this component, held so that OnDestroy can release them.
    /// </summary>
    private readonly List<Mesh> meshes = new();

    /// <summary>The laid-out part in world x and z (the ground is not turned).</summary>
    public Rect PlayArea
    {
        // The Rect's Y stands for world z. A 120 by 120 ground at the origin gives -60 to 60 on
        // both axes.
        get
        {
            var p = Transform.Position;
            return new Rect(p.X - (Size.X * 0.5f), p.Z - (Size.Y * 0.5f), Size.X, Size.Y);
        }
    }

    /// <summary>World height of the ground's top.</summary>
    public float Top => Transform.Position.Y;

    /// <summary>The kind of ground at a point of the ground's own x and z, measured from the minimum corner of <see cref="Size"/>.</summary>
    public GroundKind KindAt(float x, float z)
    {
        // Searching from the end finds the topmost patch first, matching the painter, where later
        // patches overwrite earlier ones. Fraying is ignored: a point in a ragged edge still
        // reports the patch's kind even if the cell there is drawn as what lies beneath.
        for (var i = Patches.Count - 1; i >= 0; i--)
        {
            if (Patches[i].Area.Contains(new Vector2(x, z)))
            {
                return Patches[i].Kind;
            }
        }

        return Base;
    }

    protected override void Awake()
    {
        GameObject.Layer = Layers.Ground;
        Build();
    }

    protected override void OnDestroy()
    {
        foreach (var mesh in meshes)
        {
            mesh.Destroy();
        }

        meshes.Clear();
    }

    private void Build()
    {
        // The cell is clamped first because it is the lower limit for width and depth, so the
        // ground is at least one cell wide and deep.
        var cell = Math.Clamp(CellSize, 0.1f, 8f);
        var width = Math.Clamp(Size.X, cell, 4096f);
        var depth = Math.Clamp(Size.Y, cell, 4096f);
        var border = Math.Clamp(Border, 0f, 4096f);
        // The constructor rasterises the patches, so the painter has to exist before a tile asks
        // for colours.
        var painter = new GroundPainter(Seed, Base, Patches, width, depth, cell);
        var material = new Material("Ground");

        // The laid-out part, tile by tile so what is off screen is not drawn.
        for (var tz = 0f; tz < depth; tz += TileSize)
        {
            for (var tx = 0f; tx < width; tx += TileSize)
            {
                // The last tile of a row or column is cut to fit: a width of 120 gives tiles at 0,
                // 32, 64 and 96, the last 24 wide.
                var tile = new Rect(tx, tz, Math.Min(TileSize, width - tx), Math.Min(TileSize, depth - tz));
                AddTile($"Ground ({tx / TileSize},{tz / TileSize})", tile, cell, painter.Color, material, width, depth);
            }
        }

        // The border, in four strips around it, in coarse cells of the base kind.
        if (border > 0)
        {
            // The first two strips span the full outer width and so include the corners; the other
            // two cover only the ground's depth, so no strip overlaps another. With a 120 by 120
            // ground and a border of 80 they measure 280 by 80 and 80 by 120.
            var strips = new[]
            {
                new Rect(-border, -border, width + (2 * border), border),
                new Rect(-border, depth, width + (2 * border), border),
                new Rect(-border, 0, border, depth),
                new Rect(width, 0, border, depth),
            };
            for (var s = 0; s < strips.Length; s++)
            {
                var strip = strips[s];
                // The small slack keeps float rounding from adding a sliver of a tile at the far
                // end; the loop over x does the same.
                for (var tz = strip.Y; tz < strip.YMax - 0.001f; tz += TileSize * 2)
                {
                    for (var tx = strip.X; tx < strip.XMax - 0.001f; tx += TileSize * 2)
                    {
                        var tile = new Rect(tx, tz, Math.Min(TileSize * 2, strip.XMax - tx), Math.Min(TileSize * 2, strip.YMax - tz));
                        AddTile($"Border {s} ({tx:0},{tz:0})", tile, BorderCell, painter.BaseColor, material, width, depth);
                    }
                }
            }
        }

        var outerW = width + (2 * border);
        var outerD = depth + (2 * border);
        // The box is one unit thick and centred half a unit down, so its top lies exactly at the
        // object's height. It covers the border as well.
        var floor = GameObject.AddComponent<BoxCollider>();
        floor.Center = new Vector3(0, -0.5f, 0);
        floor.Size = new Vector3(outerW, 1, outerD);

        if (Walls)
        {
            // Each wall is 2 thick and centred 1 beyond the outer edge, so its inner face lies on
            // that edge. With an outer depth of 280 the north wall fills z 140 to 142. The 4 units
            // of extra length make the walls overlap at the corners and leave no gap.
            var h = WallHeight;
            AddBarrier("Wall South", new Vector3(0, h * 0.5f, -(outerD * 0.5f) - 1), new Vector3(outerW + 4, h, 2));
            AddBarrier("Wall North", new Vector3(0, h * 0.5f, (outerD * 0.5f) + 1), new Vector3(outerW + 4, h, 2));
            AddBarrier("Wall West", new Vector3(-(outerW * 0.5f) - 1, h * 0.5f, 0), new Vector3(2, h, outerD + 4));
            AddBarrier("Wall East", new Vector3((outerW * 0.5f) + 1, h * 0.5f, 0), new Vector3(2, h, outerD + 4));
        }

        // Nobody walks on water: a low barrier over each pond or stretch of sea; sea that meets the edge goes on
        // through the border.
        var n = 0;
        foreach (var patch in Patches)
        {
            // Size is tested before growing, because Reaching would turn an empty area at the
            // ground's corner into one as large as the border.
            if (patch.Kind == GroundKind.Water && patch.Area.Width > 0 && patch.Area.Height > 0)
            {
                // Uses the real border width, so the barrier over open sea ends at the outer edge.
                // Its centre is then moved from corner coordinates to the centred ones colliders
                // need.
                var a = GroundPainter.Reaching(patch.Area, width, depth, border);
                var c = a.Center;
                AddBarrier($"Water {++n}", new Vector3(c.X - (width * 0.5f), WaterBarrierHeight * 0.5f, c.Y - (depth * 0.5f)), new Vector3(a.Width, WaterBarrierHeight, a.Height));
            }
        }
    }

    /// <summary>
    /// The child sits at the ground's own origin and the offset is carried by the box, so centre
    /// and size are in the ground's local space.
    /// </summary>
    private void AddBarrier(string name, Vector3 center, Vector3 size)
    {
        var wall = new GameObject(name) { Layer = Layers.Ground };
        wall.Transform.SetParent(Transform, false);
        var box = wall.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
    }

    /// <summary>One tile of cells: runs of the same colour along x become one quad.</summary>
    private void AddTile(string name, Rect area, float cell, Func<float, float, int, int, Color32> colorAt, Material material, float width, float depth)
    {
        // Rounded, since a quotient such as 63.9999 must still count as 64 cells, and at least one
        // so that a narrow area gets a quad.
        var nx = Math.Max(1, (int)MathF.Round(area.Width / cell));
        var nz = Math.Max(1, (int)MathF.Round(area.Height / cell));
        var positions = new List<Vector3>(nx * nz);
        var colors = new List<Color32>(nx * nz);
        var triangles = new List<int>(nx * nz * 2);
        // Moves corner coordinates to coordinates centred on the object. It uses the whole
        // ground's size, not the tile's, so that all tiles share one origin.
        var offset = new Vector3(-width * 0.5f, 0, -depth * 0.5f);
        var rowColors = new Color32[nx];
        for (var j = 0; j < nz; j++)
        {
            var z0 = area.Y + (j * cell);
            // Nearest whole cell index, counted from the ground's corner and not the tile's, so
            // owner lookups and row patterns carry on across tiles. At z 32 with cells of 0.5 it
            // is 64. In the border before the corner it is negative, where Floor still steps
            // evenly and a plain cast would not.
            var iz = (int)MathF.Floor((z0 / cell) + 0.5f);
            for (var i = 0; i < nx; i++)
            {
                var x0 = area.X + (i * cell);
                // Colour is sampled at the cell's centre, the same point Paint tests against a
                // patch.
                rowColors[i] = colorAt(x0 + (cell * 0.5f), z0 + (cell * 0.5f), (int)MathF.Floor((x0 / cell) + 0.5f), iz);
            }

            // No increment here: the body moves i to the end of the run. Colours A, A, B give one
            // quad over cells 0 and 1 and another over cell 2. Rows are not merged with each
            // other.
            for (var i = 0; i < nx;)
            {
                var run = i + 1;
                while (run < nx && rowColors[run] == rowColors[i])
                {
                    run++;
                }

                // The minimum and maximum corners. The four vertices are added in the order a, b,
                // c, d around the quad, which the triangle indices below rely on.
                var a = new Vector3(area.X + (i * cell), 0, z0) + offset;
                var c = new Vector3(area.X + (run * cell), 0, z0 + cell) + offset;
                var start = positions.Count;
                positions.Add(a);
                positions.Add(new Vector3(c.X, 0, a.Z));
                positions.Add(c);
                positions.Add(new Vector3(a.X, 0, c.Z));
                // Quads share no vertices, so colours change sharply at cell borders instead of
                // blending.
                for (var k = 0; k < 4; k++)
                {
                    colors.Add(rowColors[i]);
                }

                // Wound so the quad faces up: (a, d, c) and (a, c, b).
                triangles.AddRange([start, start + 3, start + 2, start, start + 2, start + 1]);
                i = run;
            }
        }

        var mesh = new Mesh { Name = name };
        mesh.SetVertices(positions);
        mesh.SetColors(colors);
        mesh.SetTriangles(triangles);
        var normals = new Vector3[positions.Count];
        Array.Fill(normals, Vector3.UnitY);
        mesh.SetNormals(normals);
        // Given a little height, since the vertices are all in one plane and the box would
        // otherwise have no volume.
        mesh.Bounds = Bounds.FromMinMax(new Vector3(area.X, -0.01f, area.Y) + offset, new Vector3(area.XMax, 0.01f, area.YMax) + offset);
        meshes.Add(mesh);

        var tile = new GameObject(name) { Layer = Layers.Ground, IsStatic = true };
        tile.Transform.SetParent(Transform, false);
        tile.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = tile.AddComponent<MeshRenderer>();
        renderer.Material = material;
        renderer.ShadowCastingMode = ShadowCastingMode.Off;
        renderer.ReceiveShadows = true;
    }

    /// <summary>
    /// The colour of every cell: which patch covers it (rasterised once, later patches on top, natural kinds frayed
    /// at their edges) and that kind's pattern, with noise of the position so it never repeats.
    /// </summary>
    private sealed class GroundPainter
    {
        private readonly int seed;
        private readonly GroundKind baseKind;
        private readonly List<GroundPatch> patches;
        private readonly float cell;
        private readonly float width;
        private readonly float depth;
        private readonly int nx;
        private readonly int nz;
        /// <summary>
        /// Index into patches of the topmost patch on each cell, stored row by row as ix + iz * nx;
        /// -1 marks bare base ground.
        /// </summary>
        private readonly short[] owner;

        public GroundPainter(int seed, GroundKind baseKind, List<GroundPatch> patches, float width, float depth, float cell)
        {
            this.seed = seed;
            this.baseKind = baseKind;
            this.patches = patches;
            this.cell = cell;
            this.width = width;
            this.depth = depth;
            nx = Math.Max(1, (int)MathF.Round(width / cell));
            nz = Math.Max(1, (int)MathF.Round(depth / cell));
            owner = new short[nx * nz];
            Array.Fill(owner, (short)-1);
            // Ascending order lets later patches overwrite earlier ones. The limit keeps each
            // index within a short, the type of the owner grid.
            for (var p = 0; p < patches.Count && p < short.MaxValue; p++)
            {
                Paint(p);
            }
        }

        public Color32 Color(float x, float z, int ix, int iz)
        {
            // Cells outside the grid count as base, which keeps the array access in range.
            var p = ix >= 0 && iz >= 0 && ix < nx && iz < nz ? owner[ix + (iz * nx)] : (short)-1;
            return p < 0 ? KindColor(baseKind, default, x, z, ix, iz) : KindColor(patches[p].Kind, patches[p].Area, x, z, ix, iz);
        }

        /// <summary>The border: the base kind, except beyond water that meets the edge, which goes on out as open water.</summary>
        public Color32 BaseColor(float x, float z, int ix, int iz)
        {
            // The closest point just inside the ground decides what the border shows: at x -30, z
            // 50 the test point is (0.01, 50). Water containing that point continues outwards.
            var edge = new Vector2(Math.Clamp(x, 0.01f, width - 0.01f), Math.Clamp(z, 0.01f, depth - 0.01f));
            foreach (var patch in patches)
            {
                if (patch.Kind == GroundKind.Water && patch.Area.Contains(edge))
                {
                    // Grown by 10000, well beyond the largest border of 4096, so the open sea
                    // shows no shore at the outer walls.
                    return KindColor(GroundKind.Water, Reaching(patch.Area, width, depth, 1e4f), x, z, ix, iz);
                }
            }

            // A ground whose base is water gets a grass border; other base kinds simply carry on.
            return KindColor(baseKind == GroundKind.Water ? GroundKind.Grass : baseKind, default, x, z, ix, iz);
        }

        /// <summary>A water patch grown out through the border on every side where it meets the ground's edge.</summary>
        public static Rect Reaching(Rect area, float width, float depth, float border)
        {
            // Tolerance for touching an edge. On a ground 120 wide with a border of 80, water from
            // x 0 to 30 becomes -80 to 30, while its side at 30 stays put.
            const float Near = 0.01f;
            var x0 = area.X <= Near ? -border : area.X;
            var z0 = area.Y <= Near ? -border : area.Y;
            var x1 = area.XMax >= width - Near ? width + border : area.XMax;
            var z1 = area.YMax >= depth - Near ? depth + border : area.YMax;
            return new Rect(x0, z0, x1 - x0, z1 - z0);
        }

        private void Paint(int p)
        {
            var patch = patches[p];
            var area = patch.Area;
            // These kinds get ragged edges; the others, such as roads, fields and paving, keep
            // straight ones.
            var frays = patch.Kind is GroundKind.Dirt or GroundKind.Sand or GroundKind.Gravel or GroundKind.Meadow or GroundKind.Forest;
            // The range is rounded outwards and clipped to the grid, so a patch may hang over the
            // ground's edge; the centre test below then drops cells that are only touched.
            var i0 = Math.Max(0, (int)MathF.Floor(area.X / cell));
            var i1 = Math.Min(nx, (int)MathF.Ceiling(area.XMax / cell));
            var j0 = Math.Max(0, (int)MathF.Floor(area.Y / cell));
            var j1 = Math.Min(nz, (int)MathF.Ceiling(area.YMax / cell));
            for (var j = j0; j < j1; j++)
            {
                var z = (j + 0.5f) * cell;
                for (var i = i0; i < i1; i++)
                {
                    var x = (i + 0.5f) * cell;
                    if (!area.Contains(new Vector2(x, z)))
                    {
                        continue;
                    }

                    if (frays)
                    {
                        var edge = MathF.Min(MathF.Min(x - area.X, area.XMax - x), MathF.Min(z - area.Y, area.YMax - z));
                        // Noise varies the depth along the edge, so the ragged band is not equally
                        // wide everywhere.
                        var reach = Fray * (0.4f + (0.6f * Smooth(x, z, 2.5f, 17)));
                        // The chance to keep a cell grows with its distance from the side: at 0.25
                        // with a reach of 1, about one cell in four stays. A skipped cell keeps
                        // its earlier owner. The patch index in the salt gives overlapping patches
                        // different edges.
                        if (edge < reach && Hash01(i, j, 19 + p) > edge / reach)
                        {
                            continue;
                        }
                    }

                    owner[i + (j * nx)] = (short)p;
                }
            }
        }

        private Color32 KindColor(GroundKind kind, Rect area, float x, float z, int ix, int iz)
        {
            // Across and along the patch's long side, for rows, ruts and lines.
            var alongX = area.Width >= area.Height;
            // Measured from the patch's own sides. A 60 by 6 road runs along x, so across is the
            // distance from its minimum z side and span is 6. The base kind comes with an empty
            // area, which makes its rows run along x from the ground's corner.
            var across = alongX ? z - area.Y : x - area.X;
            var along = alongX ? x - area.X : z - area.Y;
            var span = alongX ? area.Height : area.Width;
            // Whole cells from the patch's side, so rows start at that side wherever the patch
            // lies.
            var acrossCell = alongX ? iz - (int)MathF.Floor((area.Y / cell) + 0.5f) : ix - (int)MathF.Floor((area.X / cell) + 0.5f);
            // Picks the rare details, such as flowers or stones. Other salts are used for other
            // choices so that they do not depend on this one.
            var h = Hash01(ix, iz, 3);
            // Small brightness change per cell, within -5 to 5; kinds with fine patterns halve it
            // to keep them readable.
            var jitter = (int)((Hash01(ix, iz, 5) * 2 - 1) * 5);
            switch (kind)
            {
                case GroundKind.Meadow:
                    if (h < 0.035f)
                    {
                        // The colour needs its own hash: h is below 0.035 here and would select
                        // the first flower each time.
                        return Flower(Hash01(ix, iz, 7));
                    }

                    return Shift(Mix(new Color32(126, 154, 72, 255), new Color32(152, 166, 84, 255), Smooth(x, z, 7, 1)), jitter);
                case GroundKind.Forest:
                    if (h < 0.1f)
                    {
                        return Shift(new Color32(116, 88, 52, 255), jitter);
                    }

                    return Shift(Mix(new Color32(66, 98, 46, 255), new Color32(92, 92, 54, 255), Smooth(x, z, 5, 2)), jitter);
                case GroundKind.Dirt:
                    if (h < 0.04f)
                    {
                        return Shift(new Color32(134, 118, 98, 255), jitter);
                    }

                    return Shift(Mix(new Color32(122, 94, 64, 255), new Color32(142, 112, 78, 255), Smooth(x, z, 4, 3)), jitter);
                case GroundKind.Track:
                    {
                        // Distance to the nearer of two ruts at 27 and 73 percent of the span. On
                        // a track 4 wide they are centred at 1.08 and 2.92, with grass from 1.52
                        // to 2.48 between them; ruts win where they touch the grass.
                        var rut = MathF.Min(MathF.Abs(across - (span * 0.27f)), MathF.Abs(across - (span * 0.73f)));
                        if (rut < 0.45f)
                        {
                            return Shift(new Color32(110, 84, 58, 255), jitter);
                        }

                        if (across > span * 0.38f && across < span * 0.62f)
                        {
                            return Shift(Mix(new Color32(110, 140, 66, 255), new Color32(128, 146, 72, 255), Smooth(x, z, 3, 4)), jitter);
                        }

                        return Shift(new Color32(138, 108, 74, 255), jitter);
                    }

                case GroundKind.Field:
                    // Furrows alternate cell by cell, so their width follows the cell size.
                    return Shift((acrossCell & 1) == 0 ? new Color32(98, 72, 48, 255) : new Color32(124, 94, 62, 255), jitter / 2);
                case GroundKind.Crops:
                    if (acrossCell % 3 == 0)
                    {
                        return Shift(new Color32(112, 84, 56, 255), jitter / 2);
                    }

                    return Shift(Mix(new Color32(84, 134, 52, 255), new Color32(104, 152, 60, 255), Hash01(ix, iz, 9)), jitter / 2);
                case GroundKind.Wheat:
                    if (h < 0.03f)
                    {
                        return new Color32(196, 64, 48, 255);
                    }

                    return Shift((acrossCell & 1) == 0 ? new Color32(208, 176, 94, 255) : new Color32(190, 158, 80, 255), jitter);
                case GroundKind.Road:
                    {
                        // The line is one cell wide. Subtracting a little settles an even split on
                        // the lower cell: span 6 with cells of 0.5 gives 5.999, so cell 5.
                        var centre = (int)MathF.Floor((span * 0.5f / cell) - 0.001f);
                        // Roads narrower than 5 get no line. Dashes are 2 long with gaps of 2,
                        // except that the first unit stays bare: 1 to 2, 4 to 6, 8 to 10.
                        if (span >= 5 && acrossCell == centre && along % 4f < 2f && along > 1f && area.Width > 0)
                        {
                            return Shift(new Color32(226, 224, 210, 255), jitter / 2);
                        }

                        return Asphalt(x, z, jitter);
                    }

                case GroundKind.Asphalt:
                    return Asphalt(x, z, jitter);
                case GroundKind.Paving:
                    {
                        // Hashing the whole-unit position gives all cells of a one by one slab the
                        // same shade; a third of the jitter adds grain.
                        var slab = Hash01((int)MathF.Floor(x), (int)MathF.Floor(z), 11);
                        return Shift(new Color32(168, 162, 150, 255), (int)((slab * 2 - 1) * 10) + (jitter / 3));
                    }

                case GroundKind.Cobble:
                    return Shift(Mix(new Color32(120, 110, 100, 255), new Color32(146, 136, 122, 255), h), jitter);
                case GroundKind.Sand:
                    return Shift(Mix(new Color32(204, 186, 138, 255), new Color32(220, 202, 154, 255), Smooth(x, z, 2.5f, 6)), jitter);
                case GroundKind.Gravel:
                    return Shift(new Color32(146, 140, 130, 255), (int)((h * 2 - 1) * 16));
                case GroundKind.Water:
                    {
                        // Sides on the ground's edge are pushed far out, so the distance below
                        // counts only real shores. An area BaseColor has already grown comes out
                        // unchanged.
                        area = Reaching(area, width, depth, 1e4f);
                        var shore = area.Width > 0 ? MathF.Min(MathF.Min(x - area.X, area.XMax - x), MathF.Min(z - area.Y, area.YMax - z)) : 10f;
                        // Pale rim about one cell wide: with cells of 0.5 a centre 0.25 from the
                        // shore is inside it, one at 0.75 is not.
                        if (shore < cell * 1.01f)
                        {
                            return Shift(new Color32(150, 184, 196, 255), jitter);
                        }

                        // Darkens with distance and reaches the deep colour 8 units from the
                        // shore; at 4 it is halfway.
                        return Shift(Mix(new Color32(62, 116, 150, 255), new Color32(34, 78, 116, 255), Math.Clamp(shore / 8f, 0, 1)), jitter / 2);
                    }

                default:
                    {
                        // Broad patches of lusher and drier grass, clumps within them, and a few darker tufts.
                        var lush = Mix(new Color32(88, 124, 56, 255), new Color32(112, 142, 64, 255), Smooth(x, z, 4, 8));
                        var dry = Mix(new Color32(122, 140, 70, 255), new Color32(138, 146, 80, 255), Smooth(x, z, 3, 9));
                        // Broad noise up to 0.35 gives purely lush grass and above about 0.8
                        // purely dry, with a blend between.
                        var c = Mix(lush, dry, Math.Clamp((Smooth(x, z, 14, 0) - 0.35f) * 2.2f, 0, 1));
                        return h < 0.02f ? Shift(c, -14 + (jitter / 2)) : Shift(c, jitter / 2);
                    }
            }
        }

        /// <summary>
        /// Roads and plain asphalt share this position-based shade, so they join without a seam.
        /// </summary>
        private Color32 Asphalt(float x, float z, int jitter) =>
            Shift(Mix(new Color32(68, 70, 74, 255), new Color32(84, 85, 88, 255), Smooth(x, z, 3, 10)), jitter / 2);

        private static Color32 Flower(float pick) => pick switch
        {
            < 0.3f => new Color32(238, 236, 222, 255),
            < 0.6f => new Color32(234, 200, 66, 255),
            < 0.8f => new Color32(160, 118, 192, 255),
            _ => new Color32(206, 72, 60, 255),
        };

        private static Color32 Mix(Color32 a, Color32 b, float t)
        {
            t = Math.Clamp(t, 0, 1);
            return new Color32(
                (byte)(a.R + ((b.R - a.R) * t)),
                (byte)(a.G + ((b.G - a.G) * t)),
                (byte)(a.B + ((b.B - a.B) * t)),
                255);
        }

        /// <summary>
        /// Moves all three channels equally, changing brightness only. Clamping comes before the
        /// cast because 260 would wrap to 4 as a byte.
        /// </summary>
        private static Color32 Shift(Color32 c, int d) =>
            new((byte)Math.Clamp(c.R + d, 0, 255), (byte)Math.Clamp(c.G + d, 0, 255), (byte)Math.Clamp(c.B + d, 0, 255), 255);

        /// <summary>Smooth value noise in [0, 1] with features about <paramref name="scale"/> apart.</summary>
        private float Smooth(float x, float z, float scale, int salt)
        {
            var fx = x / scale;
            var fz = z / scale;
            // Floor picks the lattice point below negative coordinates too: -0.3 gives -1 and a
            // fraction of 0.7.
            var x0 = (int)MathF.Floor(fx);
            var z0 = (int)MathF.Floor(fz);
            var tx = fx - x0;
            var tz = fz - z0;
            // Eases the fraction so the slope is zero at lattice points, which hides the grid of
            // the noise.
            tx = tx * tx * (3 - (2 * tx));
            tz = tz * tz * (3 - (2 * tz));
            var a = Hash01(x0, z0, salt);
            var b = Hash01(x0 + 1, z0, salt);
            var c = Hash01(x0, z0 + 1, salt);
            var d = Hash01(x0 + 1, z0 + 1, salt);
            // Bilinear blend of the four corners: fractions 0, 0 return a and 1, 1 return d.
            return a + ((b - a) * tx) + ((c - a) * tz) + ((a - b - c + d) * tx * tz);
        }

        /// <summary>
        /// Depends only on position, salt and seed, so a cell gets the same value whichever tile or
        /// call asks.
        /// </summary>
        private float Hash01(int x, int z, int salt)
        {
            var h = (uint)x * 0x8DA6B343u;
            h ^= (uint)z * 0xD8163841u;
            h ^= (uint)(salt + (seed * 131)) * 0xCB1AB31Fu;
            h ^= h >> 13;
            h *= 0x5BD1E995u;
            h ^= h >> 15;
            // The low 24 bits fit a float exactly, so the result runs from 0 to just under 1 and
            // does not round up to 1.
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
