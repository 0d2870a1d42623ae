namespace Cindermoor.Game.Framework;

/// <summary>Kinds of haptic feedback, as phone haptic services name them.</summary>
public enum VibrateTypes
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
    RigidImpact = 7,
    SoftImpact = 8,
}
