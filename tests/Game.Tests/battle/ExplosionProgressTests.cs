/*
 * Sets off exploders against a solid wall and compares the voxels that went inactive with the
 * manager's count. The exploder's report reaches PixelGameManager because the manager is
 * registered as the world's IExplosionReporter.
 */
using Cindermoor.Game.Battle;
using Tessara;

namespace Cindermoor.Game.Tests.Battle;

/// <summary>The voxel exploder's blasts reach the level controller's progress.</summary>
public sealed class ExplosionProgressTests : IDisposable
{
    private readonly GameHarness w = new();

    public void Dispose() => w.Dispose();

    private static Exploder Blast(Vector3 at, float radius)
    {
        var go = new GameObject("Explode");
        go.Transform.Position = at;
        var exploder = go.AddComponent<Exploder>();
        exploder.ExplosionRadius = radius;
        return exploder;
    }

    [Fact]
    public void Every_blast_adds_its_removed_voxels_to_a_level_and_nothing_to_the_sandbox()
    {
        var voxels = Enumerable.Repeat(new Voxel(VoxelState.Active, 128, new Color32(100, 100, 100, 255)), 1000).ToArray();
        var volume = VolumeBuilder.Create("Wall", 10, 10, 10, voxels);
        var manager = PixelGameManager.instance;
        Assert.Same(manager, w.World.Services.Get<IExplosionReporter>());

        var exploder = Blast(new Vector3(0.5f, 0.5f, 0.5f), 0.3f);
        exploder.Explode();
        var removed = volume.Frames[0].Voxels!.Count(v => !v.Active);
        Assert.True(removed > 50);
        Assert.Equal(removed, manager.curProgressCount);

        // The same blast finds its sphere already empty, so it adds 0; voxels are not counted
        // twice.
        exploder.Explode();
        Assert.Equal(removed, manager.curProgressCount);

        manager.isFree = true;
        // Aimed at another part of the wall, where solid voxels remain, so the unchanged count
        // comes from isFree and not from an empty blast.
        Blast(new Vector3(0.2f, 0.8f, 0.2f), 0.3f).Explode();
        Assert.Equal(removed, manager.curProgressCount);
    }
}
