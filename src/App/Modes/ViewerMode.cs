using System.Numerics;
using Cindermoor.App.Scenery;
using Cindermoor.Engine;
using Cindermoor.Engine.Physics;
using Cindermoor.Engine.Rendering;
using Tessara;

namespace Cindermoor.App.Modes;

/// <summary>
/// Shows one voxel model under the sun on a ground plane, framed by an orbiting camera (drag to orbit, wheel to
/// zoom), with the destruction tools of <see cref="BlastControls"/>: click to blast, right click for a bomb, M for
/// the meshing mode. The argument is a model file on disk, a resource path such as "Prefabs/Item/House", or a
/// MagicaVoxel .vox file, whose several models play as a flip-book. Parts cut off from the model fall onto the
/// ground (a collider under the tiles) and break up, with dust and a crash. Under --smoke it turns slowly, blasts a
/// hole into the model after a second through the same aiming as a click, checks the hole shows within two frames,
/// then sets off a bomb and keeps blasting so debris is in the air; from three seconds on it shoots two rings
/// through the walls, low and high, so what stands on them (a house's roof) falls and breaks.
/// </summary>
public sealed class ViewerMode : AppMode
{
    private const float CutAt = 1f;
    private const float BombAt = 1.6f;
    private const float BlastEvery = 0.7f;
    private const float RingsAt = 3f;
    private const float RingBlastEvery = 0.05f;

    private Volume? volume;
    private MouseOrbitCamera? orbit;
    private (Mesh? Mesh, int Version)[] meshesBeforeCut = Array.Empty<(Mesh?, int)>();
    private BlastControls? controls;
    private int cutFrame = -1;
    private int seenFrame = -1;
    private bool bombed;
    private float nextBlast = float.MaxValue;
    private int blasts;
    private VoxFile? vox;
    private BasicAnimator? animator;
    private List<Vector3>? ringBlasts;
    private int ringBlastsDone;
    private Exploder? ringBlaster;
    private int impacts;
    private int brokenOff;

    public override string? Option => "--view";

    public override string? ArgumentName => "MODELFILE";

    public override string Description => "show a voxel model (a model file, a MagicaVoxel .vox file, or a resource path such as Prefabs/Item/House); drag to orbit, wheel to zoom, click to blast, right click for a bomb, Shift+wheel or [ ] for the radius, M for the meshing mode";

    /// <summary>A .vox file is read before the window opens, so a bad one is one line and exit 1.</summary>
    public override string? CheckArgument(string? argument)
    {
        if (argument is null || !IsVox(argument))
        {
            return null;
        }

        try
        {
            vox = VoxFile.Load(argument);
            return null;
        }
        catch (VoxFormatException e)
        {
            return $"{argument}: {e.Message}";
        }
    }

    public override bool Start(World world, string? argument)
    {
        ResourceStore.RegisterPrefabs(typeof(Volume).Assembly);
        if (string.IsNullOrWhiteSpace(argument))
        {
            Log.Error("--view needs a model: a file, or a resource path such as Prefabs/Item/House");
            return false;
        }

        var model = MakeModel(argument);
        if (model is null)
        {
            return false;
        }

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

        // The debris emitter, and the tools that blast the model.
        if (Resources.Load(TessaraPrefabs.VoxelParticlesPath) is { } particles)
        {
            EngineObject.Instantiate(particles);
        }

        // Cut-off parts fall and break, with a crash where they land.
        var looseParts = LooseParts.Of(world);
        looseParts.Enabled = true;
        var crash = CrashSound.Make();
        looseParts.Impact += impact =>
        {
            impacts++;
            brokenOff += impact.Broken;
            CrashSound.Play(crash, impact.Point, impact.Speed);
        };

        controls = new GameObject("Viewer Controls").AddComponent<BlastControls>();
        controls.Target = volume;
        controls.Orbit = orbit;
        controls.Radius = Math.Clamp(radius * 0.18f, 0.2f, 2f);
        if (volume.NumFrames > 1)
        {
            animator = volume.GameObject.AddComponent<BasicAnimator>();
            animator.Interval = 0.25f;
            animator.Play();
        }

        Log.Info($"Viewing {model.Name}: {volume.XSize}×{volume.YSize}×{volume.ZSize} voxels, {volume.NumFrames} frame(s)");
        return true;
    }

