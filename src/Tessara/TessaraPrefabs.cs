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
    public const string VoxelParticlesPath = "Prefabs/Tessara/VoxelParticles";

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

    /// <summary>
    /// The debris emitter a scene places once: a <see cref="VoxelParticleSystem"/> over a particle system whose
    /// cubes fall hard, slow down in the air, bounce on the ground plane and fade before they die, so a blast
    /// throws its debris up and out but keeps it near the hole.
    /// </summary>
    [Prefab(VoxelParticlesPath)]
    public static GameObject BuildVoxelParticles()
    {
        var go = new GameObject("VoxelParticles");
        var particles = go.AddComponent<ParticleSystem>();
        particles.MaxParticles = 2000;
        particles.PlayOnAwake = false;
        particles.Shape = ParticleShape.Point;
        particles.GravityModifier = 3f;
        particles.Drag = 2.5f;
        particles.FadeOut = true;
        particles.BounceOnGround = true;
        particles.GroundHeight = 0f;
        particles.Bounciness = 0.3f;
        var emitter = go.AddComponent<VoxelParticleSystem>();
        emitter.ParticleLifetime = 1.6f;

        // Batches up to this size throw their full 80 cubes; larger ones are thinned.
        emitter.MaxBatchParticles = 20000;
        return go;
    }
}
