/*
 * Checks the geometry computed for a piece from its voxel grid: the boxes that FitBoxes lays over
 * it, and the mass, centre and inertia that MassOf and Principal derive. Boxes and centres are in
 * voxel units, not metres. Random grids come from fixed seeds, so a failure repeats, and a bar
 * with moments known by hand pins down the absolute values.
 */
namespace Tessara.Tests.LooseParts;

public sealed class PieceShapeTests
{
    private static Voxel[] Random(int seed, int sx, int sy, int sz, double fill)
    {
        var random = new Random(seed);
        var voxels = new Voxel[sx * sy * sz];
        for (var i = 0; i < voxels.Length; i++)
        {
            // NextDouble stays below 1, so a fill of 1.0 makes every voxel active.
            voxels[i] = new Voxel(random.NextDouble() < fill ? VoxelState.Active : VoxelState.Inactive, 128, default);
        }

        return voxels;
    }

    [Theory]
    [InlineData(1, 6, 5, 7, 0.5)]
    [InlineData(2, 10, 3, 10, 0.9)]
    [InlineData(3, 1, 1, 1, 1.0)]
    public void Boxes_of_whole_voxels_cover_exactly_the_active_voxels_without_overlapping(int seed, int sx, int sy, int sz, double fill)
    {
        var voxels = Random(seed, sx, sy, sz, fill);
        // With no real limit on the number of boxes, the fit has no need of coarser blocks and
        // must be exact.
        var boxes = PieceShape.FitBoxes(voxels, sx, sy, sz, int.MaxValue);

        var cover = new int[voxels.Length];
        foreach (var (min, max) in boxes)
        {
            // A box's max is exclusive: min 2 and max 4 cover voxels 2 and 3.
            for (var z = (int)min.Z; z < (int)max.Z; z++)
            {
                for (var y = (int)min.Y; y < (int)max.Y; y++)
                {
                    for (var x = (int)min.X; x < (int)max.X; x++)
                    {
                        cover[x + (sx * (y + (sy * z)))]++;
                    }
                }
            }
        }

        for (var i = 0; i < voxels.Length; i++)
        {
            // A count of 0 on an active voxel is a gap, 2 is an overlap, and 1 on an inactive
            // voxel is a box reaching too far.
            Assert.Equal(voxels[i].Active ? 1 : 0, cover[i]);
        }
    }

    [Fact]
    public void Too_many_boxes_fall_back_to_coarser_blocks_within_the_limit_and_the_piece_stays_covered()
    {
        var voxels = Random(4, 20, 12, 20, 0.6);
        var boxes = PieceShape.FitBoxes(voxels, 20, 12, 20, 24);

        Assert.InRange(boxes.Count, 1, 24);
        var inside = 0;
        var active = 0;
        for (var i = 0; i < voxels.Length; i++)
        {
            if (!voxels[i].Active)
            {
                continue;
            }

            active++;
            // Undoes x + 20 × (y + 12 × z), where 240 is 20 × 12. For i = 1047 this gives x = 7, y
            // = 52 % 12 = 4 and z = 4. The added 0.5 tests the voxel's centre, away from box
            // faces.
            var c = new Vector3(i % 20, i / 20 % 12, i / 240) + new Vector3(0.5f);
            if (boxes.Any(b => c.X > b.Min.X && c.X < b.Max.X && c.Y > b.Min.Y && c.Y < b.Max.Y && c.Z > b.Min.Z && c.Z < b.Max.Z))
            {
                inside++;
            }
        }

        // Coarse blocks need not follow the shape exactly, so a fifth of the active voxels may lie
        // outside.
        Assert.True(inside > active * 0.8, $"{inside} of {active} voxels inside the boxes");
    }

    [Theory]
    [InlineData(5, 8, 3, 2)]
    [InlineData(6, 4, 9, 6)]
    public void The_principal_moments_and_axes_rebuild_the_inertia_tensor(int seed, int sx, int sy, int sz)
    {
        var voxels = Random(seed, sx, sy, sz, 0.5);
        var (count, centre, tensor) = PieceShape.MassOf(voxels, sx, sy, sz);
        var (moments, rotation) = PieceShape.Principal(tensor);

        Assert.Equal(voxels.Count(v => v.Active), count);
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        var d = Matrix4x4.CreateScale(moments);

        // Row vectors: a principal vector times r is the body vector, so the tensor is rᵀ · d · r.
        var rebuilt = Matrix4x4.Transpose(r) * d * r;
        // Only the upper 3×3 part holds the tensor; the fourth row and column belong to the matrix
        // type.
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                Assert.Equal(tensor[row, col], rebuilt[row, col], 2);
            }
        }

        Assert.InRange(centre.X, 0f, sx);
    }

    [Fact]
    public void A_bar_along_x_turns_most_easily_about_x()
    {
        var voxels = Enumerable.Repeat(new Voxel(VoxelState.Active, 128, default), 10).ToArray();
        var (count, centre, tensor) = PieceShape.MassOf(voxels, 10, 1, 1);
        Assert.Equal(10, count);
        Assert.Equal(new Vector3(5f, 0.5f, 0.5f), centre);
        // Each voxel is a unit cube of mass 1, with a moment of 1/6 about its own axis, and all
        // ten lie on the x axis through the centre.
        Assert.Equal(10f / 6f, tensor.M11, 3);
        // Across the bar, the squared distances from the centre are added: 2 × (0.5² + 1.5² + 2.5²
        // + 3.5² + 4.5²) = 82.5.
        Assert.Equal(82.5f + (10f / 6f), tensor.M22, 2);
        Assert.Equal(82.5f + (10f / 6f), tensor.M33, 2);
        var (moments, rotation) = PieceShape.Principal(tensor);
        // Picks the axis with the smallest moment, so the test does not depend on the order in
        // which Principal returns them.
        var easiest = Vector3.Transform(moments.X < moments.Y && moments.X < moments.Z ? Vector3.UnitX : moments.Y < moments.Z ? Vector3.UnitY : Vector3.UnitZ, rotation);
        // An axis may point either way along the bar, hence the absolute value.
        Assert.True(MathF.Abs(easiest.X) > 0.999f, $"easiest axis {easiest}");
    }
}
