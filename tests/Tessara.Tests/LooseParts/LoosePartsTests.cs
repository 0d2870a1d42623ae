namespace Tessara.Tests.LooseParts;

/// <summary>Which parts of a model fall after a blast, and how what falls is counted.</summary>
public sealed class LoosePartsTests : IDisposable
{
    private readonly LoosePartsScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>A pillar 4×10×4 at x 0–3 with a deck 2 thick across the top to x 39, and another pillar at the far end when asked.</summary>
    private static Volume Bridge(bool bothEnds)
    {
        var fills = new List<(int, int, int, int, int, int)> { (0, 0, 0, 3, 9, 3), (0, 8, 0, 39, 9, 3) };
        if (bothEnds)
        {
            fills.Add((36, 0, 0, 39, 9, 3));
        }

        return LoosePartsScene.Model(40, 12, 4, Vector3.Zero, fills.ToArray());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(8, false)]
    public void A_voxel_left_floating_by_a_blast_leaves_the_model(int debrisBelow, bool fallsAsPiece)
    {
        scene.Parts.DebrisBelow = debrisBelow;

        // A post with one voxel on a one-voxel neck above it; the blast takes the neck.
        var model = LoosePartsScene.Model(3, 8, 3, Vector3.Zero, (1, 0, 1, 1, 4, 1), (1, 6, 1, 1, 6, 1), (1, 5, 1, 1, 5, 1));
        var reported = scene.Blast(model, 1, 5, 1, 0f);

        Assert.False(LoosePartsScene.IsActive(model, 1, 6, 1));
        Assert.True(LoosePartsScene.IsActive(model, 1, 4, 1));
        if (fallsAsPiece)
        {
            var piece = Assert.Single(scene.Parts.Pieces);
            Assert.Equal(1, piece.VoxelCount);
            var start = piece.Transform.Position.Y;
            scene.Run(0.3f);
            Assert.True(piece.Transform.Position.Y < start - 0.1f);
            Assert.Equal(1, reported);
        }
        else
        {
            Assert.Empty(scene.Parts.Pieces);
            Assert.Equal(2, reported);
        }
    }

    [Fact]
    public void A_bridge_cut_in_the_middle_drops_only_the_side_away_from_its_pillar()
    {
        var bridge = Bridge(bothEnds: false);
        var before = LoosePartsScene.Active(bridge);

        var blasted = scene.Blast(bridge, 20, 8.5f, 1.5f, 0.3f);

        var piece = Assert.Single(scene.Parts.Pieces);
        Assert.True(LoosePartsScene.IsActive(bridge, 10, 9, 1));
        Assert.False(LoosePartsScene.IsActive(bridge, 30, 9, 1));
        Assert.Equal(before - blasted, LoosePartsScene.Active(bridge) + piece.VoxelCount);
        Assert.True(piece.Transform.Position.X > 2.0f, $"the piece starts at {piece.Transform.Position}");

        scene.Run(1f);
        Assert.True(piece.Transform.Position.Y < 0.5f);
        Assert.True(LoosePartsScene.IsActive(bridge, 10, 9, 1));
    }

    [Fact]
    public void A_bridge_anchored_at_both_ends_stays_when_cut_in_the_middle()
    {
        var bridge = Bridge(bothEnds: true);
        var before = LoosePartsScene.Active(bridge);

        var blasted = scene.Blast(bridge, 20, 8.5f, 1.5f, 0.3f);
        scene.Run(0.5f);

        Assert.Empty(scene.Parts.Pieces);
        Assert.Equal(before - blasted, LoosePartsScene.Active(bridge));
        Assert.Equal(1, scene.Parts.Searches);
    }

    [Fact]
    public void An_overhang_cut_at_its_root_falls_whole()
    {
        // A pillar with an arm along x at its top and a hook hanging from the arm's end: an upside-down L.
        var model = LoosePartsScene.Model(24, 20, 4, Vector3.Zero, (0, 0, 0, 3, 17, 3), (4, 14, 0, 21, 17, 3), (18, 6, 0, 21, 13, 3));
        var before = LoosePartsScene.Active(model);

        var blasted = scene.Blast(model, 5, 15.5f, 1.5f, 0.25f);

        // Everything of the arm and the hook the blast left is in the piece; the model keeps only its pillar.
        var piece = Assert.Single(scene.Parts.Pieces);
        Assert.Equal(before - blasted, LoosePartsScene.Active(model) + piece.VoxelCount);
        var frame = model.GetCurrentFrame();
        Assert.DoesNotContain(Enumerable.Range(0, frame.Voxels!.Length), i => frame.Voxels[i].Active && i % 24 > 3);
        Assert.False(LoosePartsScene.IsActive(model, 20, 8, 1));
        Assert.False(LoosePartsScene.IsActive(model, 12, 16, 1));
        Assert.True(LoosePartsScene.IsActive(model, 2, 16, 1));
    }

