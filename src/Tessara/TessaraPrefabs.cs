namespace Tessara;

/// <summary>
/// The templates and the material that voxel models reference by resource path; registered with the assembly
/// (<c>ResourceStore.RegisterPrefabs(typeof(Volume).Assembly)</c>).
/// </summary>
public static class TessaraPrefabs
{
    public const string ChunkPath = "Prefabs/Tessara/Chunk";
    public const string FramePath = "Prefabs/Tessara/Frame";
    public const string MaterialPath = "Materials/Voxel";

    /// <summary>A chunk object: mesh holder, renderer and <see cref="Chunk"/>.</summary>
    [Prefab(ChunkPath)]
    public static GameObject BuildChunk()
    {
        var go = new GameObject("Chunk");
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        go.AddComponent<Chunk>();
        return go;
    }

    /// <summary>A frame object with its "Chunks" holder, making chunks from <see cref="BuildChunk"/>.</summary>
    [Prefab(FramePath)]
    public static GameObject BuildFrame()
    {
        var go = new GameObject("Frame");
        go.AddComponent<Frame>().ChunkTemplate = Resources.Load(ChunkPath);
        new GameObject("Chunks").Transform.SetParent(go.Transform, worldPositionStays: false);
        return go;
    }

    /// <summary>The default voxel material: lit, opaque, vertex colours, white "_Tint".</summary>
    [Prefab(MaterialPath)]
    public static Material BuildMaterial()
    {
        var material = new Material("Voxel") { Mode = RenderMode.Opaque, UseVertexColors = true };
        material.SetColor("_Tint", ColorF.White);
        return material;
    }
}
