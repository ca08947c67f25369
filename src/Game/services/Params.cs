using Game.Services;

namespace StudioZandor;

/// <summary>
/// A parameter set of the publisher's event reporting: three maps by value type, filled by the
/// chained <c>Set</c> calls or directly. The service receives the maps, so the outbox lists
/// texts first, then integers, then doubles, each in the order set.
/// </summary>
public sealed class Params
{
    public OrderedDictionary<string, string?> stringVals = new();
    public OrderedDictionary<string, int> intVals = new();
    public OrderedDictionary<string, double> doubleVals = new();

    public static Params New() => new();

    public Params Set(string key, int value) { intVals[key] = value; return this; }
    public Params Set(string key, double value) { doubleVals[key] = value; return this; }
    public Params Set(string key, string? value) { stringVals[key] = value; return this; }

    internal void WriteTo(OutboxLine line)
    {
        line.BeginParameters();
        foreach (var (key, value) in stringVals) line.Text(key, value);
        foreach (var (key, value) in intVals) line.Int(key, value);
        foreach (var (key, value) in doubleVals) line.Double(key, value);
    }
}
