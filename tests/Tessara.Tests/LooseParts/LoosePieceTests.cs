namespace Tessara.Tests.LooseParts;

/// <summary>How falling pieces move: they land and rest on the ground and on other models, do not pass through thin ones, and fall asleep.</summary>
public sealed class LoosePieceTests : IDisposable
{
    private readonly LoosePartsScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>A post with an arm along x at its top, the arm <paramref name="length"/> long; returns the model.</summary>
    private static Volume Gallows(Vector3 at, int height, int length) =>
        LoosePartsScene.Model(length + 4, height, 4, at, (0, 0, 0, 3, height - 1, 3), (4, height - 4, 0, length + 3, height - 1, 3));

    private LoosePiece CutArm(Volume model, int height)
    {
        scene.Blast(model, 5, height - 2.5f, 1.5f, 0.25f);
        return Assert.Single(scene.Parts.Pieces);
    }

    [Fact]
    public void A_piece_lands_on_the_ground_rests_there_and_falls_asleep()
    {
        scene.Parts.BreakSpeed = 100f;
        var model = Gallows(Vector3.Zero, 20, 16);
        var piece = CutArm(model, 20);

        scene.Run(5f);

        Assert.True(piece.Body!.IsSleeping);
        Assert.InRange(LoosePartsScene.Bottom(piece), -0.03f, 0.03f);
    }

    [Fact]
    public void A_piece_lands_on_another_model_and_rests_on_its_voxels()
    {
        scene.Parts.BreakSpeed = 100f;

        // A platform 0.8 m high under where the arm falls, a model of its own.
        var platform = LoosePartsScene.Model(30, 8, 10, new Vector3(0.6f, 0f, -0.3f), (0, 0, 0, 29, 7, 9));
        var model = Gallows(Vector3.Zero, 30, 16);
        var piece = CutArm(model, 30);

        scene.Run(5f);

        Assert.True(piece.Body!.IsSleeping);
        Assert.InRange(LoosePartsScene.Bottom(piece), 0.77f, 0.83f);
        Assert.Equal(30 * 8 * 10, LoosePartsScene.Active(platform));
    }

    [Theory]
    [InlineData(120)]
    [InlineData(250)]
    public void A_piece_falling_from_high_up_does_not_pass_through_a_slab_one_voxel_thick(int height)
    {
        scene.Parts.BreakSpeed = 1000f;
        var slab = LoosePartsScene.Model(40, 1, 20, new Vector3(-0.5f, 1f, -0.8f), (0, 0, 0, 39, 0, 19));
        var model = Gallows(new Vector3(-0.2f, 0f, 0f), height, 16);
        var piece = CutArm(model, height);

        scene.Run(9f);

        Assert.InRange(LoosePartsScene.Bottom(piece), 1.07f, 1.2f);
        Assert.Equal(40 * 20, LoosePartsScene.Active(slab));
    }

    [Fact]
    public void A_piece_that_hits_hard_breaks_into_debris_and_smaller_pieces()
    {
        scene.Parts.BreakSpeed = 3f;
        var impacts = new List<LooseImpact>();
        scene.Parts.Impact += impacts.Add;
        var model = LoosePartsScene.Model(44, 40, 10, Vector3.Zero, (0, 0, 0, 3, 39, 9), (4, 36, 0, 43, 39, 9));
        scene.Blast(model, 5, 37.5f, 4.5f, 0.6f);
        var arm = Assert.Single(scene.Parts.Pieces);
        var voxels = arm.VoxelCount;

        scene.Run(4f);

        Assert.NotEmpty(impacts);
        Assert.Contains(impacts, i => i.Broken > 0);
        Assert.True(scene.Parts.Pieces.Sum(p => p.VoxelCount) < voxels);
        Assert.True(scene.Parts.Pieces.Count >= 2, $"{scene.Parts.Pieces.Count} piece(s) after the crash");
    }
}
