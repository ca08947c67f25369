namespace Game.Services;

/// <summary>Local stand-in of Adjust: tracked events are written to <c>outbox/adjust.jsonl</c> by token.</summary>
public static class Adjust
{
    public const string Service = "adjust";

    public static void TrackEvent(AdjustEvent adjustEvent) => Outbox.Append(new OutboxLine(Service, adjustEvent.EventToken));
}

/// <summary>An Adjust event, known to Adjust only by its token.</summary>
public sealed class AdjustEvent(string eventToken)
{
    public string EventToken { get; } = eventToken;
}

/// <summary>Adjust's record of the revenue of one paid ad impression.</summary>
public sealed class AdjustAdRevenue(string source)
{
    public string Source = source;
    public double Revenue;
    public string Currency = "";
    public string Network = "";
    public string Unit = "";
    public string Placement = "";
    public OrderedDictionary<string, string> CallbackParameters = new();
}