    public override void SmokeStep(World world, float elapsed)
    {
        // The scripted cut is checked on one frame, so a flip-book holds still.
        animator?.Pause();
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
            Blast(volume, 0, bomb: false);
            cutFrame = frames;
            nextBlast = BombAt + BlastEvery;
        }
        else if (cutFrame >= 0 && seenFrame < 0 && !InstalledMeshes(volume).SequenceEqual(meshesBeforeCut))
        {
            seenFrame = frames;
            Log.Info($"The cut showed {seenFrame - cutFrame} frame(s) after it was made");
        }

        if (!bombed && elapsed >= BombAt)
        {
            bombed = true;
            Blast(volume, 1, bomb: true);
        }

        // Keep debris in the air until the rings start.
        if (elapsed >= nextBlast && elapsed < RingsAt)
        {
            nextBlast += BlastEvery;
            Blast(volume, 2 + blasts++, bomb: false);
        }

        if (elapsed >= RingsAt)
        {
            ringBlasts ??= WallRings(volume);
            var due = Math.Min(ringBlasts.Count, (int)((elapsed - RingsAt) / RingBlastEvery) + 1);
            for (; ringBlastsDone < due; ringBlastsDone++)
            {
                ringBlaster ??= new GameObject("Ring Blast").AddComponent<Exploder>();
                ringBlaster.Transform.Position = ringBlasts[ringBlastsDone];
                ringBlaster.ExplosionRadius = volume.VoxelSize * 4.5f;
                ringBlaster.Explode();
            }
        }
    }

    public override bool SmokeSucceeded(World world)
    {
        if (cutFrame >= 0 && (seenFrame < 0 || seenFrame - cutFrame > 2))
        {
            Log.Error(seenFrame < 0 ? "The cut into the model never showed" : $"The cut showed only {seenFrame - cutFrame} frames later");
            return false;
        }

        if (cutFrame >= 0 && volume is { NumFrames: > 0 })
        {
            var removed = volume.GetCurrentFrame().Voxels?.Count(v => v.State == VoxelState.Hidden) ?? 0;
            var debris = VoxelParticleSystem.Instance?.System?.ParticleCount ?? 0;
            Log.Info($"Blasts removed {removed} voxels; {debris} pieces of debris in the air at the end");
            var parts = LooseParts.Of(world);
            Log.Info($"Loose parts: {parts.Pieces.Count} piece(s) left, {impacts} impact(s), {brokenOff} voxels broken off");
            if (removed == 0)
            {
                Log.Error("The scripted blasts removed nothing");
                return false;
            }
        }

        return base.SmokeSucceeded(world);
    }

    private static bool IsVox(string argument) => argument.EndsWith(".vox", StringComparison.OrdinalIgnoreCase);

    private GameObject? MakeModel(string argument)
    {
        if (IsVox(argument))
        {
            try
            {
                vox ??= VoxFile.Load(argument);
                return VoxImport.CreateVolume(Path.GetFileNameWithoutExtension(argument), vox).GameObject;
            }
            catch (VoxFormatException e)
            {
                Log.Error($"{argument}: {e.Message}");
                return null;
            }
        }

        if (LoadModel(argument) is not { } template)
        {
            return null;
        }

        GameObject model;
        using (Log.Divert(e => Log.Write(e.Level, $"{argument}: {e.Message}")))
        {
            model = EngineObject.Instantiate(template);
        }

        model.Name = template.Name;
        return model;
    }

    /// <summary>
    /// Points on the outside of the model's walls, in two rings a fifth and three fifths of the way up its lower
    /// two thirds: along each side of the grid, the first solid voxel in from that side, every few voxels.
    /// </summary>
    private static List<Vector3> WallRings(Volume volume)
    {
        var frame = volume.GetCurrentFrame();
        var points = new List<Vector3>();
        var spacing = 5;
        foreach (var height in new[] { 0.2f, 0.4f })
        {
            var y = (int)(frame.YSize * height);
            for (var side = 0; side < 4; side++)
            {
                var alongX = side < 2;
                var length = alongX ? frame.XSize : frame.ZSize;
                var depth = alongX ? frame.ZSize : frame.XSize;
                for (var a = 0; a < length; a += spacing)
                {
                    for (var d = 0; d < depth; d++)
                    {
                        var inward = side % 2 == 0 ? d : depth - 1 - d;
                        var (x, z) = alongX ? (a, inward) : (inward, a);
                        if (frame.GetVoxelAtArrayPosition(x, y, z) is { Active: true })
                        {
                            points.Add(frame.GetVoxelWorldPosition(x, y, z));
                            break;
                        }
                    }
                }
            }
        }

        return points;
    }

    /// <summary>A template from a file on disk (logging its problems) or from the resources.</summary>
    internal static GameObject? LoadModel(string argument)
    {
        if (Path.Exists(argument))
        {
            string text;
            try
            {
                text = BoundedFile.ReadAllText(argument, ContentLint.MaxFileBytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Cannot view {argument}: {e.Message}");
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
        const int tiles = 24;
        var writer = new MeshWriter();
        writer.AddCheckerboard(tiles, extent * 2 / tiles, new Color32(118, 142, 96, 255), new Color32(108, 132, 88, 255));
        var ground = SceneObjects.Spawn("Ground", writer.ToMesh("Ground"), new Vector3(0, -0.001f, 0), new Material("Ground"));
        ground.GetComponent<MeshRenderer>()!.ShadowCastingMode = ShadowCastingMode.Off;

        // What falling pieces land on: a slab whose top is the tiles.
        ground.Layer = Layers.Ground;
        var slab = ground.AddComponent<BoxCollider>();
        slab.Center = new Vector3(0f, -0.5f, 0f);
        slab.Size = new Vector3(extent * 2f, 1f, extent * 2f);
    }

    private static (Mesh? Mesh, int Version)[] InstalledMeshes(Volume volume)
    {
        var frame = volume.NumFrames > 0 ? volume.GetCurrentFrame() : null;
        return frame?.chunks is null
            ? Array.Empty<(Mesh?, int)>()
            : frame.chunks.Cast<Chunk>().Select(c => c.GetComponent<MeshFilter>()?.Mesh is { } m ? (m, m.Version) : ((Mesh?)null, 0)).ToArray();
    }

    /// <summary>
    /// Blasts the model the way a click does: aims at a solid voxel on the side facing the camera (the n-th of a
    /// few spots around the middle of the model) through its point on the screen.
    /// </summary>
    private void Blast(Volume volume, int n, bool bomb)
    {
        if (controls is null || Camera.Main is not { } camera || volume.NumFrames == 0)
        {
            return;
        }

        var frame = volume.GetCurrentFrame();
        var spots = new (float X, float Y)[] { (0.5f, 0.6f), (0.3f, 0.45f), (0.7f, 0.7f), (0.4f, 0.8f), (0.62f, 0.35f), (0.5f, 0.25f) };

        // The first solid voxel along a column, seen from the camera's side; a spot with none tries the next.
        var fromFront = Vector3.Dot(camera.Transform.Forward, Vector3.Transform(Vector3.UnitZ, frame.Transform.Rotation)) > 0;
        for (var s = 0; s < spots.Length; s++)
        {
            var (sx, sy) = spots[(n + s) % spots.Length];
            int x = (int)(frame.XSize * sx), y = (int)(frame.YSize * sy);
            for (var i = 0; i < frame.ZSize; i++)
            {
                var z = fromFront ? i : frame.ZSize - 1 - i;
                if (frame.GetVoxelAtArrayPosition(x, y, z) is { Active: true })
                {
                    var screen = camera.WorldToScreenPoint(frame.GetVoxelWorldPosition(x, y, z));
                    if (!controls.BlastAt(new Vector2(screen.X, screen.Y), bomb))
                    {
                        Log.Warning($"The scripted blast at voxel ({x},{y},{z}) found nothing under its screen point");
                    }

                    return;
                }
            }
        }
    }
}
