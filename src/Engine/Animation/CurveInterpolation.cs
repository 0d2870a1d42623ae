namespace Cindermoor.Engine.Animation;

/// <summary>How a curve moves between two keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Holds each key's value until the next key.</summary>
    Step,

    Linear,

    /// <summary>A cubic through the keys (tangents from the neighbouring keys), so the motion has no corners.</summary>
    Smooth,

    /// <summary>Eases out of each key and into the next (smoothstep per segment): settles on every key.</summary>
    EaseInOut,
}
