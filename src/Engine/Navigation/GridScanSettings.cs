namespace Cindermoor.Engine.Navigation;

/// <summary>
/// How a <see cref="GridGraph"/> is read from physics. For each cell a ray goes down from
/// <see cref="ScanTop"/> to find the ground (colliders on <see cref="GroundMask"/>); the cell is walkable when that
/// ground is no steeper than <see cref="MaxSlope"/> and no collider on <see cref="ObstacleMask"/> stands in the
/// body of an agent there: spheres of <see cref="AgentRadius"/> from <see cref="MaxClimb"/> above the ground up
/// to <see cref="AgentHeight"/>. Triggers, moving bodies (non-kinematic rigid bodies), characters and the
/// colliders of objects tagged "Player" are seen by neither test, so debris, creatures and the player never
/// block the grid; by default neither test sees the layers of things that move (<see cref="StaticLayers"/>).
/// Anything standing higher than <see cref="MaxClimb"/> (a building, a voxel model) thus blocks the ground it
/// stands on; when the ground mask also holds it, as by default, its top becomes a separate area that no path
/// from the ground leads to.
/// </summary>
public sealed record GridScanSettings
{
    /// <summary>The layers of things that stay put: every layer but those of the player, creatures, weapons, shots, previews, effects, vehicles and the UI.</summary>
    public const int StaticLayers = Physics.Physics.DefaultRaycastLayers
        & ~((1 << Physics.Layers.Player) | (1 << Physics.Layers.Enemy) | (1 << Physics.Layers.Mob) | (1 << Physics.Layers.Weapon)
            | (1 << Physics.Layers.Bullet) | (1 << Physics.Layers.Preview) | (1 << Physics.Layers.Effect) | (1 << Physics.Layers.Mount)
            | (1 << Physics.Layers.BossWeapon) | (1 << Physics.Layers.UI));

    public float MaxClimb { get; init; } = 0.5f;

    /// <summary>Degrees from level.</summary>
    public float MaxSlope { get; init; } = 45f;

    public float AgentRadius { get; init; } = 0.4f;

    public float AgentHeight { get; init; } = 1.8f;

    public int GroundMask { get; init; } = StaticLayers;

    public int ObstacleMask { get; init; } = StaticLayers;

    /// <summary>World height the ground rays start from.</summary>
    public float ScanTop { get; init; } = 60f;

    /// <summary>How far down the ground rays reach.</summary>
    public float ScanDepth { get; init; } = 120f;
}
