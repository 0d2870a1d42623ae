using System.Numerics;
using System.Runtime.InteropServices;

namespace Cindermoor.Engine.Desktop.Rendering;

/// <summary>The interleaved vertex every mesh is uploaded as: position, normal, colour (bytes) and texture coordinate.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct GpuVertex
{
    public const int Stride = 36;
    public const int NormalOffset = 12;
    public const int ColorOffset = 24;
    public const int UVOffset = 28;

    public Vector3 Position;
    public Vector3 Normal;
    public Color32 Color;
    public Vector2 UV;

    public GpuVertex(Vector3 position, Vector3 normal, Color32 color, Vector2 uv = default)
    {
        Position = position;
        Normal = normal;
        Color = color;
        UV = uv;
    }
}
