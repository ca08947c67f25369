using System.Globalization;
using Engine.Hosting;

/// <summary>
/// The texts of whole numbers the game's counters show, each made once: the money counter, a
/// fighter's health and the platforms' scores come back to the same numbers level after level,
/// so showing one again makes no new text. The small numbers a duel counts through are made at
/// the start; the rest are kept as they are first shown, up to a bound.
/// </summary>
public static class IntegerTexts
{
    private const int Made = 1000;
    private const int MostKept = 8192;

    private static readonly string[] Small = MakeSmall();
    private static readonly Dictionary<int, string> Kept = new();

    static IntegerTexts() => StaticState.Register(static () => Kept.Clear());

    /// <summary>The number in invariant digits, "-" before a negative one.</summary>
    public static string Of(int value)
    {
        if ((uint)value < Made) return Small[value];
        if (Kept.TryGetValue(value, out var text)) return text;
        text = value.ToString(CultureInfo.InvariantCulture);
        if (Kept.Count < MostKept) Kept.Add(value, text);
        return text;
    }

    private static string[] MakeSmall()
    {
        var texts = new string[Made];
        for (int i = 0; i < Made; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
