/*
 * Checks the order, removal, re-entrancy and allocation of HandlerList, a list of callbacks that
 * are raised with one value. Handlers made by Named write their name and the value into a shared
 * call log, and the tests compare that log with the expected sequence.
 */
namespace Game.Tests.Util;

public sealed class HandlerListTests
{
    private readonly List<string> _calls = new();
    private readonly HandlerList<int> _list = new(2);

    /// <summary>
    /// Every call returns a delegate with its own captured name, so two results are unequal even
    /// for the same name; keep the returned one to remove it later.
    /// </summary>
    private Action<int> Named(string name) => v => _calls.Add($"{name}{v}");

    [Fact]
    public void Handlers_are_called_in_the_order_they_came_and_taking_one_away_takes_its_last_subscription()
    {
        var a = Named("a");
        var b = Named("b");
        // Past the list's room of two: it grows and keeps them all.
        _list.Add(a);
        _list.Add(b);
        _list.Add(a);
        _list.Add(null);
        _list.Raise(1);
        // Leaves a, b. Had the first subscription gone instead, the next raise would log b2 before
        // a2.
        _list.Remove(a);
        _list.Remove(Named("never added"));
        _list.Raise(2);
        _list.Remove(a);
        _list.Remove(b);
        _list.Raise(3);
        Assert.Equal(["a1", "b1", "a1", "a2", "b2"], _calls);
    }

    /// <summary>
    /// Raise(1) starts with the first handler and b. The nested Raise(10) finds the first handler
    /// and one late; the late added during it waits for a later raise. Back outside, b is still
    /// called though it was removed, and late is not.
    /// </summary>
    [Fact]
    public void A_raise_calls_the_handlers_there_when_it_began_whoever_comes_or_goes_meanwhile()
    {
        var late = Named("late");
        var b = Named("b");
        _list.Add(v =>
        {
            _calls.Add($"a{v}");
            _list.Remove(b);
            _list.Add(late);
            // A raise inside a raise sees the list as it is now.
            if (v == 1) _list.Raise(10);
        });
        _list.Add(b);
        _list.Raise(1);
        Assert.Equal(["a1", "a10", "late10", "b1"], _calls);
    }

    [Fact]
    public void Subscribing_taking_away_and_raising_make_nothing_once_the_list_has_room()
    {
        Action<int> handler = _ => { };
        _list.Add(handler);
        _list.Raise(0);
        _list.Remove(handler);
        // The round above has already done the one-time work, and the counter covers this thread
        // alone, so tests running beside it don't disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            _list.Add(handler);
            _list.Raise(i);
            _list.Remove(handler);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
