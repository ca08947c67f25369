/*
 * Checks that the bounce and pick-up moves of a piece disturb its look only for a while. The
 * constructor builds one object with the animator on it, and the tests start moves, step the host
 * and compare the transform with its rest pose. They also cover moves that interrupt one another
 * and the memory used while playing.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;

namespace Game.Tests.Run;

/// <summary>The hop, squash and swell of a piece's look.</summary>
public sealed class MoldAnimatorTests
{
    private readonly HeadlessHost _host = new(1f / 60f);
    private readonly GameObject _looks;
    private readonly MoldAnimator _animator;

    public MoldAnimatorTests()
    {
        // Clears static engine state before any object is made, so nothing from an earlier test is
        // stepped along.
        StaticState.Reset();
        _looks = new GameObject("Looks");
        // A rest height other than zero shows whether a move returns to where it began or merely
        // to the origin.
        _looks.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        _animator = _looks.AddComponent<MoldAnimator>();
        _host.Step();
    }

    /// <summary>
    /// Exact equality on purpose: a tiny leftover after each move would add up over a run.
    /// </summary>
    private void AssertAtRest()
    {
        Assert.Equal(new Vector3(0f, 0.2f, 0f), _looks.Transform.LocalPosition);
        Assert.Equal(Vector3.One, _looks.Transform.LocalScale);
    }

    [Fact]
    public void Nothing_moves_until_a_move_is_asked_for_and_each_move_settles_back_at_rest()
    {
        _host.Run(1f);
        AssertAtRest();

        _animator.Bounce();
        // Looks in mid-move at 0.15 s; the next 0.25 s brings the bounce to 0.4 s, by when it must
        // be over.
        _host.Run(0.15f);
        Assert.True(_looks.Transform.LocalPosition.Y > 0.2f, "the piece hops");
        Assert.NotEqual(Vector3.One, _looks.Transform.LocalScale);
        _host.Run(0.25f);
        AssertAtRest();

        _animator.PickUp();
        // The pick-up is sampled at 0.2 s and must have settled by 0.5 s.
        _host.Run(0.2f);
        Assert.NotEqual(Vector3.One, _looks.Transform.LocalScale);
        _host.Run(0.3f);
        AssertAtRest();
    }

    [Fact]
    public void Moves_asked_for_mid_swing_start_from_the_rest_so_the_piece_never_drifts()
    {
        for (int i = 0; i < 6; i++)
        {
            // Gives bounce, bounce, pick-up, twice over, so a move is cut short by its own kind as
            // well as by the other. Seven frames are about 0.12 s, too short for a move to finish.
            if (i % 3 == 2) _animator.PickUp();
            else _animator.Bounce();
            _host.Step(7);
        }
        _host.Run(0.5f);
        AssertAtRest();
    }

    [Fact]
    public void Playing_the_moves_again_and_again_allocates_nothing()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            _animator.Bounce();
            _host.Step(10);
            _animator.PickUp();
            _host.Step(10);
        }
        // Read before the assertion, so whatever the assertion allocates is not counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
