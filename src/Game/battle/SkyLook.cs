namespace Cindermoor.Game.Battle;

/// <summary>
/// One look of the sky: its gradient, the ambient light, the fog, and the light of the sun (or moon). The sky
/// manager keeps one per <see cref="SkyType"/> and puts it into the engine's render settings.
/// </summary>
public sealed class SkyLook
{
    public ColorF skyTop;
    public ColorF skyHorizon;
    public ColorF skyBottom;
    public ColorF ambientColor;
    public float ambientIntensity;
    public bool fog = true;
    public ColorF fogColor;
    public float fogStart;
    public float fogEnd;
    public ColorF lightColor;
    public float lightIntensity;

    /// <summary>Where the light comes from: Euler angles of its direction, degrees.</summary>
    public Vector3 lightAngles;
    public float shadowStrength;

    /// <summary>A clear day: blue sky, a warm high sun, haze in the distance.</summary>
    public static SkyLook Sunny() => new()
    {
        skyTop = new ColorF(0.32f, 0.55f, 0.86f),
        skyHorizon = new ColorF(0.78f, 0.87f, 0.95f),
        skyBottom = new ColorF(0.55f, 0.6f, 0.62f),
        ambientColor = new ColorF(0.55f, 0.6f, 0.7f),
        ambientIntensity = 0.55f,
        fogColor = new ColorF(0.78f, 0.87f, 0.95f),
        fogStart = 40,
        fogEnd = 220,
        lightColor = new ColorF(1f, 0.96f, 0.88f),
        lightIntensity = 1,
        lightAngles = new Vector3(50, -35, 0),
        shadowStrength = 0.6f,
    };

    /// <summary>Night: a deep blue sky, pale blue moonlight from low down, dim cool ambient light and a close dark-blue fog.</summary>
    public static SkyLook Night() => new()
    {
        skyTop = new ColorF(0.015f, 0.03f, 0.1f),
        skyHorizon = new ColorF(0.09f, 0.13f, 0.28f),
        skyBottom = new ColorF(0.03f, 0.04f, 0.09f),
        ambientColor = new ColorF(0.34f, 0.42f, 0.68f),
        ambientIntensity = 0.5f,
        fogColor = new ColorF(0.06f, 0.09f, 0.2f),
        fogStart = 25,
        fogEnd = 150,
        lightColor = new ColorF(0.66f, 0.76f, 1f),
        lightIntensity = 0.7f,
        lightAngles = new Vector3(35, 140, 0),
        shadowStrength = 0.45f,
    };

    /// <summary>Puts this look into <paramref name="settings"/> and onto <paramref name="light"/>.</summary>
    public void Apply(RenderSettings settings, Light? light)
    {
        settings.SkyTop = skyTop;
        settings.SkyHorizon = skyHorizon;
        settings.SkyBottom = skyBottom;
        settings.AmbientColor = ambientColor;
        settings.AmbientIntensity = ambientIntensity;
        settings.Fog = fog;
        settings.FogColor = fogColor;
        settings.FogStart = fogStart;
        settings.FogEnd = fogEnd;
        if (light is not null && EngineObject.IsAlive(light))
        {
            light.Color = lightColor;
            light.Intensity = lightIntensity;
            light.ShadowStrength = shadowStrength;
            light.Transform.Rotation = VectorMath.Euler(lightAngles);
        }
    }
}
