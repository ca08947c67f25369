using System.Runtime.CompilerServices;
using Engine.Input;
using Engine.Physics;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Hosting;

/// <summary>
/// The frame loop both hosts drive. One <see cref="Step"/> is one frame, in this order:
/// <list type="number">
/// <item>input of the frame is applied (pressed and released edges, the touch phase);</item>
/// <item>time advances (scaled and unscaled frame time, real time);</item>
/// <item>Start for every component that became live since the last frame;</item>
/// <item>fixed steps: FixedUpdate of every component, the physics step of the fixed step listeners,
/// as many times as the accumulated scaled time holds fixed steps; then bodies the physics moved
/// bring their transforms up to date;</item>
/// <item>Update of every component;</item>
/// <item>timed routines resume;</item>
/// <item>tweens, animators and other per-frame systems advance (<see cref="AfterUpdate"/>);</item>
/// <item>trigger volumes that began to overlap report OnTriggerEnter to both objects;</item>
/// <item>LateUpdate of every component (cameras follow what moved);</item>
/// <item>a scene load asked for during the frame replaces the scene; lists are compacted.</item>
/// </list>
/// A component that throws from one of these calls is reported through <see cref="Faults"/> and the
/// frame goes on. The host then draws, calling <see cref="DrawGui"/> during its user-interface pass.
/// </summary>
public static class FrameLoop
{
    private static float _fixedAccumulator;

    /// <summary>When set, it works the controls: the frame's input is what it gives, not what the devices read.</summary>
    public static IInputPilot? Pilot { get; set; }

    /// <summary>True while a frame is being stepped.</summary>
    public static bool InFrame { get; private set; }

    /// <summary>Per-frame systems stepped after the routines (tweens, particles, user-interface input).</summary>
    public static event Action? AfterUpdate;

    /// <summary>Stepped once per fixed step after FixedUpdate (the rigid-body world).</summary>
    public static event Action<float>? FixedStep;

    /// <summary>Raised after every frame, before drawing.</summary>
    public static event Action? FrameEnded;

    // The frame and the steps it runs each frame are compiled fully at once: a headless level runs its frames
    // far faster than the runtime waits before it optimises, so warmed up they would stay slow all level long.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Step(float realDelta, InputState input)
    {
        InFrame = true;
        try
        {
            Input.Input.Apply(Pilot?.Steer(input) ?? input);
            Time.Advance(realDelta);
            Lifecycle.RunStarts();

            _fixedAccumulator += Time.DeltaTime;
            int guard = 0;
            while (_fixedAccumulator >= Time.FixedDeltaTime && guard++ < 8)
            {
                _fixedAccumulator -= Time.FixedDeltaTime;
                var fixedList = Lifecycle.FixedList;
                for (int i = 0, n = fixedList.Count; i < n; i++)
                    if (fixedList[i] is { Started: true } c)
                        try { c.FixedUpdate(); } catch (Exception e) { Faults.Report(e, c, nameof(c.FixedUpdate)); }
                try { FixedStep?.Invoke(Time.FixedDeltaTime); } catch (Exception e) { Faults.Report(e, null, nameof(FixedStep)); }
            }
            if (guard >= 8) _fixedAccumulator = 0;
            PhysicsWorld.Present(_fixedAccumulator / Time.FixedDeltaTime);

            var updates = Lifecycle.UpdateList;
            for (int i = 0, n = updates.Count; i < n; i++)
                if (updates[i] is { Started: true } c)
                    try { c.Update(); } catch (Exception e) { Faults.Report(e, c, nameof(c.Update)); }

            RoutineRunner.StepAll(Time.DeltaTime);
            try { AfterUpdate?.Invoke(); } catch (Exception e) { Faults.Report(e, null, nameof(AfterUpdate)); }
            TriggerSystem.Step();

            var late = Lifecycle.LateList;
            for (int i = 0, n = late.Count; i < n; i++)
                if (late[i] is { Started: true } c)
                    try { c.LateUpdate(); } catch (Exception e) { Faults.Report(e, c, nameof(c.LateUpdate)); }
        }
        finally
        {
            InFrame = false;
        }
        SceneManager.ProcessPendingLoad();
        Lifecycle.Compact();
        FrameEnded?.Invoke();
    }

    /// <summary>Calls OnGUI of every live component; hosts call it inside their user-interface pass.</summary>
    public static void DrawGui()
    {
        var gui = Lifecycle.GuiList;
        for (int i = 0, n = gui.Count; i < n; i++)
            if (gui[i] is { Started: true } c)
                try { c.OnGUI(); } catch (Exception e) { Faults.Report(e, c, nameof(c.OnGUI)); }
    }

    /// <summary>Tells every live component that the application was paused or resumed.</summary>
    public static void NotifyPause(bool paused) => ForEachLive(c => c.OnApplicationPause(paused));

    /// <summary>Tells every live component that the application is quitting, so it can save.</summary>
    public static void NotifyQuit() => ForEachLive(static c => c.OnApplicationQuit());

    private static void ForEachLive(Action<Component> call)
    {
        var live = Lifecycle.LiveList;
        for (int i = 0, n = live.Count; i < n; i++)
            if (live[i] is { } c) call(c);
    }

    internal static void Reset()
    {
        _fixedAccumulator = 0;
        InFrame = false;
        Pilot = null;
        AfterUpdate = null;
        FixedStep = null;
        FrameEnded = null;
    }
}
