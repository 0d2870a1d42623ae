using System.Diagnostics;
using System.Numerics;
using Cindermoor.App.Scenery;
using Cindermoor.Engine;
using Cindermoor.Engine.Rendering;
using Cindermoor.Game.Battle;

namespace Cindermoor.App.Modes;

/// <summary>
/// Shows a sandbox or level scene with all its models, without its battle: the scene is made, its scene component
/// switched off at once, and the models streamed into their placeholders over the first frames. The camera starts
/// at the start marker, at eye height, looking the way the player will; drag to look, W A S D to fly (see
/// <see cref="FlyCamera"/>), Tab to switch between that view and one from above, Home to go back. Under --smoke
/// the view stays put and the run fails unless every model came in and every chunk was meshed.
/// </summary>
public class SceneViewerMode : AppMode
{
    private const float EyeHeight = 1.6f;
    private const double StreamBudgetMs = 40;

    private GameObject? scene;
    private PlaceholderStream? stream;
    private FlyCamera? fly;
    private Pose startPose;
    private Pose abovePose;
    private bool above;
    private bool reported;
    private float fogStart;
    private float fogEnd;
    private readonly Stopwatch clock = new();

    public override string? Option => "--view-scene";

    public override string? ArgumentName => "SCENE";

    public override string Description => "show a scene with all its models (a resource path such as Prefabs/Scence/Scene_1/Level_1, or a scene file) from its start marker; drag to look, W A S D Space Q to fly, Tab for the view from above, Home to go back";

    /// <summary>Starts in the view from above.</summary>
    protected virtual bool StartsAbove => false;

    public override bool Start(World world, string? argument)
    {
        if (string.IsNullOrWhiteSpace(argument))
        {
            Log.Error($"{Option} needs a scene: a resource path such as Prefabs/Scence/Scene_1/Level_1, or a scene file");
            return false;
        }

        if (ViewerMode.LoadModel(argument) is not { } template)
        {
            return false;
        }

        if (template.GetComponent<Scene_Ctrl>() is null)
        {
            Log.Error($"{argument} is not a scene: its root has no scene component");
            return false;
        }

        scene = EngineObject.Instantiate(template);
        scene.Name = template.Name;

        // Only the scene's contents are shown: its own start (loading, the battle clock) never runs.
        var control = scene.GetComponent<Scene_Ctrl>()!;
        control.Enabled = false;
        stream = new PlaceholderStream(scene);

        var night = control.skyType == SkyType.Night;
        Light(world.Rendering.Settings, night);
        fogStart = world.Rendering.Settings.FogStart;
        fogEnd = world.Rendering.Settings.FogEnd;

        var marker = control.PlayerPos ?? scene.Transform;
        var yaw = VectorMath.ToEuler(marker.Rotation).Y;
        startPose = new Pose(marker.Position + new Vector3(0, EyeHeight, 0), yaw, 0);
        abovePose = PoseAbove(scene, stream, yaw);

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 60;
        cam.NearClipPlane = 0.05f;
        cam.FarClipPlane = 800f;
        fly = camera.AddComponent<FlyCamera>();
        above = StartsAbove;
        Go(above ? abovePose : startPose);

        new GameObject("Scene Viewer").AddComponent<SceneViewerKeys>().Owner = this;
        clock.Start();
        Log.Info($"Viewing {scene.Name}: {stream.Placeholders.Count} models to bring in from {stream.ItemPath}, {(night ? "night" : "day")}");
        return true;
    }

    public override bool SmokeSucceeded(World world)
    {
        if (stream is null)
        {
            return false;
        }

        if (!stream.Finished || !stream.AllMeshed())
        {
            Log.Error($"Only {stream.Done} of {stream.Placeholders.Count} models came in{(stream.Finished ? ", and some chunks were still being meshed" : "")} before the run ended");
            return false;
        }

        if (stream.Missing.Count > 0)
        {
            Log.Error($"{stream.Missing.Count} models are missing, such as {stream.Missing[0]}");
            return false;
        }

        return base.SmokeSucceeded(world);
    }

