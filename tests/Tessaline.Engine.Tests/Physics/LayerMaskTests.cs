/*
 * Checks the mapping between layer names, layer numbers and bit masks, and the ray-cast masks
 * built on it. Layer names are static state, so tests that rely on a name of their own set it
 * first and do not depend on the order in which tests run.
 */
using Tessaline.Engine;

namespace Tessaline.Engine.Tests;

[Collection("World")]
public class LayerMaskTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("UI", 5)]
    [InlineData("No Such Layer", -1)]
    public void Built_in_names_map_to_their_layers(string name, int layer) => Assert.Equal(layer, LayerMask.NameToLayer(name));

    [Fact]
    public void Content_names_layers_and_masks_are_one_bit_per_layer()
    {
        LayerMask.SetLayerName(9, "Obstacle");
        Assert.Equal(9, LayerMask.NameToLayer("Obstacle"));
        Assert.Equal("Obstacle", LayerMask.LayerToName(9));
        // An unknown name adds no bit, so the result is 512 + 32 = 544.
        Assert.Equal((1 << 9) | (1 << 5), LayerMask.GetMask("Obstacle", "UI", "No Such Layer"));
        LayerMask mask = 1 << 11;
        int raw = mask;
        Assert.Equal(2048, raw);
        Assert.True(mask.Contains(11));
        Assert.False(mask.Contains(9));
        // Looking up a number beyond the last layer gives an empty name, whereas naming one
        // throws.
        Assert.Equal("", LayerMask.LayerToName(40));
    }

    [Fact]
    public void Built_in_layers_and_names_in_use_cannot_be_taken()
    {
        LayerMask.SetLayerName(9, "Obstacle");
        Assert.Throws<ArgumentException>(() => LayerMask.SetLayerName(2, "Ground"));
        // Refused because layer 9 already holds the name, although layer 10 itself is not built
        // in.
        Assert.Throws<ArgumentException>(() => LayerMask.SetLayerName(10, "Obstacle"));
        // A mask has 32 bits, so layers run from 0 to 31 and 32 is the first one outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.SetLayerName(32, "Far"));
    }

    [Fact]
    public void Default_ray_cast_layers_leave_out_only_ignore_raycast()
    {
        Assert.Equal(~(1 << 2), Physics.DefaultRaycastLayers);
        Assert.Equal(Physics.IgnoreRaycastLayer, 1 << LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal(-1, Physics.AllLayers);
    }
}
