namespace Cindermoor.Engine.Animation;

/// <summary>The part of a transform's local pose a curve drives.</summary>
public enum AnimatedProperty
{
    Position,

    /// <summary>Euler angles in degrees (keys may pass 360, so a full spin is two keys apart).</summary>
    Rotation,

    Scale,
}
