namespace Tessara;

/// <summary>
/// The one shared emitter of voxel debris: removed voxels fly out as small cubes of their colour and the model's
/// voxel size, drawn and simulated by the <see cref="ParticleSystem"/> on the same object (its gravity, drag,
/// fading and ground bounce are the scene's settings). The first emitter of a world registers itself as
/// <see cref="Instance"/>; a second one destroys its own object. Main thread only.
/// </summary>
public sealed class VoxelParticleSystem : Behaviour
{
    /// <summary>Start lifetime of every particle, seconds.</summary>
    public float ParticleLifetime;

    /// <summary>Thins large batches: one voxel in (batch size / this) is thrown, among the first 80; negative means 100.</summary>
    public int MaxBatchParticles;

    /// <summary>The particle system on the same object.</summary>
    public ParticleSystem? System;

    // Bounce settings kept from the authoring data; nothing reads them.
    public string CollisionTag = "TessaraVolume";
    public bool CollidePositiveX;
    public bool CollideNegativeX;
    public bool CollidePositiveY;
    public bool CollideNegativeY;
    public bool CollidePositiveZ;
    public bool CollideNegativeZ;
    public float BounceMultiplier = 0.5f;

    /// <summary>Most particles one batch throws.</summary>
    public const int MaxParticlesPerBatch = 80;

    [NonSerialized]
    public Particle[]? parts;

    [NonSerialized]
    public EmitParams emit;

    /// <summary>The emitter in use in the current world, if any.</summary>
    public static VoxelParticleSystem? Instance
    {
        get => World.CurrentOrNull?.Services.Get<Registration>() is { Emitter: { } e } && IsAlive(e) ? e : null;
        set
        {
            if (World.CurrentOrNull is { } world)
            {
                world.Services.GetOrCreate(() => new Registration()).Emitter = value;
            }
        }
    }

    /// <summary>
    /// Throws up to 80 voxels of <paramref name="batch"/> as particles: entries 0, s, 2s … below 80, with the step
    /// s = count / <see cref="MaxBatchParticles"/> (at least 1). Every particle gets its own random velocity;
    /// <paramref name="velocityFunction"/> is evaluated for each but does not change it.
    /// </summary>
    public void SpawnBatch(Batch batch, Func<Vector3, Vector3> velocityFunction)
    {
        ArgumentNullException.ThrowIfNull(velocityFunction);
        if (batch?.Voxels is not { } voxels || batch.VoxelObject is not { } volume)
        {
            return;
        }

        var n = voxels.Count;
        if (n < 1)
        {
            return;
        }

        var m = MaxBatchParticles < 0 ? 100 : MaxBatchParticles;
        var step = m == 0 ? 1 : Math.Max(1, n / m);
        var limit = Math.Min(n, MaxParticlesPerBatch);
        for (var i = 0; i < limit; i += step)
        {
            var v = voxels[i];
            SpawnSingle(v.WorldPosition, v.Voxel, volume.VoxelSize, velocityFunction(v.WorldPosition));
        }
    }

    /// <summary>Emits one particle at <paramref name="worldPos"/> with a random, mostly upward velocity; <paramref name="velocity"/> is not used.</summary>
    public void SpawnSingle(Vector3 worldPos, Voxel voxel, float voxelSize, Vector3 velocity)
    {
        if (!IsAlive(System))
        {
            return;
        }

        emit.Position = worldPos;
        emit.Rotation = 0f;
        var vx = Rand.Range(-10f, 10f);
        var vy = Rand.Range(10f, 20f);
        var vz = Rand.Range(-10f, 10f);
        emit.Velocity = new Vector3(vx, vy, vz);
        emit.StartSize = voxelSize;
        emit.StartLifetime = ParticleLifetime;
        emit.StartColor = voxel.Color;
        System.Emit(in emit, 1);
    }

    protected override void Awake()
    {
        if (Instance is { } other && other != this)
        {
            Destroy(GameObject);
        }
        else
        {
            Instance = this;
        }

        System = GetComponent<ParticleSystem>();
        if (System is null)
        {
            Log.Error($"The voxel particle emitter {GameObject.Name} has no particle system; debris is not shown");
            return;
        }

        parts = new Particle[System.MaxParticles];

        // Fill the particle storage once now, so the first blast in play allocates nothing.
        for (var i = 0; i < System.MaxParticles; i++)
        {
            System.Emit(1);
        }

        System.Clear();
    }

    protected override void OnDestroy()
    {
        if (World.CurrentOrNull?.Services.Get<Registration>() is { } registration && registration.Emitter == this)
        {
            registration.Emitter = null;
        }
    }

    /// <summary>Where a world keeps its emitter.</summary>
    private sealed class Registration
    {
        public VoxelParticleSystem? Emitter;
    }
}
