namespace Cindermoor.Game.Battle;

/// <summary>
/// The sky of the boot scene: each battle scene asks for its <see cref="SkyType"/>, and the matching look goes
/// into the engine's render settings and onto the scene's light.
/// </summary>
public sealed class SkyManager : Behaviour
{
    /// <summary>The looks, by <see cref="SkyType"/>.</summary>
    public SkyLook[] skyMats = { SkyLook.Sunny(), SkyLook.Night() };

    /// <summary>The sun by day, the moon by night.</summary>
    public Light? sun;

    /// <summary>The sky manager of the current world, or null.</summary>
    public static SkyManager? instance => World.CurrentOrNull?.Services.Get<SkyManager>();

    /// <summary>The look now shown.</summary>
    public SkyType Current { get; private set; }

    /// <summary>Shows the look of sky type <paramref name="type"/>; an unknown type keeps the sky as it is.</summary>
    public void SetSky(int type)
    {
        if (type < 0 || type >= skyMats.Length || skyMats[type] is null)
        {
            Log.Warning($"No sky look for the sky type {type}; the sky stays as it is");
            return;
        }

        skyMats[type].Apply(GameObject.World.Rendering.Settings, sun);
        Current = (SkyType)type;
    }

    protected override void Awake()
    {
        var services = GameObject.World.Services;
        if (services.Get<SkyManager>() is not { IsDestroyed: false })
        {
            services.Set(this);
        }

        sun ??= GetComponentInChildren<Light>();
    }

    protected override void OnDestroy()
    {
        var services = GameObject.World.Services;
        if (services.Get<SkyManager>() == this)
        {
            services.Remove<SkyManager>();
        }
    }
}
