/*
 * Covers small extension methods on strings, numbers, lists, dates and scene objects. Most checks
 * are a plain call and its result; the layer test builds a small object tree first, since the
 * outcome depends on which branches are active.
 */
using Engine.Hosting;
using Engine.Scenes;
using Vell.Utilities;

namespace Game.Tests.Util;

public sealed class HelperExtensionsTests
{
    public HelperExtensionsTests() => StaticState.Reset();

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData(" \t \t", true)]
    [InlineData(" a", false)]
    [InlineData("a ", false)]
    public void Null_or_whitespace(string? text, bool expected) => Assert.Equal(expected, text.IsNullOrWhitespace());

    /// <summary>
    /// On 10 to 30, 15 lies (15 - 10) / 20 = 0.25 of the way, and 10 + 0.25 * 20 leads back. Zero
    /// gives -0.5: values outside the range are not clamped.
    /// </summary>
    [Fact]
    public void Normalize_and_denormalize_are_inverse_on_a_range()
    {
        Assert.Equal(0.25f, 15f.Normalize(10, 30));
        Assert.Equal(15f, 0.25f.Denormalize(10, 30));
        Assert.Equal(-0.5f, 0f.Normalize(10, 30));
    }

    [Fact]
    public void Random_element_of_one_is_that_one_and_of_none_fails()
    {
        var single = new List<string> { "Sword" };
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal("Sword", single.GetRandomElement()));

        var e = Assert.Throws<IndexOutOfRangeException>(() => new List<int>().GetRandomElement());
        Assert.Equal("List needs at least one entry to call Random()", e.Message);
    }

    /// <summary>
    /// Guards against a draw that leaves out the first or last index. With even odds, 300 draws
    /// miss one of three values with a chance far too small to matter.
    /// </summary>
    [Fact]
    public void Random_element_reaches_every_entry()
    {
        int[] values = [1, 2, 3];
        var drawn = Enumerable.Range(0, 300).Select(_ => values.GetRandomElement()).ToHashSet();
        Assert.Equal([1, 2, 3], drawn.Order());
    }

    [Fact]
    public void Time_of_day_is_reset_to_midnight()
    {
        Assert.Equal(new DateTime(2024, 3, 9), new DateTime(2024, 3, 9, 23, 59, 58).ResetTimeOfDay());
    }

    [Fact]
    public void Layer_reaches_active_descendants_only()
    {
        var preview = new GameObject("Preview");
        var body = new GameObject("Body", preview.Transform);
        var hand = new GameObject("Hand", body.Transform);
        var hidden = new GameObject("Hidden", preview.Transform);
        var underHidden = new GameObject("Gem", hidden.Transform);
        // Gem stays active itself, but the walk stops at its inactive parent, so both keep layer
        // 0.
        hidden.SetActive(false);

        preview.SetLayer(8, true);

        Assert.Equal([8, 8, 8, 0, 0], new[] { preview, body, hand, hidden, underHidden }.Select(g => g.Layer));

        // Without the recursive flag the child keeps the 8 it got before.
        body.SetLayer(3, false);
        Assert.Equal((3, 8), (body.Layer, hand.Layer));
    }
}
