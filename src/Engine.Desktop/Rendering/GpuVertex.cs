using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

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

    /// <summary>Points the bound vertex array's shader inputs at this layout in the bound buffer.</summary>
    internal static void BindLayout()
    {
        Rlgl.SetVertexAttribute(GlAttributes.Position, 3, GlAttributes.Float, false, Stride, 0);
        Rlgl.EnableVertexAttribute(GlAttributes.Position);
        Rlgl.SetVertexAttribute(GlAttributes.Normal, 3, GlAttributes.Float, false, Stride, NormalOffset);
        Rlgl.EnableVertexAttribute(GlAttributes.Normal);
        Rlgl.SetVertexAttribute(GlAttributes.Color, 4, GlAttributes.UnsignedByte, true, Stride, ColorOffset);
        Rlgl.EnableVertexAttribute(GlAttributes.Color);
        Rlgl.SetVertexAttribute(GlAttributes.TexCoord, 2, GlAttributes.Float, false, Stride, UVOffset);
        Rlgl.EnableVertexAttribute(GlAttributes.TexCoord);
    }
}