    /// <summary>Each frame: bring models in for a few milliseconds, and follow the view keys.</summary>
    internal void Tick()
    {
        if (stream is null || fly is null)
        {
            return;
        }

        var budget = Stopwatch.StartNew();
        while (!stream.Finished && budget.Elapsed.TotalMilliseconds < StreamBudgetMs)
        {
            stream.LoadNext();
        }

        if (!reported && stream.Finished && stream.AllMeshed())
        {
            reported = true;
            var voxels = stream.Volumes.Sum(v => (long)(v.Frames.Count > 0 ? v.GetCurrentFrame().Voxels?.Count(x => x.Active) ?? 0 : 0));
            Log.Info($"{scene?.Name}: {stream.Volumes.Count} models, {voxels:N0} voxels, in and meshed after {clock.Elapsed.TotalSeconds:0.0} s");
        }

        if (Input.GetKeyDown(Key.Tab))
        {
            above = !above;
            Go(above ? abovePose : startPose);
        }
        else if (Input.GetKeyDown(Key.Home))
        {
            Go(above ? abovePose : startPose);
        }
    }

    /// <summary>Moves the camera; the view from above sees through the fog that the start view keeps.</summary>
    private void Go(Pose pose)
    {
        fly!.Place(pose.Position, pose.Yaw, pose.Pitch);
        var settings = World.Current.Rendering.Settings;
        var far = pose.Pitch > 30 ? pose.Position.Y / MathF.Sin(pose.Pitch * MathF.PI / 180f) : 0;
        settings.FogStart = Math.Max(fogStart, far * 0.9f);
        settings.FogEnd = Math.Max(fogEnd, far * 3.5f);
    }

    /// <summary>High over the middle of the models, looking down at them the way the start marker faces.</summary>
    private static Pose PoseAbove(GameObject scene, PlaceholderStream stream, float yaw)
    {
        var points = stream.Placeholders.Select(p => p.Transform.Position).ToList();
        if (points.Count == 0)
        {
            points.Add(scene.Transform.Position);
        }

        var min = points.Aggregate(Vector3.Min);
        var max = points.Aggregate(Vector3.Max);
        var centre = (min + max) * 0.5f;
        var radius = Math.Max(10f, new Vector2(max.X - min.X, max.Z - min.Z).Length() * 0.5f);
        const float pitch = 52f;
        var look = Vector3.Transform(Vector3.UnitZ, VectorMath.Euler(pitch, yaw, 0));
        var distance = radius * 1.05f;
        return new Pose(centre - (look * distance), yaw, pitch);
    }

    private static void Light(RenderSettings settings, bool night)
    {
        var sun = new GameObject(night ? "Moon" : "Sun");
        sun.Transform.Rotation = VectorMath.Euler(night ? 38 : 48, night ? -60 : 35, 0);
        var light = sun.AddComponent<Light>();
        light.ShadowStrength = 0.55f;
        if (night)
        {
            settings.SkyTop = new ColorF(0.02f, 0.03f, 0.09f);
            settings.SkyHorizon = new ColorF(0.1f, 0.13f, 0.24f);
            settings.SkyBottom = new ColorF(0.04f, 0.05f, 0.08f);
            settings.AmbientColor = new ColorF(0.38f, 0.45f, 0.68f);
            settings.AmbientIntensity = 0.42f;
            settings.FogStart = 30;
            settings.FogEnd = 170;
            light.Color = new ColorF(0.62f, 0.7f, 1f);
            light.Intensity = 0.55f;
        }
        else
        {
            settings.AmbientColor = new ColorF(0.6f, 0.66f, 0.78f);
            settings.AmbientIntensity = 0.5f;
            settings.FogStart = 70;
            settings.FogEnd = 300;
            light.Intensity = 1.1f;
        }
    }

    private readonly record struct Pose(Vector3 Position, float Yaw, float Pitch);
}
