using Cindermoor.Engine.Rendering;

namespace Cindermoor.Engine.UI;

/// <summary>
/// The UI of a world as triangles, in drawing order: every three vertices make a triangle, and consecutive
/// triangles with the same texture and clip share a batch. Built headless by <see cref="UISystem.BuildDrawList"/>;
/// a backend only uploads textures and draws the batches.
/// </summary>
public sealed class UIDrawList
{
    private readonly List<UIVertex> vertices = new();
    private readonly List<UIDrawBatch> batches = new();

    public IReadOnlyList<UIVertex> Vertices => vertices;

    public IReadOnlyList<UIDrawBatch> Batches => batches;

    /// <summary>The vertex storage, for backends that copy it in one go.</summary>
    public Span<UIVertex> VertexSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices);

    public void Clear()
    {
        vertices.Clear();
        batches.Clear();
    }

    internal void AddTriangle(Texture2D? texture, Rect? clip, in UIVertex a, in UIVertex b, in UIVertex c)
    {
        if (batches.Count > 0)
        {
            var last = batches[^1];
            if (last.Texture == texture && last.Clip == clip)
            {
                batches[^1] = last with { VertexCount = last.VertexCount + 3 };
                vertices.Add(a);
                vertices.Add(b);
                vertices.Add(c);
                return;
            }
        }

        batches.Add(new UIDrawBatch(texture, clip, vertices.Count, 3));
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
    }
}
