namespace Cindermoor.Game.Vehicles;

/// <summary>
/// A vehicle the player can drive. STAND-IN until the vehicles are built: what the battle reads and calls —
/// which vehicle it is, whether the player sits in it, whether it is the one in reach, and climbing in and out;
/// driving and firing do nothing yet.
/// </summary>
public class PlayerCarBase : Behaviour
{
    public CarType CarType;

    /// <summary>The player is driving it.</summary>
    public bool inCar;

    /// <summary>This is the vehicle nearest the player (the scene sets it).</summary>
    public bool isInDistance;

    /// <summary>Heading (yaw, degrees) the vehicle turns toward; the follow camera sets it.</summary>
    public float x;

    /// <summary>Where the player is put when climbing out (resource).</summary>
    public Transform? downCarPos;

    public virtual void DriverCar(Vector3 vect3)
    {
    }

    public virtual void Atk(bool isAtk)
    {
    }

    public void UpCar() => inCar = true;

    public virtual void DownCar() => inCar = false;

    /// <summary>The level's end: out of the vehicle and not firing.</summary>
    public void ResetCar()
    {
        inCar = false;
        Atk(false);
    }
}
