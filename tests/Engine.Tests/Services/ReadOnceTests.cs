/*
 * Checks that ReadOnce runs its reader once and shares the result, whether Start begins the read
 * early or the first use of Value does. Failures are kept as well, and Reset makes the next use
 * read again.
 */
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class ReadOnceTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_document_is_read_once_and_the_same_object_handed_out_whether_read_ahead_or_not(bool ahead)
    {
        int reads = 0;
        // Counted with Interlocked because a read begun by Start may run on another thread.
        var once = new ReadOnce<List<int>>(() => { Interlocked.Increment(ref reads); return [7]; });

        if (ahead) once.Start();
        var first = once.Value;
        // Starting after the value is there must not read again.
        once.Start();

        Assert.Same(first, once.Value);
        Assert.Equal([7], first);
        Assert.Equal(1, reads);
    }

    [Fact]
    public void A_read_ahead_that_fails_fails_every_use_with_its_own_exception()
    {
        var once = new ReadOnce<string>(() => throw new InvalidDataException("levels.json: broken"));
        // Start itself does not throw. Assert.Throws wants the exact type, so an
        // AggregateException around the error would fail below.
        once.Start();

        for (int use = 0; use < 2; use++)
            Assert.Equal("levels.json: broken", Assert.Throws<InvalidDataException>(() => once.Value).Message);
    }

    [Fact]
    public void After_a_reset_the_next_use_reads_the_document_again()
    {
        int reads = 0;
        var once = new ReadOnce<object>(() => { Interlocked.Increment(ref reads); return new object(); });
        var first = once.Value;

        once.Reset();

        Assert.NotSame(first, once.Value);
        Assert.Equal(2, reads);
    }
}
