using Cindermoor.Engine.Rendering;

namespace Cindermoor.Engine.UI;

/// <summary>
/// A run of triangles drawn with one texture (none: plain colour) and one clip rectangle (screen pixels, origin
/// bottom left; none: unclipped).
/// </summary>
public readonly record struct UIDrawBatch(Texture2D? Texture, Rect? Clip, int FirstVertex, int VertexCount);
