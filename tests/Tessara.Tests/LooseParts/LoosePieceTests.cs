/*
 * Drops the arm of a gallows-shaped model and checks where it ends up. Most tests build the model
 * with Gallows, free the arm with CutArm, run the world for a few seconds and measure the piece's
 * lowest corner. BreakSpeed is set before the cut: high where the arm must land whole, low where
 * it must shatter. The last test cuts a hollow tower instead and checks how soon its top starts to
 * move.
 */
namespace Tessara.Tests.LooseParts;

/// <summary>How falling pieces move: they land and rest on the ground and on other models, do not pass through thin ones, and fall asleep.</summary>
public sealed class LoosePieceTests : IDisposable
{
    private readonly LoosePartsScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>A post with an arm along x at its top, the arm <paramref name="length"/> long; returns the model.</summary>
    private static Volume Gallows(Vector3 at, int height, int length) =>
        LoosePartsScene.Model(length + 4, height, 4, at, (0, 0, 0, 3, height - 1, 3), (4, height - 4, 0, length + 3, height - 1, 3));

    /// <summary>
    /// Centres the blast in the arm's 4×4 cross-section, next to the post. The radius is 2.5
    /// voxels, and the furthest voxel centres of that slice are about 2.12 away, so the cut goes
    /// right through. The scene must hold no piece beforehand, since exactly one is expected
    /// afterwards.
    /// </summary>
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
        // The ground's top is y = 0, and the tolerance is under a third of a voxel.
        Assert.InRange(LoosePartsScene.Bottom(piece), -0.03f, 0.03f);
    }

    [Fact]
    public void A_piece_lands_on_another_model_and_rests_on_its_voxels()
    {
        scene.Parts.BreakSpeed = 100f;

        // A platform 0.8 m high under where the arm falls, a model of its own.
        var platform = LoosePartsScene.Model(30, 8, 10, new Vector3(0.6f, 0f, -0.3f), (0, 0, 0, 29, 7, 9));
        // The post ends at x = 0.4 and the platform starts at 0.6, so only the arm comes down on
        // it.
        var model = Gallows(Vector3.Zero, 30, 16);
        var piece = CutArm(model, 30);

        scene.Run(5f);

        Assert.True(piece.Body!.IsSleeping);
        Assert.InRange(LoosePartsScene.Bottom(piece), 0.77f, 0.83f);
        // The platform must not lose a single voxel to the landing.
        Assert.Equal(30 * 8 * 10, LoosePartsScene.Active(platform));
    }

    /// <summary>
    /// With gravity near 9.81 m/s², a drop of 10.5 m ends at about 14 m/s, or 0.29 m in a 0.02 s
    /// step. That is nearly three times the slab's thickness, so checking for overlap only at the
    /// end of each step could miss it.
    /// </summary>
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

        // The slab's top is at 1.1; a piece that had gone through would lie near 0.
        Assert.InRange(LoosePartsScene.Bottom(piece), 1.07f, 1.2f);
        Assert.Equal(40 * 20, LoosePartsScene.Active(slab));
    }

    [Fact]
    public void A_piece_that_hits_hard_breaks_into_debris_and_smaller_pieces()
    {
        scene.Parts.BreakSpeed = 3f;
        var impacts = new List<LooseImpact>();
        // Subscribed before the blast so that no impact is missed.
        scene.Parts.Impact += impacts.Add;
        var model = LoosePartsScene.Model(44, 40, 10, Vector3.Zero, (0, 0, 0, 3, 39, 9), (4, 36, 0, 43, 39, 9));
        scene.Blast(model, 5, 37.5f, 4.5f, 0.6f);
        var arm = Assert.Single(scene.Parts.Pieces);
        var voxels = arm.VoxelCount;

        scene.Run(4f);

        Assert.NotEmpty(impacts);
        Assert.Contains(impacts, i => i.Broken > 0);
        // Fewer voxels in all pieces together means some left as debris, not merely that the arm
        // split.
        Assert.True(scene.Parts.Pieces.Sum(p => p.VoxelCount) < voxels);
        Assert.True(scene.Parts.Pieces.Count >= 2, $"{scene.Parts.Pieces.Count} piece(s) after the crash");
    }

    [Fact]
    public void A_tall_tower_cut_at_its_base_drops_its_whole_top_within_three_frames()
    {
        // 12×120×12 voxels, walls 2 thick: a ring of blasts cuts it through at 1 m.
        var tower = LoosePartsScene.Model(12, 120, 12, Vector3.Zero, (0, 0, 0, 1, 119, 11), (10, 0, 0, 11, 119, 11), (2, 0, 0, 9, 119, 1), (2, 0, 10, 9, 119, 11));
        var before = LoosePartsScene.Active(tower);
        var top = tower.GetVoxelWorldPosition(0, 119, 0).Y;
        var go = new GameObject("Ring");
        var exploder = go.AddComponent<Exploder>();
        exploder.ExplosionRadius = 0.35f;
        var removed = 0;
        var reports = scene.Reports.Total;
        foreach (var (x, z) in new[] { (1f, 6f), (10.5f, 6f), (6f, 1f), (6f, 10.5f), (1f, 1f), (10.5f, 10.5f), (1f, 10.5f), (10.5f, 1f) })
        {
            // Height 10.5 × 0.1 is the middle of layer 10. The eight centres cover the four walls
            // and the four corners, all before the world steps once.
            go.Transform.Position = new Vector3(x + 0.5f, 10.5f, z + 0.5f) * 0.1f;
            exploder.Explode();
        }

        // Read before the first step, so it holds only what the explosions themselves reported.
        // The final balance then leaves no room for voxels shed as debris.
        removed = scene.Reports.Total - reports;
        var frames = 0;
        LoosePiece? piece = null;
        while (frames < 3)
        {
            scene.World.Step();
            frames++;
            piece = scene.Parts.Pieces.FirstOrDefault();
            // Compares the piece's top layer with the tower's old top; sinking by more than 1 mm
            // counts as falling.
            if (piece is not null && piece.Volume!.GetVoxelWorldPosition(0, piece.Volume.YSize - 1, 0).Y < top - 0.001f)
            {
                break;
            }
        }

        Assert.NotNull(piece);
        Assert.True(piece!.Volume!.GetVoxelWorldPosition(0, piece.Volume.YSize - 1, 0).Y < top - 0.001f, $"the top has not moved after {frames} frames");
        Assert.Equal(before - removed, LoosePartsScene.Active(tower) + piece.VoxelCount);
        // The blasts reach up to 1.4 m, which leaves about 106 of the 120 layers above the cut, or
        // 88%.
        Assert.True(piece.VoxelCount > before * 0.8f);
    }
}
