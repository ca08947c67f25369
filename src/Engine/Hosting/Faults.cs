using Engine.Scenes;
using Engine.Services;

namespace Engine.Hosting;

/// <summary>
/// A component that throws from a per-frame call is logged and skipped, so one broken piece
/// does not stop the frame for everything else (or lose the player's game). Listeners hear of
/// every fault; the headless host rethrows them after the frame so tests fail loudly.
/// </summary>
public static class Faults
{
    public static event Action<Exception, Component?>? Raised;

    internal static void Report(Exception exception, Component? component, string call)
    {
        Log.Error($"{component?.ToString() ?? "frame"} failed in {call}: {exception}");
        Raised?.Invoke(exception, component);
    }

    internal static void Reset() => Raised = null;
}
