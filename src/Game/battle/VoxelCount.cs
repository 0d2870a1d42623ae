using Tessara;

namespace Cindermoor.Game.Battle;

/// <summary>Counting what is left of a voxel model.</summary>
public static class VoxelCount
{
    /// <summary>The active voxels of <paramref name="frame"/> (0 for a frame without voxels).</summary>
    public static int Active(Frame? frame)
    {
        var n = 0;
        if (frame?.Voxels is { } voxels)
        {
            foreach (var v in voxels)
            {
                if (v.Active)
                {
                    n++;
                }
            }
        }

        return n;
    }
}
