using System.Numerics;
using Cindermoor.App.Scenery;
using Cindermoor.Engine;
using Cindermoor.Engine.Physics;
using Tessara;

namespace Cindermoor.App.Modes;

/// <summary>
/// Rigid cubes dropped onto a voxel model — a terraced stone mound with a tower, turned on the ground — where
/// they tumble and come to rest; a little later a blast opens a hole under one of them and it falls in. The
/// model collides through its live voxels, the ground is a large box on the "Ground" layer. A smoke run passes
/// when every cube ended at rest (asleep, or all but still) on the model or in its hole, none below the ground.
/// </summary>
public sealed class PhysicsDemoMode : AppMode
{
    private const float Cell = 0.2f;
    private const int SizeX = 50;
    private const int SizeY = 16;
    private const int SizeZ = 50;

    private CubeDropper? dropper;

    public override string? Option => "--physics-demo";

    public override string Description => "drop rigid cubes onto a voxel model and let them come to rest";

    public override bool Start(World world, string? argument)
    {
        world.MakeCurrent();
        var ground = new MeshWriter();
        ground.AddQuad(new Vector3(-80f, 0f, -80f), new Vector3(80f, 0f, -80f), new Vector3(80f, 0f, 80f), new Vector3(-80f, 0f, 80f), Vector3.UnitY, new Color32(102, 150, 70, 255));
        var floor = SceneObjects.Spawn("Ground", ground.ToMesh("Ground"), Vector3.Zero);
        floor.Layer = Layers.Ground;
        var groundBox = floor.AddComponent<BoxCollider>();
        groundBox.Center = new Vector3(0f, -0.5f, 0f);
        groundBox.Size = new Vector3(160f, 1f, 160f);

        var mound = VolumeBuilder.Create("Mound", SizeX, SizeY, SizeZ, Mound(), v =>
        {
            v.VoxelSize = Cell;
            v.Pivot = new Vector3(SizeX * Cell * 0.5f, 0f, SizeZ * Cell * 0.5f);
        });
        mound.Transform.Rotation = VectorMath.Euler(0f, 20f, 0f);
        mound.UpdatePivot();

        dropper = new GameObject("Cube Dropper").AddComponent<CubeDropper>();
        dropper.Target = mound;
        dropper.Transform.Position = new Vector3(0f, 2f, 0f);

        SceneObjects.Sun(pitch: 50f, yaw: -35f);
        var camera = SceneObjects.MainCamera(new Vector3(0f, 8f, -14f), Quaternion.Identity);
        var orbit = camera.GameObject.AddComponent<OrbitCamera>();
        orbit.Target = new Vector3(0f, 1.6f, 0f);
        orbit.Radius = 9f;
        orbit.Height = 5f;
        orbit.DegreesPerSecond = 6f;
        orbit.StartAngle = 20f;
        return true;
    }

    public override bool SmokeSucceeded(World world)
    {
        if (!base.SmokeSucceeded(world) || dropper is null || dropper.Cubes.Count < dropper.Count)
        {
            return false;
        }

        foreach (var cube in dropper.Cubes)
        {
            var p = cube.Transform.Position;
            // A cube still settling after the late blast counts as resting when it barely moves: how many frames a
            // loaded machine draws changes the exact moment bodies fall asleep, not where they end up.
            var resting = cube.IsSleeping || cube.Velocity.Length() < 0.3f;
            if (!resting || p.Y < 0f || new Vector2(p.X, p.Z).Length() > 9f)
            {
                Log.Error($"Physics demo: {cube.Name} is not resting on the model: at {p}, {(cube.IsSleeping ? "asleep" : "moving")}");
                return false;
            }
        }

        return true;
    }

    /// <summary>Three stone terraces with grass on each, a wide top, and a small tower on one corner of it.</summary>
    private static Voxel[] Mound()
    {
        var voxels = new Voxel[SizeX * SizeY * SizeZ];
        var random = new Random(11);
        for (var z = 0; z < SizeZ; z++)
        {
            for (var x = 0; x < SizeX; x++)
            {
                var ring = Math.Min(Math.Min(x, SizeX - 1 - x), Math.Min(z, SizeZ - 1 - z));
                var height = ring < 2 ? 0 : Math.Min(3, 1 + ((ring - 2) / 6)) * 3;
                var tower = x is >= 31 and <= 35 && z is >= 31 and <= 35;
                if (tower)
                {
                    height = SizeY;
                }

                for (var y = 0; y < height; y++)
                {
                    var shade = (byte)random.Next(0, 18);
                    var color = y == height - 1 && !tower
                        ? new Color32((byte)(86 + shade), (byte)(146 + shade), (byte)(64 + (shade / 2)), 255)
                        : tower && (y % 4 == 3)
                            ? new Color32((byte)(120 + shade), (byte)(84 + shade), (byte)(60 + shade), 255)
                            : new Color32((byte)(138 + shade), (byte)(136 + shade), (byte)(142 + shade), 255);
                    voxels[x + (SizeX * (y + (SizeY * z)))] = new Voxel(VoxelState.Active, 128, color);
                }
            }
        }

        return voxels;
    }
}
