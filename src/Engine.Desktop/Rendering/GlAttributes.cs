namespace Cindermoor.Engine.Desktop.Rendering;

/// <summary>The attribute locations raylib binds for its standard attribute names before linking a shader.</summary>
internal static class GlAttributes
{
    public const uint Position = 0;
    public const uint TexCoord = 1;
    public const uint Normal = 2;
    public const uint Color = 3;

    public const int Float = 0x1406;
    public const int UnsignedByte = 0x1401;
}
