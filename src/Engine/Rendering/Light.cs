/*
 * Holds a light's settings and ties it to its world's rendering: OnEnable adds the component and
 * OnDisable takes it out again. The setters only store values and notify nothing, so a change
 * shows when the properties are next read.
 */
namespace Cindermoor.Engine.Rendering;

public enum LightType
{
    Directional,
    Point,
}

/// <summary>A light. The first enabled directional light is the sun: it shines along its transform's +Z.</summary>
public sealed class Light : Behaviour
{
    [SerializeField]
    private LightType type = LightType.Directional;

    [SerializeField]
    private ColorF color = new(1f, 0.96f, 0.88f, 1f);

    [SerializeField]
    private float intensity = 1f;

    [SerializeField]
    private float range = 10f;

    [SerializeField]
    private float shadowStrength = 0.6f;

    public LightType Type
    {
        get => type;
        set => type = value;
    }

    public ColorF Color
    {
        get => color;
        set => color = value;
    }

    public float Intensity
    {
        get => intensity;
        set => intensity = value;
    }

    public float Range
    {
        get => range;
        set => range = value;
    }

    public float ShadowStrength
    {
        get => shadowStrength;
        // Kept within 0 to 1: 1.5 is stored as 1 and -0.2 as 0.
        set => shadowStrength = Math.Clamp(value, 0f, 1f);
    }

    protected override void OnEnable() => GameObject.World.Rendering.Add(this);

    protected override void OnDisable() => GameObject.World.Rendering.Remove(this);
}
