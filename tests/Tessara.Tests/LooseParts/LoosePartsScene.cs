/*
 * Builds the headless world in which the loose-parts tests run and gives them tools to change and
 * measure it. A test fills a grid with Model, sets off a Blast, lets time pass with Run, then
 * counts voxels or measures heights. Explosion counts reach the nested reporter through the
 * world's service registry, and Blast reads its running total before and after to find what one
 * blast cost. Jobs run inline, and the scene owns the world, so disposing the scene disposes the
 * world.
 */
namespace Tessara.Tests.LooseParts;

/// <summary>A headless world with loose parts switched on, a ground, and models made of boxes of voxels 0.1 on a side.</summary>
public sealed class LoosePartsScene : IDisposable
{
    public LoosePartsScene(bool enabled = true)
    {
        // Reports is already set here, because property initialisers run before the constructor
        // body.
        World = Voxels.World(playing: true, inlineJobs: true);
        Parts = Tessara.LooseParts.Of(World.World);
        Parts.Enabled = enabled;
        World.World.Services.Set<IExplosionReporter>(Reports);
        var ground = new GameObject("Ground") { Layer = Layers.Ground };
        // The box is 1 high and centred at -0.5, so its top lies at y = 0, the height that landing
        // tests measure against.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
    }

    public HeadlessWorld World { get; }

    public Tessara.LooseParts Parts { get; }

    public Reporter Reports { get; } = new();

    /// <summary>A model of <paramref name="sx"/>×<paramref name="sy"/>×<paramref name="sz"/> with the inclusive boxes of voxels filled, its grid's corner at <paramref name="at"/>.</summary>
    public static Volume Model(int sx, int sy, int sz, Vector3 at, params (int X0, int Y0, int Z0, int X1, int Y1, int Z1)[] fills)
    {
        // Cells that no box fills keep the default voxel, which counts as inactive.
        var voxels = new Voxel[sx * sy * sz];
        foreach (var (x0, y0, z0, x1, y1, z1) in fills)
        {
            for (var z = z0; z <= z1; z++)
            {
                for (var y = y0; y <= y1; y++)
                {
                    for (var x = x0; x <= x1; x++)
                    {
                        // x runs fastest, then y, then z. The colour depends on position alone, so
                        // overlapping boxes write the same voxel twice without harm.
                        voxels[x + (sx * (y + (sy * z)))] = Voxels.Solid((byte)(40 + (x * 5)), (byte)(60 + (y * 3)), 90);
                    }
                }
            }
        }

        var volume = Voxels.Make(sx, sy, sz, voxels);
        volume.Transform.Position = at;
        volume.GetCurrentFrame().UpdateTransformMatrix();
        return volume;
    }

    /// <summary>Blasts at the centre of voxel (x, y, z) of <paramref name="volume"/> through an exploder, and lets the frame end.</summary>
    public int Blast(Volume volume, float x, float y, float z, float radius)
    {
        var go = new GameObject("Blast");
        // Adding 0.5 moves from a voxel's low corner to its centre. A half coordinate therefore
        // lands on a face: y = 8.5 gives 9.0 × 0.1 = 0.9, between layers 8 and 9.
        go.Transform.Position = volume.GetCurrentFrame().Transform.TransformPoint((new Vector3(x, y, z) + new Vector3(0.5f)) * volume.VoxelSize);
        var exploder = go.AddComponent<Exploder>();
        exploder.ExplosionRadius = radius;
        var before = Reports.Total;
        exploder.Explode();
        EngineObject.Destroy(go);
        // The step comes before the total is read again, so the result also includes voxels that
        // drop off as debris in this frame.
        World.Step();
        return Reports.Total - before;
    }

    /// <summary>
    /// Counts a step as 0.02 s and rounds up, so 0.03 s takes two steps.
    /// </summary>
    public void Run(float seconds) => World.Step((int)MathF.Ceiling(seconds / 0.02f));

    public static int Active(Volume volume) => volume.GetCurrentFrame().Voxels!.Count(v => v.Active);

    public static bool IsActive(Volume volume, int x, int y, int z) => volume.GetVoxelAtArrayPosition(x, y, z) is { Active: true };

    /// <summary>Active voxels in every volume of the world.</summary>
    public int ActiveEverywhere() => World.World.Roots.SelectMany(r => r.GetComponentsInChildren<Volume>()).Where(EngineObject.IsAlive).Sum(Active);

    /// <summary>The lowest world height of a piece's active voxels' corners.</summary>
    public static float Bottom(LoosePiece piece)
    {
        var frame = piece.Volume!.GetCurrentFrame();
        var s = piece.Volume.VoxelSize;
        // Stays at float.MaxValue when the piece has no active voxel.
        var low = float.MaxValue;
        for (var z = 0; z < frame.ZSize; z++)
        {
            for (var y = 0; y < frame.YSize; y++)
            {
                for (var x = 0; x < frame.XSize; x++)
                {
                    if (frame.GetVoxelAtArrayPosition(x, y, z) is { Active: true })
                    {
                        for (var k = 0; k < 8; k++)
                        {
                            // The three bits of k pick the corner: k = 5 gives offsets (1, 0, 1).
                            // All eight are tried because a fallen piece may be tilted.
                            var corner = new Vector3(x + (k & 1), y + ((k >> 1) & 1), z + ((k >> 2) & 1)) * s;
                            low = MathF.Min(low, frame.Transform.TransformPoint(corner).Y);
                        }
                    }
                }
            }
        }

        return low;
    }

    public void Dispose() => World.Dispose();

    public sealed class Reporter : IExplosionReporter
    {
        public int Total { get; private set; }

        public int Calls { get; private set; }

        /// <summary>
        /// Adds each count whatever isTarget says.
        /// </summary>
        public void SetCurProgress(int count, bool isTarget)
        {
            Total += count;
            Calls++;
        }
    }
}
