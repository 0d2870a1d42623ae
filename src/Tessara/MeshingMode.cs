namespace Tessara;

/// <summary>Which mesher builds a volume's chunk meshes.</summary>
public enum MeshingMode
{
    Greedy = 0,
    Culled = 1,
    Marching = 2,
}
