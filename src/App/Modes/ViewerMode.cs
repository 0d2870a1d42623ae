using System.Numerics;
using Cindermoor.Engine;
using Cindermoor.Engine.Rendering;
using Tessara;

namespace Cindermoor.App.Modes;

/// <summary>
/// Shows one voxel model under the sun on a ground plane, framed by an orbiting camera (drag to orbit, wheel to
/// zoom). The argument is a model file on disk or a resource path such as "Prefabs/Item/House". Under --smoke it
/// turns slowly, cuts a hole into the model after a second and checks the hole shows within two frames.
/// </summary>
public sealed class ViewerMode : AppMode
{
    private const float CutAt = 1f;

    private Volume? volume;
    private MouseOrbitCamera? orbit;
    private (Mesh? Mesh, int Version)[] meshesBeforeCut = Array.Empty<(Mesh?, int)>();
    private int cutFrame = -1;
    private int seenFrame = -1;

    public override string? Option => "--view";

    public override string? ArgumentName => "MODELFILE";

    public override string Description => "show a voxel model (a file, or a resource path such as Prefabs/Item/House); drag to orbit, wheel to zoom";

    public override bool Start(World world, string? argument)
    {
        ResourceStore.RegisterPrefabs(typeof(Volume).Assembly);
        if (string.IsNullOrWhiteSpace(argument))
        {
            Log.Error("--view needs a model: a file, or a resource path such as Prefabs/Item/House");
            return false;
        }

        var template = LoadModel(argument);
        if (template is null)
        {
            return false;
        }

        var model = EngineObject.Instantiate(template);
        model.Name = template.Name;
        volume = model.GetComponent<Volume>() ?? model.GetComponentInChildren<Volume>();
        if (volume is null)
        {
            Log.Error($"{argument} holds no voxel model");
            return false;
        }

        var bounds = ModelBounds(volume);

        // Stand the model on the ground at the origin.
        model.Transform.Position += new Vector3(-bounds.Center.X, -bounds.Min.Y, -bounds.Center.Z);
        bounds = ModelBounds(volume);
        var radius = Math.Max(bounds.Extents.Length(), 0.5f);

        var settings = world.Rendering.Settings;
        settings.AmbientColor = new ColorF(0.62f, 0.68f, 0.78f);
        settings.AmbientIntensity = 0.5f;
        settings.FogStart = radius * 8;
        settings.FogEnd = radius * 30;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = VectorMath.Euler(50, 30, 0);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.1f;
        light.ShadowStrength = 0.55f;

        MakeGround(radius * 12);

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 45;
        cam.NearClipPlane = Math.Max(0.01f, radius * 0.02f);
        cam.FarClipPlane = radius * 60;
        orbit = camera.AddComponent<MouseOrbitCamera>();
        orbit.Target = bounds.Center;
        orbit.Yaw = 25;
        orbit.Pitch = 22;

        // Far enough that the whole bounding sphere fits the narrower of the two view angles.
        var vertical = cam.FieldOfView * MathF.PI / 180f;
        var horizontal = 2 * MathF.Atan(MathF.Tan(vertical / 2) * cam.Aspect);
        orbit.Distance = radius / MathF.Sin(Math.Min(vertical, horizontal) / 2) * 0.9f;
        orbit.MinDistance = radius * 0.3f;
        orbit.MaxDistance = radius * 20;
        orbit.Place();
        Log.Info($"Viewing {model.Name}: {volume.XSize}×{volume.YSize}×{volume.ZSize} voxels, {volume.NumFrames} frame(s)");
        return true;
    }

    public override void SmokeStep(World world, float elapsed)
    {
        if (orbit is not null)
        {
            orbit.Yaw += 0.1f;
        }

        if (volume is null)
        {
            return;
        }

        var frames = Time.FrameCount;
        if (cutFrame < 0 && elapsed >= CutAt)
        {
            meshesBeforeCut = InstalledMeshes(volume);
            CutHole(volume);
            cutFrame = frames;
        }
        else if (cutFrame >= 0 && seenFrame < 0 && !InstalledMeshes(volume).SequenceEqual(meshesBeforeCut))
        {
            seenFrame = frames;
            Log.Info($"The cut showed {seenFrame - cutFrame} frame(s) after it was made");
        }
    }

