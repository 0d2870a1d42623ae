namespace Tessara.Tests;

/// <summary>The vector row copy of a blast against the voxel-by-voxel rule it stands for.</summary>
public sealed class RowCopyTests
{
    [Theory]
    [InlineData(0, 255)]
    [InlineData(128, 128)]
    [InlineData(0, 0)]
    [InlineData(255, 255)]
    [InlineData(1, 254)]
    [InlineData(100, 200)]
    public void Copies_the_row_and_hides_exactly_its_active_voxels_in_the_value_range(int lo, int hi)
    {
        var rng = new Random(lo * 1000 + hi);
        var before = RowCopy.RoomBefore;
        for (var length = 0; length <= 90; length++)
        {
            // Each start within a run of 16 voxels meets the vector boundaries at another byte.
            var shift = length % 16;
            foreach (var room in new[] { false, true })
            {
                // Voxels around the row too, so a vector that strays past either end shows.
                var start = before + shift + 1;
                var source = new Voxel[start + length + RowCopy.Room + 1];
                for (var i = 0; i < source.Length; i++)
                {
                    var value = rng.Next(3) == 0 ? (byte)(rng.Next(2) == 0 ? lo : hi) : (byte)rng.Next(256);
                    source[i] = new Voxel((VoxelState)rng.Next(4), value, new Color32((byte)rng.Next(256), 1, 2, (byte)rng.Next(256)));
                }

                var expected = (Voxel[])source.Clone();
                for (var i = start; i < start + length; i++)
                {
                    if (expected[i].State == VoxelState.Active && expected[i].Value >= lo && expected[i].Value <= hi)
                    {
                        expected[i].State = VoxelState.Hidden;
                    }
                }

                var copy = new Voxel[before + length + RowCopy.Room];
                var original = (Voxel[])source.Clone();
                RowCopy.CopyAndHide(ref source[start], ref copy[before], length, room, (byte)lo, (byte)hi);
                Assert.Equal(expected, source);
                Assert.Equal(original.AsSpan(start, length).ToArray(), copy.AsSpan(before, length).ToArray());
            }
        }
    }
}