    [Fact]
    public void Only_the_model_a_blast_changed_is_searched()
    {
        var changed = Bridge(bothEnds: true);
        var untouched = LoosePartsScene.Model(10, 10, 10, new Vector3(10f, 0f, 0f), (0, 0, 0, 9, 9, 9));

        scene.Blast(changed, 20, 8.5f, 1.5f, 0.3f);
        Assert.Equal(1, scene.Parts.Searches);

        // A blast that reaches a model but takes nothing out of it changes nothing, so nothing is searched.
        var go = new GameObject("Miss");
        go.Transform.Position = new Vector3(9.9f, 2f, 0.5f);
        var exploder = go.AddComponent<Exploder>();
        exploder.ExplosionRadius = 0.05f;
        exploder.Explode();
        scene.World.Step(3);

        Assert.Equal(1, scene.Parts.Searches);
        Assert.Equal(1000, LoosePartsScene.Active(untouched));
    }

    [Fact]
    public void Volumes_that_are_not_scenery_or_that_opt_out_are_not_searched()
    {
        var carried = LoosePartsScene.Model(24, 20, 4, Vector3.Zero, (0, 0, 0, 3, 17, 3), (4, 14, 0, 21, 17, 3));
        carried.GameObject.Layer = Layers.Mount;
        var kept = LoosePartsScene.Model(24, 20, 4, new Vector3(5f, 0f, 0f), (0, 0, 0, 3, 17, 3), (4, 14, 0, 21, 17, 3));
        kept.GameObject.AddComponent<KeepWhole>();

        scene.Blast(carried, 5, 15.5f, 1.5f, 0.25f);
        scene.Blast(kept, 5, 15.5f, 1.5f, 0.25f);

        Assert.Empty(scene.Parts.Pieces);
        Assert.Equal(0, scene.Parts.Searches);
        Assert.True(LoosePartsScene.IsActive(kept, 12, 16, 1));
    }

    [Fact]
    public void Every_voxel_that_leaves_as_debris_counts_once_toward_progress()
    {
        scene.Parts.BreakSpeed = 3f;

        // A tall post with a long arm at its top; cut, the arm falls 3 m and crashes.
        var model = LoosePartsScene.Model(30, 40, 4, Vector3.Zero, (0, 0, 0, 3, 39, 3), (4, 36, 0, 29, 39, 3));
        var start = scene.ActiveEverywhere();

        var blasted = scene.Blast(model, 5, 37.5f, 1.5f, 0.25f);
        var arm = Assert.Single(scene.Parts.Pieces);
        scene.Run(4f);

        Assert.True(arm.Breaks > 0 || !EngineObject.IsAlive(arm), "the arm never broke");
        Assert.True(scene.Reports.Total > blasted, "nothing broke off as debris");
        Assert.Equal(start, scene.ActiveEverywhere() + scene.Reports.Total);
    }

    [Fact]
    public void Blasting_a_fallen_piece_in_two_makes_two_pieces_and_counts_the_blast()
    {
        var bridge = Bridge(bothEnds: false);
        scene.Blast(bridge, 20, 8.5f, 1.5f, 0.3f);
        var piece = Assert.Single(scene.Parts.Pieces);
        scene.Run(3f);
        var start = scene.ActiveEverywhere() + scene.Reports.Total;

        // Through the middle of the fallen deck.
        var frame = piece.Volume!.GetCurrentFrame();
        scene.Blast(piece.Volume, frame.XSize / 2f, 1f, 1.5f, 0.3f);

        Assert.Equal(2, scene.Parts.Pieces.Count);
        Assert.Equal(start, scene.ActiveEverywhere() + scene.Reports.Total);
        Assert.All(scene.Parts.Pieces, p => Assert.True(p.VoxelCount >= scene.Parts.DebrisBelow));
    }
}