    public override bool SmokeSucceeded(World world)
    {
        if (cutFrame >= 0 && (seenFrame < 0 || seenFrame - cutFrame > 2))
        {
            Log.Error(seenFrame < 0 ? "The cut into the model never showed" : $"The cut showed only {seenFrame - cutFrame} frames later");
            return false;
        }

        return base.SmokeSucceeded(world);
    }

    private static GameObject? LoadModel(string argument)
    {
        if (File.Exists(argument))
        {
            string text;
            try
            {
                text = File.ReadAllText(argument);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Cannot read {argument}: {e.Message}");
                return null;
            }

            var problems = new List<string>();
            var root = SceneFile.Read(text, argument, problems);
            foreach (var p in problems)
            {
                Log.Error(p);
            }

            return root;
        }

        var path = argument.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? argument[..^5] : argument;
        return Resources.Load(path);
    }

    /// <summary>The world box of the model's grid.</summary>
    private static Bounds ModelBounds(Volume volume)
    {
        var frame = volume.Frames.Count > 0 ? volume.GetCurrentFrame() : null;
        var size = new Vector3(volume.XSize, volume.YSize, volume.ZSize) * volume.VoxelSize;
        var matrix = frame?.Transform.LocalToWorldMatrix ?? volume.Transform.LocalToWorldMatrix;
        return new Bounds(size * 0.5f, size).Transformed(matrix);
    }

    /// <summary>A large square of ground tiles in two shades, so distance and scale read at a glance.</summary>
    private static void MakeGround(float extent)
    {
        var tiles = 24;
        var tile = extent * 2 / tiles;
        var mesh = new Mesh { Name = "Ground" };
        var vertices = new List<Vector3>();
        var colors = new List<Color32>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        for (var i = 0; i < tiles; i++)
        {
            for (var j = 0; j < tiles; j++)
            {
                var s = vertices.Count;
                float x = -extent + (i * tile), z = -extent + (j * tile);
                vertices.AddRange([new(x, 0, z), new(x + tile, 0, z), new(x, 0, z + tile), new(x + tile, 0, z + tile)]);
                var c = (i + j) % 2 == 0 ? new Color32(118, 142, 96, 255) : new Color32(108, 132, 88, 255);
                colors.AddRange([c, c, c, c]);
                uvs.AddRange([new(0, 0), new(1, 0), new(0, 1), new(1, 1)]);
                triangles.AddRange([s, s + 2, s + 1, s + 1, s + 2, s + 3]);
            }
        }

        mesh.SetVertices(vertices);
        mesh.SetColors(colors);
        mesh.SetUVs(uvs);
        mesh.SetTriangles(triangles);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.001f, 0);
        ground.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Material = new Material("Ground");
        renderer.ShadowCastingMode = ShadowCastingMode.Off;
    }

    private static (Mesh? Mesh, int Version)[] InstalledMeshes(Volume volume)
    {
        var frame = volume.GetCurrentFrame();
        return frame.chunks is null
            ? Array.Empty<(Mesh?, int)>()
            : frame.chunks.Cast<Chunk>().Select(c => c.GetComponent<MeshFilter>()?.Mesh is { } m ? (m, m.Version) : ((Mesh?)null, 0)).ToArray();
    }

    /// <summary>Hides a block of voxels where the front of the model faces the camera: the first solid ones along +z.</summary>
    private static void CutHole(Volume volume)
    {
        var frame = volume.GetCurrentFrame();
        int cx = frame.XSize / 2, cy = frame.YSize * 2 / 3;
        var r = Math.Max(2, Math.Min(frame.XSize, frame.YSize) / 10);
        for (var x = cx - r; x <= cx + r; x++)
        {
            for (var y = cy - r; y <= cy + r; y++)
            {
                var hidden = 0;
                for (var z = 0; z < frame.ZSize && hidden < 3; z++)
                {
                    if (frame.GetVoxelAtArrayPosition(x, y, z) is { Active: true })
                    {
                        volume.SetVoxelStateAtArrayPosition(x, y, z, VoxelState.Hidden);
                        hidden++;
                    }
                }
            }
        }
    }
}
