namespace Cindermoor.Engine.Physics;

/// <summary>Base of every collider. Solid colliders block queries and bodies; triggers only report overlaps.</summary>
public abstract class Collider : Behaviour
{
    [SerializeField]
    private bool isTrigger;

    [SerializeField]
    private PhysicMaterial? material;

    public bool IsTrigger
    {
        get => isTrigger;
        set => isTrigger = value;
    }

    public PhysicMaterial? Material
    {
        get => material;
        set => material = value;
    }

    /// <summary>World-space bounds.</summary>
    public abstract Bounds Bounds { get; }

    protected override void OnEnable() => GameObject.World.Physics.Add(this);

    protected override void OnDisable() => GameObject.World.Physics.Remove(this);
}
