using System.Runtime.InteropServices;

namespace Tessara;

/// <summary>
/// The lists one chunk mesh is built in, with its normals and bounds when the builder worked them out, until the
/// mesh is packed for installing (<see cref="Pack"/>). Taken from a shared pool by whoever builds (a worker for a
/// job, the main thread for an immediate mesh) and given back once packed, so a scene's thousands of chunks reuse
/// a few sets of grown lists instead of each keeping its own. A set belongs to one builder at a time.
/// </summary>
internal sealed class MeshBuffers
{
    // Sets kept for reuse (one in use per builder at a time); any beyond are left to the collector.
    private const int Kept = 256;

    private static readonly Stack<MeshBuffers> Pool = new();
    private static readonly Lock PoolLock = new();

    public List<Vector3> Vertices { get; } = new();
    public List<Vector2> Uvs { get; } = new();
    public List<Color32> Colors { get; } = new();
    public List<int> Indexes { get; } = new();

    /// <summary>The mesh's normals, as <see cref="Mesh.RecalculateNormals"/> would make them, when <see cref="Shaped"/>.</summary>
    public List<Vector3> Normals { get; } = new();

    /// <summary>The mesh's bounds, as <see cref="Mesh.RecalculateBounds"/> would make them, when <see cref="Shaped"/>.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>True when <see cref="Normals"/> and <see cref="Bounds"/> belong to the lists as they are now.</summary>
    public bool Shaped { get; private set; }

    /// <summary>Any thread: a set from the pool (its lists emptied), or a new one.</summary>
    public static MeshBuffers Rent()
    {
        MeshBuffers? buffers = null;
        lock (PoolLock)
        {
            Pool.TryPop(out buffers);
        }

        buffers ??= new MeshBuffers();
        buffers.Clear();
        return buffers;
    }

    /// <summary>Any thread: gives a set back; the caller keeps no reference to it.</summary>
    public static void Return(MeshBuffers buffers)
    {
        lock (PoolLock)
        {
            if (Pool.Count < Kept)
            {
                Pool.Push(buffers);
            }
        }
    }

    /// <summary>Works out the normals and bounds of the lists as they are now.</summary>
    public void Shape()
    {
        Bounds = MeshShape.Compute(Vertices, Indexes, Normals);
        Shaped = true;
    }

    /// <summary>
    /// Any thread: the lists as they are now, with their normals and bounds (worked out first if they are not),
    /// in arrays of their own for a mesh to take; the lists can go back to the pool straight after.
    /// </summary>
    public MeshData Pack()
    {
        if (!Shaped)
        {
            Shape();
        }

        return MeshData.Pack(
            CollectionsMarshal.AsSpan(Vertices),
            CollectionsMarshal.AsSpan(Normals),
            CollectionsMarshal.AsSpan(Colors),
            CollectionsMarshal.AsSpan(Uvs),
            CollectionsMarshal.AsSpan(Indexes),
            Bounds);
    }

    private void Clear()
    {
        Vertices.Clear();
        Uvs.Clear();
        Colors.Clear();
        Indexes.Clear();
        Normals.Clear();
        Bounds = default;
        Shaped = false;
    }
}
