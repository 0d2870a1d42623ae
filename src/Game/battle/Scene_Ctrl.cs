using Cindermoor.Game.Vehicles;
using Tessara;

namespace Cindermoor.Game.Battle;

/// <summary>
/// The root of a sandbox or level scene. The scene file holds only light markers and one placeholder per voxel
/// model; the models stream in after the scene is made. SKELETON: the scene data a scene file sets; the loading
/// and the level hooks come with the battle flow.
/// </summary>
public class Scene_Ctrl : Behaviour
{
    /// <summary>Where the player starts, and which way he faces.</summary>
    public Transform? PlayerPos;
    public Frame? curFrame;

    /// <summary>The frames whose active voxels make the level's whole; empty means every frame below the scene.</summary>
    public Frame[] curFrameList = Array.Empty<Frame>();
    public bool isFinishTarget;
    public LevelTool? levelTool;
    public string itemPath = "Prefabs/Item/";

    /// <summary>Parking points, one per entry of <see cref="carTypeList"/>.</summary>
    public List<Transform> carList = new();
    public List<CarType> carTypeList = new();
    public SkyType skyType;

    /// <summary>Where the supply box lands; the child "airBox" when unset.</summary>
    public Transform? tran_airBox;

    public virtual void LoadFinish()
    {
    }

    public virtual void CheackTarget()
    {
    }

    public virtual void RemoveScene()
    {
    }
}
