/*
 * Checks IntegerTexts.Of, which turns an int into digits and keeps a bounded number of the texts
 * for reuse. Static state is reset before and after a test, because kept texts outlive the test
 * instance.
 */
using Engine.Hosting;

namespace Game.Tests.Util;

public sealed class IntegerTextsTests : IDisposable
{
    public IntegerTextsTests() => StaticState.Reset();

    public void Dispose() => StaticState.Reset();

    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(999, "999")]
    [InlineData(1000, "1000")]
    [InlineData(123456, "123456")]
    [InlineData(-1, "-1")]
    [InlineData(-250, "-250")]
    [InlineData(int.MinValue, "-2147483648")]
    [InlineData(int.MaxValue, "2147483647")]
    public void A_number_reads_in_plain_digits_and_shown_again_is_the_same_text_made_no_new(int value, string expected)
    {
        var first = IntegerTexts.Of(value);

        // Measured around the second call alone: the first may build the text, the second must
        // find it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = IntegerTexts.Of(value);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(expected, first);
        Assert.Same(first, again);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Past_the_kept_bound_a_number_still_reads_right_but_is_not_kept()
    {
        // Fills the store with 9000 distinct numbers, from 2,000,000 to 2,008,999. The number
        // asked for next lies just below them, so it can't have been kept already, and two calls
        // must give two separate strings.
        for (int i = 0; i < 9000; i++) IntegerTexts.Of(2_000_000 + i);

        var first = IntegerTexts.Of(1_999_999);

        Assert.Equal("1999999", first);
        Assert.NotSame(first, IntegerTexts.Of(1_999_999));
    }
}
