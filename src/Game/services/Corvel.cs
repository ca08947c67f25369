using Game.Services;

namespace StudioZandor;

/// <summary>
/// Local stand-in of the publisher's event reporting: every call is written to
/// <c>outbox/corvel.jsonl</c> with its level, and the game id once the service has started.
/// A call without a parameter set records <c>"parameters": null</c>.
/// </summary>
public static class Corvel
{
    public const string Service = "corvel";

    public static void LevelStarted(int level, Params? parameters) => Event("LevelStarted", level, parameters);
    public static void LevelCompleted(int level, Params? parameters) => Event("LevelCompleted", level, parameters);
    public static void LevelFailed(int level, Params? parameters) => Event("LevelFailed", level, parameters);

    public static void Event(string type, int level, Params? parameters = null)
    {
        var line = Line(type, level);
        parameters?.WriteTo(line);
        Outbox.Append(line);
    }

    /// <summary>An event with one integer parameter, written as a set of that one value is, without making the set.</summary>
    public static void Event(string type, int level, string name, int value)
    {
        var line = Line(type, level);
        line.BeginParameters().Int(name, value);
        Outbox.Append(line);
    }

    /// <summary>An event with one double parameter, written as a set of that one value is, without making the set.</summary>
    public static void Event(string type, int level, string name, double value)
    {
        var line = Line(type, level);
        line.BeginParameters().Double(name, value);
        Outbox.Append(line);
    }

    public static void Transaction(string type, int level, long amount, long finalAmount, string source) =>
        Outbox.Append(Line("Transaction", level)
            .Text("type", type)
            .Long("amount", amount)
            .Long("finalAmount", finalAmount)
            .Text("source", source));

    private static OutboxLine Line(string eventName, int level)
    {
        var line = OutboxLine.Start(Service, eventName, level);
        if (CorvelCore.Settings is { } settings) line.Flag("game", settings.GameID);
        return line;
    }
}
