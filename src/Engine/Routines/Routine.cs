using System.Collections;
using Engine.Scenes;
using Engine.Services;
using Engine.Timing;

namespace Engine.Routines;

/// <summary>Yield this from a routine to wait the given seconds of game time (paused while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public readonly float Seconds = seconds;
}

/// <summary>Yield this from a routine to wait the given seconds of real time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public readonly float Seconds = seconds;
}

/// <summary>
/// A timed routine: resumed once per frame after the updates, or after its wait. Yield null for the
/// next frame, a wait, another <see cref="Routine"/> or an <see cref="IEnumerator"/> to run to its end.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private float _waitGame;
    private double _waitRealUntil = double.NegativeInfinity;
    private Routine? _waitFor;
    private int _advancedInFrame = -1;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    public event Action<Routine>? Finished;

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        _stack.Clear();
        Finished?.Invoke(this);
    }

    /// <summary>Runs the routine until it yields something that makes it wait, or ends.</summary>
    internal void Step(float gameDelta)
    {
        // A routine that already ran this frame (started during an update) waits for the next one.
        if (IsDone || _advancedInFrame == Time.FrameCount) return;
        if (_waitGame > 0) { _waitGame -= gameDelta; if (_waitGame > 0) return; }
        if (Time.RealtimeSinceStartup < _waitRealUntil) return;
        if (_waitFor != null) { if (!_waitFor.IsDone) return; _waitFor = null; }
        Advance();
    }

    internal void Advance()
    {
        _advancedInFrame = Time.FrameCount;
        while (!IsDone)
        {
            var top = _stack.Peek();
            bool running = top.MoveNext();
            if (IsDone) return; // the body stopped its own routine, as by destroying its owner
            if (!running)
            {
                _stack.Pop();
                if (_stack.Count == 0) { IsDone = true; Finished?.Invoke(this); return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    _waitGame = w.Seconds;
                    if (_waitGame > 0) return;
                    continue;
                case WaitForSecondsRealtime r:
                    _waitRealUntil = Time.RealtimeSinceStartup + r.Seconds;
                    if (r.Seconds > 0) return;
                    continue;
                case Routine other:
                    if (other.IsDone) continue;
                    _waitFor = other;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    return;
            }
        }
    }
}

/// <summary>Steps every running routine once per frame.</summary>
public static class RoutineRunner
{
    private static readonly List<Routine> Running = new();
    private static readonly List<Routine> Snapshot = new();

    public static Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (!owner.IsActiveAndEnabled)
        {
            Log.Warning($"Routine not started: {owner} is inactive");
            routine.Stop();
            return routine;
        }
        Running.Add(routine);
        routine.Advance();
        return routine;
    }

    internal static void StopAll(Component owner)
    {
        for (int i = Running.Count - 1; i >= 0; i--)
            if (Running[i].Owner == owner) Running[i].Stop();
    }

    internal static void StepAll(float gameDelta)
    {
        Snapshot.Clear();
        Snapshot.AddRange(Running);
        for (int i = 0; i < Snapshot.Count; i++)
        {
            var routine = Snapshot[i];
            try { routine.Step(gameDelta); }
            catch (Exception e)
            {
                routine.Stop();
                Hosting.Faults.Report(e, routine.Owner, "a routine");
            }
        }
        Running.RemoveAll(static r => r.IsDone);
        Snapshot.Clear();
    }

    public static int Count => Running.Count;

    internal static void Reset()
    {
        Running.Clear();
        Snapshot.Clear();
    }
}
