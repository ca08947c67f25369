using Engine.Hosting;

namespace Game.Services;

/// <summary>
/// Local stand-in of Firebase Analytics. Data collection starts switched off, as on a fresh
/// install; every event is still written to <c>outbox/firebase.jsonl</c>, with the collection
/// flag of that moment in <c>"collectionEnabled"</c>, because the outbox shows what the game
/// would hand to Firebase, not what Firebase would deliver.
/// </summary>
public static class FirebaseAnalytics
{
    public const string Service = "firebase";

    static FirebaseAnalytics() => StaticState.Register(Reset);

    public static bool IsCollectionEnabled { get; private set; }

    public static void SetAnalyticsCollectionEnabled(bool enabled) => IsCollectionEnabled = enabled;

    public static void LogEvent(string name, params Parameter[] parameters)
    {
        var line = OutboxLine.Start(Service, name).Flag("collectionEnabled", IsCollectionEnabled).BeginParameters();
        foreach (var parameter in parameters) parameter.WriteTo(line);
        Outbox.Append(line);
    }

    private static void Reset() => IsCollectionEnabled = false;
}

/// <summary>
/// A Firebase event parameter. Firebase knows one integer type, 64 bits wide (written "int"),
/// doubles and texts.
/// </summary>
public sealed class Parameter
{
    private readonly long _integer;
    private readonly double _number;
    private readonly string? _text;
    private readonly Kind _kind;

    public Parameter(string name, long value) { Name = name; _integer = value; _kind = Kind.Integer; }
    public Parameter(string name, double value) { Name = name; _number = value; _kind = Kind.Number; }
    public Parameter(string name, string value) { Name = name; _text = value; _kind = Kind.Text; }

    public string Name { get; }

    internal void WriteTo(OutboxLine line)
    {
        switch (_kind)
        {
            case Kind.Integer: line.Int(Name, _integer); break;
            case Kind.Number: line.Double(Name, _number); break;
            default: line.Text(Name, _text); break;
        }
    }

    private enum Kind { Integer, Number, Text }
}
