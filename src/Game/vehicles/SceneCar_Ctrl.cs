namespace Cindermoor.Game.Vehicles;

/// <summary>
/// A driverless voxel car that roams a scene along a fixed path. STAND-IN until the vehicles are built: the scene
/// finds it and starts it once its models have loaded; it does not drive yet.
/// </summary>
public class SceneCar_Ctrl : Behaviour
{
    /// <summary>Called by the scene when loading has finished.</summary>
    public virtual void Init()
    {
    }
}
