using Engine.Physics;
using Engine.Routines;
using Engine.Scenes;
using Engine.Services;
using Engine.Timing;

namespace Engine.Hosting;

/// <summary>
/// Puts every piece of static state back to its start: scenes, lifecycle lists, time, input,
/// triggers, routines, log sinks, and whatever other static holders registered themselves.
/// Tests call it between cases.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> Resets = new();

    /// <summary>Static holders outside the engine (the game's hub, singletons) register their reset once.</summary>
    public static void Register(Action reset)
    {
        lock (Resets) if (!Resets.Contains(reset)) Resets.Add(reset);
    }

    public static void Reset()
    {
        SceneManager.Reset();
        Lifecycle.Reset();
        TriggerSystem.Reset();
        PhysicsWorld.Reset();
        RoutineRunner.Reset();
        Time.Reset();
        Input.Input.Reset();
        FrameLoop.Reset();
        Faults.Reset();
        Action[] resets;
        lock (Resets) resets = Resets.ToArray();
        foreach (var reset in resets) reset();
        Log.Reset();
    }
}
