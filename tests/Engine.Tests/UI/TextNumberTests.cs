/*
 * Checks how a Text shows a number passed as a prefix and an int: which letters it writes, when
 * its Version moves, and that rewriting a changing number allocates nothing.
 */
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class TextNumberTests
{
    private static Text NewText() => new GameObject("Label").AddComponent<Text>();

    [Theory]
    [InlineData("+", 0, "+0")]
    [InlineData("Get ", 1250, "Get 1250")]
    [InlineData("", -7, "-7")]
    [InlineData("Money: ", int.MinValue, "Money: -2147483648")]
    public void A_number_is_written_after_its_prefix_in_invariant_digits(string prefix, int number, string shown)
    {
        var text = NewText();
        text.SetNumber(prefix, number);
        Assert.Equal(shown, text.Letters.ToString());
        Assert.Equal(shown, text.Value);
    }

    [Fact]
    public void The_version_changes_only_when_the_letters_do_and_a_changing_number_makes_nothing()
    {
        var text = NewText();
        text.Value = "+0";
        int version = text.Version;
        // "+" and 0 give the same "+0" that was set as a string above, so the version must hold
        // although the letters came by another route.
        text.SetNumber("+", 0);
        Assert.Equal(version, text.Version);
        text.SetNumber("+", 40);
        Assert.NotEqual(version, text.Version);
        version = text.Version;
        text.SetNumber("+", 40);
        Assert.Equal(version, text.Version);

        // The counter covers this thread alone, so tests running in parallel add nothing to it.
        // The letters are read only after the measurement, because ToString allocates.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int money = 100; money < 200; money++) text.SetNumber("+", money);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("+199", text.Letters.ToString());

        // A text set again afterwards shows that text, not the letters.
        string label = "CLAIM X 3";
        text.Value = label;
        Assert.Same(label, text.Value);
        Assert.NotEqual(version, text.Version);
    }
}
