/*
 * Checks the layer table in both directions, name to number and back, and the bit arithmetic of
 * LayerMask built on it. No world is needed, since these are plain lookups and integer operations.
 */
using Cindermoor.Engine.Physics;

namespace Cindermoor.Engine.Tests.Physics;

public sealed class LayerTests
{
    [Theory]
    [InlineData("Ground", Layers.Ground)]
    [InlineData("Building", Layers.Building)]
    [InlineData("Bullet", Layers.Bullet)]
    [InlineData("Player", Layers.Player)]
    [InlineData("Ignore Raycast", Layers.IgnoreRaycast)]
    [InlineData("Mount", Layers.Mount)]
    [InlineData("NoSuchLayer", -1)]
    public void Names_and_numbers_come_from_one_table(string name, int layer)
    {
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        // -1 stands for an unknown name, so there is nothing to look up in return.
        if (layer >= 0)
        {
            Assert.Equal(name, LayerMask.LayerToName(layer));
        }
    }

    [Fact]
    public void Every_layer_number_the_game_uses_has_a_name()
    {
        foreach (var layer in new[] { 6, 7, 8, 9, 11, 12, 15 })
        {
            Assert.NotEqual(string.Empty, Layers.LayerToName(layer));
        }

        // Outside the 32 layers an int mask can hold: an empty name, not an exception.
        Assert.Equal(string.Empty, Layers.LayerToName(40));
    }

    [Fact]
    public void Masks_are_bit_sets_of_layers()
    {
        var mask = LayerMask.AllExcept(6, 7, 8);

        Assert.Equal(~((1 << 6) | (1 << 7) | (1 << 8)), (int)mask);
        Assert.False(mask.Contains(7));
        Assert.True(mask.Contains(0));
        Assert.True(mask.Contains(31));
        // Removing the 29 layers that the mask holds from all 32 leaves exactly 6, 7 and 8.
        Assert.Equal(LayerMask.Only(6, 7, 8), LayerMask.Everything.Without(Enumerable.Range(0, 32).Where(mask.Contains).ToArray()));
        // An unknown name must add no bit: in C#, 1 << -1 is 1 << 31, which would switch on layer
        // 31.
        Assert.Equal((1 << Layers.Player) | (1 << Layers.Enemy), (int)LayerMask.GetMask("Player", "Enemy", "Missing"));
        Assert.False(LayerMask.DefaultRaycastLayers.Contains(Layers.IgnoreRaycast));
    }
}
