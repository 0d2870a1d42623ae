namespace Tessara;

/// <summary>What a voxel cell holds.</summary>
public enum VoxelState : byte
{
    /// <summary>Empty: not drawn, not solid.</summary>
    Inactive = 0,

    /// <summary>Solid: drawn by the meshers, found by voxel queries and collision tests.</summary>
    Active = 1,

    /// <summary>Removed for now but kept: not drawn, not solid; <c>Rebuild</c> makes it <see cref="Active"/> again.</summary>
    Hidden = 2,
}
