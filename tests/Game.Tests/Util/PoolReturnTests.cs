/*
 * Checks PoolReturn.After, which gives a spawned object back to its pool once a span of game time
 * has passed. Show spawns the flash and starts its count, and the host then plays frames of 0.1 s.
 * Checks sit clear of the exact end, at 0.8 s and 1.1 s for a count of 1 s, because time moves in
 * whole frames.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.Timing;
using Vell.ObjectPooling;

namespace Game.Tests.Util;

public sealed class PoolReturnTests
{
    private readonly HeadlessHost _host = new(0.1f);
    private readonly Template _flash = new("Flash", parent => new GameObject("Flash", parent));

    public PoolReturnTests()
    {
        StaticState.Reset();
        _host.Step();
    }

    /// <summary>
    /// Looked up anew at each use, since the registry belongs to the static state that the
    /// constructor resets.
    /// </summary>
    private Pool<GameObject> Pool => ObjectPooling.Instance.GetPool<GameObject>(_flash)!;

    private GameObject Show(float seconds)
    {
        var flash = Extension.Spawn<GameObject>(_flash);
        PoolReturn.After(flash, seconds);
        return flash;
    }

    [Fact]
    public void A_shown_object_goes_back_to_its_pool_when_its_game_time_is_up_and_not_while_time_stands_still()
    {
        var flash = Show(1f);
        _host.Run(0.8f);
        Assert.True(flash.ActiveSelf);
        _host.Run(0.3f);
        Assert.False(flash.ActiveSelf);
        Assert.Equal(1, Pool.InactiveCount);

        Assert.Same(flash, Show(1f));
        Time.TimeScale = 0;
        // Three seconds would use up the count of 1 s if it followed real time; at scale zero the
        // full second is still to come.
        _host.Run(3f);
        Assert.True(flash.ActiveSelf);
        Time.TimeScale = 1;
        _host.Run(1.1f);
        Assert.False(flash.ActiveSelf);
    }

    [Fact]
    public void Back_in_its_pool_some_other_way_its_count_stops_and_does_not_cut_the_next_showing_short()
    {
        var flash = Show(1f);
        _host.Run(0.5f);
        // Half a second of the count is left here. If it lived on, it would pull the next showing
        // away during the 2 s below, although that showing asked for no return.
        Extension.Recycle(flash);

        Assert.Same(flash, Extension.Spawn<GameObject>(_flash)); // shown again by something that keeps it
        _host.Run(2f);
        Assert.True(flash.ActiveSelf);

        // The new count starts from its full second, untouched by the cancelled one.
        PoolReturn.After(flash, 1f);
        _host.Run(0.8f);
        Assert.True(flash.ActiveSelf);
        _host.Run(0.3f);
        Assert.False(flash.ActiveSelf);
    }

    [Fact]
    public void Showing_a_pooled_object_again_and_again_allocates_nothing()
    {
        // A first round outside the measurement makes the pool and its object, so the loop below
        // measures reuse alone.
        Show(0.3f);
        _host.Run(0.5f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            Show(0.3f);
            // Longer than the 0.3 s shown, so the flash is back before the next round; that is why
            // one object in reserve is enough at the end.
            _host.Run(0.5f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal((0, 1), (Pool.ActiveCount, Pool.InactiveCount));
    }
}
