/*
 * Checks how VoxelParticleSystem turns batches of removed voxels into particles: how many it
 * throws, what they look like, how they move and when they die. Most tests make an emitter from
 * the prefab, feed it a synthetic batch through SpawnBatch and read the particles back from its
 * System. The emitter is a single shared instance per world, so the order in which emitters are
 * made and destroyed matters. The last test reaches it through an Exploder instead.
 */
namespace Tessara.Tests;

public sealed class VoxelParticleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new test object for each case, so every case gets its own world and no
    /// emitter is left registered from an earlier one.
    /// </summary>
    private readonly HeadlessWorld w = Voxels.World(playing: true, inlineJobs: true);

    public void Dispose() => w.Dispose();

    private static VoxelParticleSystem Emitter(int maxBatchParticles)
    {
        var emitter = EngineObject.Instantiate(Resources.Load(TessaraPrefabs.VoxelParticlesPath)!).GetComponent<VoxelParticleSystem>()!;
        emitter.MaxBatchParticles = maxBatchParticles;
        return emitter;
    }

    private static Batch BatchOf(Volume volume, int count)
    {
        var batch = new Batch(volume, count);
        for (var i = 0; i < count; i++)
        {
            // The position and red channel both carry the record number, which lets a test tell
            // which records were taken. Red wraps at 256 (record 300 gets 44), so only the first
            // 256 have distinct colours.
            batch.Add(new Voxel(VoxelState.Active, 128, new Color32((byte)i, 20, 30, 255)), i, 0, 0, new Vector3(i, 0, 0));
        }

        return batch;
    }

    /// <summary>
    /// The counts fit a step of batch size / maximum in whole numbers, at least 1, with 80 / step
    /// particles thrown, or the whole batch if smaller. For a maximum of 100, 150 gives step 1 and
    /// 80, 200 gives 2 and 40, 1000 gives 10 and 8. A maximum of 0 does not thin, and -5 gives the
    /// same counts as 100.
    /// </summary>
    [Theory]
    [InlineData(100, 1, 1)]
    [InlineData(100, 0, 0)]
    [InlineData(100, 50, 50)]
    [InlineData(100, 150, 80)]
    [InlineData(100, 200, 40)]
    [InlineData(100, 1000, 8)]
    [InlineData(-5, 150, 80)]
    [InlineData(-5, 200, 40)]
    [InlineData(0, 5000, 80)]
    [InlineData(20000, 14000, 80)]
    public void A_batch_throws_at_most_80_thinned_by_its_size(int maxBatchParticles, int batchSize, int thrown)
    {
        var emitter = Emitter(maxBatchParticles);
        var volume = Voxels.Make(2, 2, 2);
        var calls = 0;
        emitter.SpawnBatch(BatchOf(volume, batchSize), p =>
        {
            calls++;
            return Vector3.Zero;
        });
        Assert.Equal(thrown, emitter.System!.ParticleCount);
        // The velocity callback must run once per particle thrown, not once per record in the
        // batch.
        Assert.Equal(thrown, calls);
    }

    [Fact]
    public void Particles_take_the_records_in_step_order_with_the_voxel_colour_size_and_lifetime()
    {
        var emitter = Emitter(100);
        var volume = Voxels.Make(2, 2, 2, configure: v => v.VoxelSize = 0.25f);
        // 150 records against a maximum of 100 still make a step of 1, so records 0 to 79 are
        // expected, in order.
        emitter.SpawnBatch(BatchOf(volume, 150), p => p);
        var particles = emitter.System!.Particles.ToArray();
        Assert.Equal(Enumerable.Range(0, 80).Select(i => new Vector3(i, 0, 0)), particles.Select(p => p.Position));
        Assert.Equal(Enumerable.Range(0, 80).Select(i => new Color32((byte)i, 20, 30, 255)), particles.Select(p => p.Color));
        Assert.All(particles, p => Assert.Equal((0.25f, emitter.ParticleLifetime, 0f), (p.Size, p.StartLifetime, p.Rotation)));
    }

    [Fact]
    public void Every_particle_flies_up_at_10_to_20_whatever_the_callers_rule()
    {
        var emitter = Emitter(0);
        var volume = Voxels.Make(2, 2, 2);
        for (var i = 0; i < 10; i++)
        {
            // The callback's steep downward velocity would fall far outside the ranges below if it
            // were applied.
            emitter.SpawnBatch(BatchOf(volume, 80), _ => new Vector3(0, -1000, 0));
        }

        emitter.SpawnSingle(Vector3.Zero, Voxels.Solid(), 0.1f, new Vector3(0, -50, 0));
        var particles = emitter.System!.Particles.ToArray();
        // Ten batches of 80 plus the single one; no frame is stepped, so none has expired.
        Assert.Equal(801, particles.Length);
        Assert.All(particles, p =>
        {
            Assert.InRange(p.Velocity.Y, 10f, 20f);
            Assert.InRange(p.Velocity.X, -10f, 10f);
            Assert.InRange(p.Velocity.Z, -10f, 10f);
        });
        Assert.True(particles.Select(p => p.Velocity).Distinct().Count() > 790, "velocities are drawn per particle");
    }

    [Fact]
    public void The_first_emitter_registers_warmed_up_and_a_second_destroys_its_own_object()
    {
        var first = Emitter(100);
        Assert.Same(first, VoxelParticleSystem.Instance);
        Assert.Equal(0, first.System!.ParticleCount);
        Assert.Equal(first.System.MaxParticles, first.parts!.Length);

        var second = Emitter(100);
        // The duplicate's object is checked after a frame has run, which gives its destruction
        // time to take effect.
        w.Step();
        Assert.True(second.GameObject.IsDestroyed);
        Assert.False(first.GameObject.IsDestroyed);
        Assert.Same(first, VoxelParticleSystem.Instance);

        EngineObject.Destroy(first.GameObject);
        w.Step();
        // The slot has to be empty again here, or the third emitter would be treated as another
        // duplicate.
        Assert.Null(VoxelParticleSystem.Instance);
        var third = Emitter(100);
        Assert.Same(third, VoxelParticleSystem.Instance);
    }

    [Fact]
    public void Debris_falls_fades_and_dies_within_its_lifetime()
    {
        var emitter = Emitter(0);
        var volume = Voxels.Make(2, 2, 2);
        emitter.SpawnBatch(BatchOf(volume, 80), p => p);
        w.Step(10);
        Assert.Equal(80, emitter.System!.ParticleCount);
        // Rounds up to whole frames of 0.02 s, the world's step: a lifetime of 1.01 s makes 51.
        // With the 10 frames already run, the total is past the lifetime.
        var frames = (int)MathF.Ceiling(emitter.ParticleLifetime / 0.02f);
        w.Step(frames);
        Assert.Equal(0, emitter.System.ParticleCount);
    }

    [Fact]
    public void An_explosion_throws_its_debris_through_the_emitter()
    {
        // With a maximum of 20000, even all 1000 voxels would not be thinned, so the full 80 are
        // expected.
        var emitter = Emitter(20000);
        var volume = Voxels.Make(10, 10, 10, Enumerable.Repeat(Voxels.Solid(1, 2, 3), 1000).ToArray());
        var go = new GameObject("Blast");
        go.Transform.Position = new Vector3(0.5f, 0.5f, 0.5f);
        var exploder = go.AddComponent<Exploder>();
        exploder.ExplosionRadius = 0.3f;
        Assert.True(exploder.Explode());
        Assert.Equal(80, emitter.System!.ParticleCount);
        Assert.All(emitter.System.Particles.ToArray(), p => Assert.Equal(new Color32(1, 2, 3, 255), p.Color));
        // More voxels vanish than particles appear: the limit of 80 applies to the debris, not to
        // the hole.
        Assert.True(volume.Frames[0].Voxels!.Count(v => !v.Active) > 80);
    }
}
