using System.Collections;
using Engine.Hosting;
using Engine.Services;
using Engine.Timing;

namespace Vell.Coroutines;

/// <summary>
/// Timed routines under a text key, at most one per key at a time, for any code (not only
/// components), and delayed callbacks on top. They all run on the <see cref="CoroutineWorker"/>.
/// </summary>
public static class CoroutineController
{
    private static Dictionary<string, IEnumerator>? _routines;
    private static Random? _random;

    static CoroutineController() => StaticState.Register(static () =>
    {
        _routines = null;
        _random = null;
    });

    private static Dictionary<string, IEnumerator> Routines => _routines ??= new Dictionary<string, IEnumerator>();

    /// <summary>The keys of the routines running now (a new list at each read).</summary>
    public static List<string> RoutineKeys => new(Routines.Keys);

    /// <summary>
    /// Runs the routine under the key; its first step runs at once. While the key is taken the
    /// new routine is logged and dropped, and the running one carries on.
    /// </summary>
    public static void StartCoroutine(string key, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var routines = Routines;
        if (routines.ContainsKey(key))
        {
            Log.Error($"There is a routine running with key {key}!");
            return;
        }
        // Taken before the first step, so the routine cannot start a second copy of itself.
        routines.Add(key, routine);
        var running = CoroutineWorker.Instance.StartRoutine(routine);
        if (running.IsDone) routines.Remove(key);
        else running.Finished += _ => routines.Remove(key);
    }

    /// <summary>True while a routine runs under <paramref name="key"/>.</summary>
    public static bool IsRunning(string key) => Routines.ContainsKey(key);

    /// <summary>Runs the routine under the key of its kind, so a second one of the same kind waits its turn.</summary>
    public static void StartCoroutine(IEnumerator routine) => StartCoroutine(KeyOf(routine), routine);

    /// <summary>
    /// The key shared by every routine one iterator method makes: the class that declares the
    /// method, a dot, and the method's name. The compiler builds each iterator as a nested class
    /// named "&lt;Method&gt;d__N" inside the declaring class, so both names come from the type.
    /// Overloads of one method share a key. A hand-written enumerator is keyed by its own class.
    /// No routine gives the empty key.
    /// </summary>
    public static string KeyOf(IEnumerator? routine)
    {
        if (routine == null) return "";
        var type = routine.GetType();
        var name = type.Name;
        int close = name.LastIndexOf('>');
        if (name.StartsWith('<') && close > 1 && type.DeclaringType != null)
            return type.DeclaringType.Name + "." + name[1..close];
        return type.DeclaringType == null ? name : type.DeclaringType.Name + "." + name;
    }

    /// <summary>
    /// Calls <paramref name="onComplete"/> after the given seconds of game time (the count stops
    /// while game time is paused). With an empty key the call gets a fresh random one.
    /// </summary>
    public static void DoAfterGivenTime(float time, Action? onComplete, string key)
    {
        if (string.IsNullOrEmpty(key)) key = "TimeRoutine" + GenerateRandomKey(20, false);
        StartCoroutine(key, Countdown(time, onComplete));
    }

    // The first step runs inside the call and already counts the current frame.
    private static IEnumerator Countdown(float time, Action? onComplete)
    {
        while (time > 0)
        {
            time -= Time.DeltaTime;
            yield return null;
        }
        onComplete?.Invoke();
    }

    /// <summary>Random letters, capital or small, drawn from one shared generator.</summary>
    public static string GenerateRandomKey(int size, bool lowerCase)
    {
        var random = _random ??= new Random(unchecked((int)DateTime.UtcNow.Ticks));
        char first = lowerCase ? 'a' : 'A';
        return string.Create(size, (random, first), static (chars, state) =>
        {
            for (int i = 0; i < chars.Length; i++) chars[i] = (char)(state.first + state.random.Next(26));
        });
    }
}
