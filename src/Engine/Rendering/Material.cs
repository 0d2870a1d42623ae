using System.Numerics;

namespace Cindermoor.Engine.Rendering;

public enum RenderMode
{
    /// <summary>Lit by the sun and ambient, vertex colours times the material colour.</summary>
    Opaque,

    /// <summary>Lit, alpha blended, drawn after opaque geometry.</summary>
    Transparent,

    /// <summary>Unlit colour, added to what is behind (glows, beams, flashes).</summary>
    Additive,

    /// <summary>Unlit, opaque (sky props, markers).</summary>
    Unlit,
}

/// <summary>How a mesh is shaded: a colour, named colours and floats (such as "_Tint"), an optional texture.</summary>
public sealed class Material : Asset
{
    private readonly Dictionary<string, ColorF> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private ColorF color = ColorF.White;
    private RenderMode mode;

    public Material(string name = "Material") => Name = name;

    /// <summary>A copy with its own colours, so tinting it leaves the original alone.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        color = source.color;
        mode = source.mode;
        MainTexture = source.MainTexture;
        MainTextureOffset = source.MainTextureOffset;
        MainTextureScale = source.MainTextureScale;
        UseVertexColors = source.UseVertexColors;
        foreach (var (k, v) in source.colors)
        {
            colors[k] = v;
        }

        foreach (var (k, v) in source.floats)
        {
            floats[k] = v;
        }
    }

    public ColorF Color
    {
        get => color;
        set
        {
            color = value;
            Version++;
        }
    }

    public RenderMode Mode
    {
        get => mode;
        set
        {
            mode = value;
            Version++;
        }
    }

    public bool UseVertexColors { get; set; } = true;

    public Texture2D? MainTexture { get; set; }
    public Vector2 MainTextureOffset { get; set; }
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    public int Version { get; private set; }

    public void SetColor(string name, ColorF value)
    {
        if (name == "_Color")
        {
            Color = value;
            return;
        }

        colors[name] = value;
        Version++;
    }

    public ColorF GetColor(string name) => name == "_Color" ? color : colors.TryGetValue(name, out var c) ? c : ColorF.White;

    public bool HasColor(string name) => name == "_Color" || colors.ContainsKey(name);

    public void SetFloat(string name, float value)
    {
        floats[name] = value;
        Version++;
    }

    public float GetFloat(string name, float defaultValue = 0f) => floats.TryGetValue(name, out var v) ? v : defaultValue;

    /// <summary>The colour the backend multiplies vertex colours by: the material colour times "_Tint".</summary>
    public ColorF EffectiveColor => colors.TryGetValue("_Tint", out var tint) ? color * tint : color;
}
