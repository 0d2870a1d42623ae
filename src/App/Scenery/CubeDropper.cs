/*
 * Runs a small physics show from one clock that Update advances. Drop builds a cube with its
 * collider and body and adds it to the cubes list, whose length serves as the next index, the
 * schedule and the stop condition. Once the blast time has come, Update picks a sleeping cube and
 * Blast clears the voxels around a point just below its centre. The blast happens once, and needs
 * a Target.
 */
using System.Numerics;
using Cindermoor.Engine;
using Cindermoor.Engine.Physics;
using Tessara;

namespace Cindermoor.App.Scenery;

/// <summary>
/// Drops a rigid cube onto a voxel model every <see cref="Interval"/> seconds until <see cref="Count"/> have
/// fallen, then, at <see cref="BlastTime"/>, blows a hole in the model under one resting cube so it falls in.
/// </summary>
public sealed class CubeDropper : Behaviour
{
    public Volume? Target;
    public int Count = 9;
    public float Interval = 0.15f;
    public float FirstDrop = 0.2f;
    public float DropHeight = 3.5f;
    public float Spread = 1.3f;
    public float BlastTime = 2.6f;
    public int Seed = 3;
    public float BlastRadius = 0.9f;

    private static readonly Color32[] Colors =
    {
        new(232, 120, 48, 255), new(52, 170, 160, 255), new(150, 90, 190, 255), new(240, 210, 70, 255),
        new(220, 60, 70, 255), new(70, 140, 230, 255), new(120, 200, 80, 255), new(245, 245, 240, 255), new(60, 60, 70, 255),
    };

    private readonly List<Rigidbody> cubes = new();
    private Random? random;
    private float clock;
    private bool blasted;

    public IReadOnlyList<Rigidbody> Cubes => cubes;

    protected override void Update()
    {
        clock += Time.DeltaTime;
        // A loop, so a long frame catches up: with the defaults, a clock of 0.6 s at the first
        // check drops the cubes due at 0.2, 0.35 and 0.5 s together. It ends because Drop
        // lengthens the list.
        while (cubes.Count < Count && clock >= FirstDrop + (cubes.Count * Interval))
        {
            Drop(cubes.Count);
        }

        if (!blasted && clock >= BlastTime && Target is not null)
        {
            // Under the highest cube already at rest on the model.
            var resting = cubes.Where(c => c.IsSleeping && c.Transform.Position.Y > 0.5f).OrderByDescending(c => c.Transform.Position.Y).FirstOrDefault();
            // With no cube asleep above height 0.5, blasted stays false and the next Update looks
            // again, so the blast can come later than BlastTime.
            if (resting is not null)
            {
                blasted = true;
                Blast(resting.Transform.Position - new Vector3(0f, 0.3f, 0f));
            }
        }
    }

    private void Drop(int i)
    {
        // Made at the first drop, so a Seed set before then counts. The draws are taken in a fixed
        // order; adding or moving one changes the cubes that follow for the same seed.
        random ??= new Random(Seed);
        var size = 0.45f + (0.35f * random.NextSingle());
        var writer = new MeshWriter();
        writer.AddBox(new Vector3(-size * 0.5f), new Vector3(size * 0.5f), Colors[i % Colors.Length]);
        var position = Transform.Position + new Vector3(((random.NextSingle() * 2f) - 1f) * Spread, DropHeight + (i * 0.2f), ((random.NextSingle() * 2f) - 1f) * Spread);
        var cube = SceneObjects.Spawn("Cube " + i, writer.ToMesh("Cube " + i), position);
        cube.Transform.Rotation = VectorMath.Euler(random.NextSingle() * 360f, random.NextSingle() * 360f, random.NextSingle() * 360f);
        cube.AddComponent<BoxCollider>().Size = new Vector3(size);
        var body = cube.AddComponent<Rigidbody>();
        // Mass follows volume at 500 per cubic unit: a cube of side 0.6 gets 108.
        body.Mass = size * size * size * 500f;
        cubes.Add(body);
    }

    /// <summary>Hides every voxel of <see cref="Target"/> within the blast radius of <paramref name="center"/>.</summary>
    private void Blast(Vector3 center)
    {
        var volume = Target!;
        var frame = volume.GetCurrentFrame();
        var toGrid = frame.Transform.WorldToLocalMatrix;
        var local = Vector3.Transform(center, toGrid) / volume.VoxelSize;
        // Rounded up so the box of cells covers the sphere: a radius of 0.9 with voxels of 0.25
        // gives 4, or 9 cells along each axis. The distance test below then trims the corners.
        var reach = (int)MathF.Ceiling(BlastRadius / volume.VoxelSize);
        for (var z = (int)local.Z - reach; z <= (int)local.Z + reach; z++)
        {
            for (var y = (int)local.Y - reach; y <= (int)local.Y + reach; y++)
            {
                for (var x = (int)local.X - reach; x <= (int)local.X + reach; x++)
                {
                    if (Vector3.Distance(volume.GetVoxelWorldPosition(x, y, z), center) <= BlastRadius)
                    {
                        volume.SetVoxelStateAtArrayPosition(x, y, z, VoxelState.Inactive);
                    }
                }
            }
        }

        // Called once, after the loops have set all the states, not for each voxel.
        volume.UpdateChunks(false);
        Log.Info($"Physics demo: blasted a hole of {BlastRadius} m at {center}");
    }
}
