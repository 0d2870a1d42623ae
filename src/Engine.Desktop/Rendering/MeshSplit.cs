namespace Cindermoor.Engine.Desktop.Rendering;

/// <summary>One piece of a split mesh: a run of <see cref="MeshSplit.SourceVertices"/> and a run of <see cref="MeshSplit.Indices"/>.</summary>
public readonly record struct MeshPart(int VertexStart, int VertexCount, int IndexStart, int IndexCount);

/// <summary>
/// The result of <c>MeshSplitter.Split</c>: parts small enough for 16-bit indices. Each part's indices
/// count from 0 within that part; <see cref="SourceVertices"/> says which source vertex each part vertex is.
/// The buffers are reused from one split to the next, so re-splitting a mesh allocates nothing once grown.
/// </summary>
public sealed class MeshSplit
{
    internal int[] SourceVertexBuffer = Array.Empty<int>();
    internal ushort[] IndexBuffer = Array.Empty<ushort>();
    internal int[] RemapStamp = Array.Empty<int>();
    internal int[] RemapLocal = Array.Empty<int>();
    internal int Stamp;

    public List<MeshPart> Parts { get; } = new();

    public int SourceVertexCount { get; internal set; }

    public int IndexCount { get; internal set; }

    /// <summary>True when the mesh fitted in one part whose vertices are the source vertices in their order.</summary>
    public bool IsIdentity { get; internal set; }

    public ReadOnlySpan<int> SourceVertices => SourceVertexBuffer.AsSpan(0, SourceVertexCount);

    public ReadOnlySpan<ushort> Indices => IndexBuffer.AsSpan(0, IndexCount);
}
