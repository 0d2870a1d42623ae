using System.Numerics;
using System.Runtime.InteropServices;

namespace Cindermoor.Engine.UI;

/// <summary>One corner of a UI triangle: a screen position (pixels, origin bottom left), a texture coordinate (0..1, v down from the top row) and a colour.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct UIVertex
{
    public Vector2 Position;
    public Vector2 UV;
    public Color32 Color;

    public UIVertex(Vector2 position, Vector2 uv, Color32 color)
    {
        Position = position;
        UV = uv;
        Color = color;
    }
}
