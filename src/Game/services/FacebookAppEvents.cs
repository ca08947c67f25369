using Engine.Hosting;

namespace Game.Services;

/// <summary>
/// Local stand-in of Facebook app events. Initialising completes at once; every app event is
/// written to <c>outbox/facebook.jsonl</c> with its parameters in the order they were added.
/// The game sends no value-to-sum, so the stand-in takes none.
/// </summary>
public static class FacebookAppEvents
{
    public const string Service = "facebook";

    static FacebookAppEvents() => StaticState.Register(Reset);

    /// <summary>The SDK-initialised flag.</summary>
    public static bool IsInitialized { get; private set; }

    public static void Init(Action? onInitComplete)
    {
        IsInitialized = true;
        onInitComplete?.Invoke();
    }

    /// <summary>Parameter values are int, long, float, double, bool or string.</summary>
    public static void LogAppEvent(string logEvent, OrderedDictionary<string, object>? parameters = null)
    {
        var line = OutboxLine.Start(Service, logEvent);
        if (parameters != null)
        {
            line.BeginParameters();
            foreach (var (name, value) in parameters)
            {
                switch (value)
                {
                    case int i: line.Int(name, i); break;
                    case long l: line.Long(name, l); break;
                    case float f: line.Float(name, f); break;
                    case double d: line.Double(name, d); break;
                    case bool b: line.Bool(name, b); break;
                    case string s: line.Text(name, s); break;
                    default: throw new ArgumentException($"Facebook app event '{logEvent}': parameter '{name}' has the unsupported type {value?.GetType().Name ?? "null"}", nameof(parameters));
                }
            }
        }
        Outbox.Append(line);
    }

    private static void Reset() => IsInitialized = false;
}
