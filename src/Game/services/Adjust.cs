namespace Game.Services;

/// <summary>Local stand-in of Adjust: tracked events are written to <c>outbox/adjust.jsonl</c> by token.</summary>
public static class Adjust
{
    public const string Service = "adjust";

    public static void TrackEvent(AdjustEvent adjustEvent) => Outbox.Append(OutboxLine.Start(Service, adjustEvent.EventToken));

    /// <summary>Tracks the revenue of a paid ad impression, written as the event "ad_revenue".</summary>
    public static void TrackAdRevenue(AdjustAdRevenue adRevenue)
    {
        var line = OutboxLine.Start(Service, "ad_revenue")
            .Text("source", adRevenue.Source)
            .Double("revenue", adRevenue.Revenue)
            .Text("currency", adRevenue.Currency)
            .Text("network", adRevenue.Network)
            .Text("unit", adRevenue.Unit)
            .Text("placement", adRevenue.Placement);
        foreach (var (key, value) in adRevenue.CallbackParameters) line.Text(key, value);
        Outbox.Append(line);
    }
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

    public void SetRevenue(double revenue, string currency)
    {
        Revenue = revenue;
        Currency = currency;
    }

    public void AddCallbackParameter(string key, string value) => CallbackParameters[key] = value;
}
