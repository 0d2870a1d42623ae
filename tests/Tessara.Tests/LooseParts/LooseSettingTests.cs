/*
 * Blasts the arm off a hooked model with loose parts switched off, and checks that the severed
 * voxels stay in place and only the blast's own are counted.
 */
namespace Tessara.Tests.LooseParts;

public sealed class LooseSettingTests : IDisposable
{
    private readonly LoosePartsScene scene = new(enabled: false);

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Switched_off_nothing_falls_and_a_blast_counts_only_what_it_took()
    {
        var model = LoosePartsScene.Model(24, 20, 4, Vector3.Zero, (0, 0, 0, 3, 17, 3), (4, 14, 0, 21, 17, 3), (18, 6, 0, 21, 13, 3));
        var before = LoosePartsScene.Active(model);

        var blasted = scene.Blast(model, 5, 15.5f, 1.5f, 0.25f);
        scene.Run(2f);

        Assert.Empty(scene.Parts.Pieces);
        Assert.Equal(0, scene.Parts.Searches);
        Assert.Equal(before - blasted, LoosePartsScene.Active(model));
        // This voxel belongs to the hook, which no longer connects to the pillar.
        Assert.True(LoosePartsScene.IsActive(model, 20, 8, 1));
        Assert.DoesNotContain(scene.World.World.Roots, r => r.Name == "Loose Parts");
    }
}
