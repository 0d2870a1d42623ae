namespace Cindermoor.Engine.UI;

/// <summary>Where a <see cref="Joystick"/>'s base sits.</summary>
public enum JoystickMode
{
    /// <summary>The base stays put; touches anywhere on the touch area steer from it.</summary>
    Fixed,

    /// <summary>The base jumps to where the touch starts.</summary>
    Floating,

    /// <summary>Like floating, and the base follows a finger that moves beyond its edge.</summary>
    Dynamic,
}
