namespace Cindermoor.Engine.Rendering;

/// <summary>Holds the mesh an object draws. Copies of the object share the mesh.</summary>
public sealed class MeshFilter : Component
{
    [SerializeField]
    private Mesh? mesh;

    public Mesh? Mesh
    {
        get => mesh;
        set => mesh = value;
    }
}
