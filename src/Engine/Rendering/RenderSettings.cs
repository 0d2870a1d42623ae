namespace Cindermoor.Engine.Rendering;

/// <summary>The look of the world around the geometry: sky gradient, ambient light and distance fog.</summary>
public sealed class RenderSettings
{
    public ColorF SkyTop { get; set; } = new(0.32f, 0.55f, 0.86f);
    public ColorF SkyHorizon { get; set; } = new(0.78f, 0.87f, 0.95f);
    public ColorF SkyBottom { get; set; } = new(0.55f, 0.6f, 0.62f);
    public ColorF AmbientColor { get; set; } = new(0.55f, 0.6f, 0.7f);
    public float AmbientIntensity { get; set; } = 0.55f;
    public bool Fog { get; set; } = true;

    /// <summary>Fog colour; by default the horizon's.</summary>
    public ColorF? FogColor { get; set; }

    public float FogStart { get; set; } = 40f;
    public float FogEnd { get; set; } = 220f;

    public ColorF EffectiveFogColor => FogColor ?? SkyHorizon;
}
