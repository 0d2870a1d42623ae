using Cindermoor.Engine.Tweening;

namespace Tessara;

/// <summary>
/// Where a blast happens: <see cref="Explode()"/> removes a sphere of voxels at the object's position from every
/// volume it reaches, reports each volume's removed count to the world's <see cref="IExplosionReporter"/>, and
/// throws the removed voxels out as debris through <see cref="VoxelParticleSystem.Instance"/>.
/// <see cref="Exlode_Bomb"/> turns one blast into a sphere that grows over half a second. Main thread only.
/// </summary>
public sealed class Exploder : Behaviour
{
    /// <summary>How long a bomb's blast grows, and how often it bites while it grows.</summary>
    public const float BombDuration = 0.5f;
    public const float BombInterval = 0.1f;

    /// <summary>
    /// Scene tag of volume objects, kept from the authoring data; blasts visit every active volume whatever its
    /// tag. It hides <see cref="Component.Tag"/>: read the object's own tag through <c>GameObject.Tag</c>.
    /// </summary>
    public new string Tag = "TessaraVolume";

    /// <summary>Radius of the sphere, in the volume's local units; weapons set their attack value here.</summary>
    public float ExplosionRadius = 2f;

    /// <summary>Speed factor of the velocity rule handed to the debris spawner (which picks its own velocities).</summary>
    public float ParticleVelocity = 2f;

    public ExplodeTargets ExplodeTarget = ExplodeTargets.All;

    public ExplodeValueFilterOperation ValueFilterOperation = ExplodeValueFilterOperation.GreaterThanOrEqualTo;

    public int ValueFilter;

    private Volume[] visit = Array.Empty<Volume>();

    /// <summary>Raised after every blast with its radius and the voxels it removed from all volumes together.</summary>
    public event Action<Exploder, float, int>? Blasted;

    /// <summary>Blasts with <see cref="ExplosionRadius"/>; true when some volume lost voxels and they were thrown out as debris.</summary>
    public bool Explode() => Explode(Vector3.Zero);

    /// <summary>
    /// Blasts with <see cref="ExplosionRadius"/>. True when some volume lost voxels and they were thrown out as
    /// debris; false when nothing was removed, and also when voxels were removed but there is no
    /// <see cref="VoxelParticleSystem.Instance"/> to throw them (the removed count is reported either way).
    /// </summary>
    public bool Explode(Vector3 additionalVelocity) => Explode_Bomb(additionalVelocity, ExplosionRadius);

    /// <summary>
    /// A growing blast: at once with a tenth of <see cref="ExplosionRadius"/>, then about every 0.1 s with a radius
    /// growing linearly to the full radius at 0.5 s, each time at the exploder's position of that moment.
    /// Returns what the first blast's <see cref="Explode_Bomb"/> returns.
    /// </summary>
    public bool Exlode_Bomb()
    {
        var full = ExplosionRadius;
        var current = 0.1f * full;
        var elapsed = 0f;
        Tweens.Value(current, full, BombDuration, value =>
        {
            current = value;
            elapsed += Time.DeltaTime;
            if (elapsed >= BombInterval)
            {
                elapsed = 0f;
                Explode_Bomb(Vector3.Zero, current);
            }
        }).SetEase(Ease.Linear).SetTarget(this);
        return Explode_Bomb(Vector3.Zero, 0.1f * full);
    }

    /// <summary>
    /// Blasts with <paramref name="radius"/> instead of <see cref="ExplosionRadius"/>. True when some volume lost
    /// voxels and they were thrown out as debris; false when nothing was removed or there is no
    /// <see cref="VoxelParticleSystem.Instance"/>.
    /// </summary>
    public bool Explode_Bomb(Vector3 additionalVelocity, float radius)
    {
        var world = GameObject.World;
        var position = Transform.Position;
        var root = Transform.Root;
        var reporter = world.Services.Get<IExplosionReporter>();
        var removedAny = false;
        var removed = 0;
        var count = VolumeRegistry.Of(world).CopyTo(ref visit);
        for (var n = 0; n < count; n++)
        {
            var volume = visit[n];
            visit[n] = null!;
            if (!volume.IsActiveAndEnabled || !Targets(volume, root) || !Reaches(volume, position, radius))
            {
                continue;
            }

            var batch = volume.Explode(position, radius, ValueFilter, ValueFilterOperation);
            var got = batch.Voxels.Count;
            removed += got;
            reporter?.SetCurProgress(got, false);
            if (got > 0 && VoxelParticleSystem.Instance is { } particles)
            {
                var speed = ParticleVelocity;
                particles.SpawnBatch(batch, p => ((p - position) * speed) + additionalVelocity);
                batch.Dispose();
                removedAny = true;
            }
        }

        Blasted?.Invoke(this, radius, removed);
        return removedAny;
    }

    private bool Targets(Volume volume, Transform root) => ExplodeTarget switch
    {
        ExplodeTargets.AllButSelf => volume.Transform.Root != root,
        ExplodeTargets.SelfOnly => volume.Transform.Root == root,
        _ => true,
    };

    /// <summary>Within the radius of the hitbox, or inside the grid (whatever the voxel there is).</summary>
    private static bool Reaches(Volume volume, Vector3 position, float radius)
    {
        if (volume.Hitbox is { } hitbox && IsAlive(hitbox))
        {
            var bounds = hitbox.Bounds;
            var closest = Vector3.Clamp(position, bounds.Min, bounds.Max);
            if (Vector3.Distance(position, closest) <= radius)
            {
                return true;
            }
        }

        return volume.GetVoxelAtWorldPosition(position) is not null;
    }
}
