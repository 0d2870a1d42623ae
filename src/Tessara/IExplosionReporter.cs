namespace Tessara;

/// <summary>
/// Receives the number of voxels every exploder blast removed from a volume, zero included. The game's level
/// controller implements it and sets itself into <see cref="World.Services"/>
/// (<c>world.Services.Set&lt;IExplosionReporter&gt;(controller)</c>); with none set, blasts are not reported.
/// Main thread only.
/// </summary>
public interface IExplosionReporter
{
    /// <summary>Called after each blast against one volume, with its removed-voxel count and <c>false</c>.</summary>
    void SetCurProgress(int count, bool isTarget);
}
