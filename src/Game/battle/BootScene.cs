using Cindermoor.Game.Framework;
using Cindermoor.Game.Player;
using Cindermoor.Game.UI;
using Tessara;

namespace Cindermoor.Game.Battle;

/// <summary>
/// The game's first scene: the UI camera and the canvas, the parent of pooled objects ("Pool"), the end camera
/// ("endCamera") with its points ("Point") and fireworks ("passEff"), the voxel debris emitter, the sky and its
/// light, the desktop's keyboard and mouse controls, and last the
/// <see cref="MenuScene"/>, which makes the boot object — so everything the boot looks for is there when it runs.
/// Entering it again keeps the canvas of the first entry.
/// </summary>
public static class BootScene
{
    public const string UICameraName = "UICamera";
    public const string PoolName = "Pool";
    public const string SkyName = "Sky";
    public const string LightName = "Directional Light";

    /// <summary>Makes the scene's objects in the current world.</summary>
    public static void Build()
    {
        // The overlay draws the UI; this camera serves the conversions between the screen and the canvas.
        var uiCamera = new GameObject(UICameraName) { Layer = Layers.UI };
        var ui = uiCamera.AddComponent<Camera>();
        ui.Orthographic = true;
        ui.ClearFlags = CameraClearFlags.DepthOnly;
        ui.CullingMask = 1 << Layers.UI;
        ui.Depth = 10;
        ui.Enabled = false;

        if (GameObject.Find(UIManager.CanvasName) is null && Resources.Load(UICanvasPrefab.Path) is { } canvas)
        {
            EngineObject.Instantiate(canvas);
        }

        _ = new GameObject(PoolName);

        var endCamera = new GameObject(CameraManager.EndCameraName);
        var end = endCamera.AddComponent<Camera>();
        end.FieldOfView = 60;
        end.FarClipPlane = 600;
        end.Depth = 5;

        var points = new GameObject(CameraManager.PointName);
        for (var i = 0; i < 4; i++)
        {
            var point = new GameObject($"Point ({i})");
            point.Transform.SetParent(points.Transform, false);
            point.Transform.LocalPosition = new Vector3((i - 1.5f) * 12, 10, -14);
        }

        BuildFireworks();

        // The one debris emitter: blasts throw the voxels they remove out through it.
        if (Resources.Load(TessaraPrefabs.VoxelParticlesPath) is { } debris)
        {
            EngineObject.Instantiate(debris).Name = debris.Name;
        }

        var sky = new GameObject(SkyName);
        var light = new GameObject(LightName);
        light.Transform.SetParent(sky.Transform, false);
        var sun = light.AddComponent<Light>();
        sun.Type = LightType.Directional;
        var skyManager = sky.AddComponent<SkyManager>();
        skyManager.sun = sun;
        skyManager.SetSky((int)SkyType.Sunny);

        // The keyboard and mouse of the desktop, for every battle (kept while the player object comes and goes).
        var controls = new GameObject(DesktopControls.ObjectName);
        controls.AddComponent<DesktopControls>();
        EngineObject.DontDestroyOnLoad(controls);

        new GameObject("MenuScene").AddComponent<MenuScene>();
    }

    private static void BuildFireworks()
    {
        var passEff = new GameObject(CameraManager.PassEffName);
        var particles = passEff.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.MaxParticles = 6000;
        particles.GravityModifier = 0.3f;
        particles.Drag = 1.4f;
        particles.FadeOut = true;
        particles.EndSizeMultiplier = 0.35f;
        // Unlit: the stars keep their colours against a bright day sky, where added light would wash out.
        particles.Material = new Material("Fireworks") { Mode = RenderMode.Unlit };
        passEff.AddComponent<Fireworks>().particles = particles;
    }
}
