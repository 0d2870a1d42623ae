namespace Tessara;

/// <summary>What one chunk re-mesh was asked for: the chunk's box in the frame and the volume's mesh settings.</summary>
internal readonly record struct MeshRequest(
    int XOffset,
    int YOffset,
    int ZOffset,
    int XSize,
    int YSize,
    int ZSize,
    float VoxelSize,
    float OverlapAmount,
    float SelfShadeIntensity,
    int Ub0,
    int Ub1,
    int Ub2,
    MeshingMode Mode);
