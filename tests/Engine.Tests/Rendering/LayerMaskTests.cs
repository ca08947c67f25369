/*
 * Checks the two-way table between layer numbers and names, and the bit masks made from it. Define
 * fills the table, the lookups read it, and GetMask turns a name into its bit.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

// Layer names are project settings that stay for the process, so each test uses layers of its own.
public class LayerMaskTests
{
    [Fact]
    public void Named_layers_are_found_by_name_and_masked_by_bit()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nowhere"));
        LayerMask.Define(20, "Twenty");
        // Repeating an identical pair is harmless; only a conflicting pair throws.
        LayerMask.Define(20, "Twenty");
        Assert.Equal(20, LayerMask.NameToLayer("Twenty"));
        Assert.Equal("Twenty", LayerMask.LayerToName(20));
        Assert.Equal("", LayerMask.LayerToName(21));
        // An unnamed layer (21) and a number outside the range (32) both give an empty name rather
        // than an exception.
        Assert.Equal("", LayerMask.LayerToName(32));
        Assert.Equal(1 << 20, LayerMask.GetMask("Twenty"));
        Assert.Contains("Nowhere", Assert.Throws<ArgumentException>(() => LayerMask.GetMask("Nowhere")).Message);
    }

    [Fact]
    public void A_layer_keeps_its_one_name_and_a_name_its_one_layer()
    {
        LayerMask.Define(22, "TwentyTwo");
        Assert.Contains("named 'TwentyTwo' already", Assert.Throws<InvalidOperationException>(() => LayerMask.Define(22, "Other")).Message);
        Assert.Contains("belongs to layer 22", Assert.Throws<InvalidOperationException>(() => LayerMask.Define(23, "TwentyTwo")).Message);
        // Layer 0 holds "Default" without any Define call, so the name is taken from the start.
        Assert.Throws<InvalidOperationException>(() => LayerMask.Define(24, "Default"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(32)]
    [InlineData(-1)]
    public void Only_layers_1_to_31_can_be_named(int layer) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Define(layer, "Outside"));

    /// <summary>
    /// Numbers outside 0 to 31 must be rejected explicitly, because C# shifts an int by the count
    /// modulo 32: 1 &lt;&lt; 32 equals 1 &lt;&lt; 0.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(31, true)]
    [InlineData(32, false)]
    [InlineData(-1, false)]
    public void Every_layer_from_0_to_31_is_in_everything_and_no_other(int layer, bool inside) =>
        Assert.Equal(inside, LayerMask.Contains(LayerMask.Everything, layer));
}
