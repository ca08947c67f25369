namespace Engine.UI;

/// <summary>Where the lines of a text sit in its rect.</summary>
public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A text label in the element's rect. Texts let the pointer through unless made raycast targets.</summary>
public sealed class Text : Graphic
{
    private string? _value = "";
    // A number written into the text's own letters (a sum of money counting on a screen), so changing it makes no new text.
    private char[] _letters = [];
    private int _letterCount;

    public Text() => RaycastTarget = false;

    /// <summary>The text; after <see cref="SetNumber"/> it is made from the letters the first time it is asked for.</summary>
    public string Value
    {
        get => _value ??= new string(_letters, 0, _letterCount);
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _value)) return;
            _value = value;
            Version++;
        }
    }

    /// <summary>The letters as drawn, made into no text.</summary>
    public ReadOnlySpan<char> Letters => _value != null ? _value.AsSpan() : _letters.AsSpan(0, _letterCount);

    /// <summary>Changes whenever the letters do, so what is made from them can tell it is out of date.</summary>
    public int Version { get; private set; }

    /// <summary>Shows <paramref name="prefix"/> and then <paramref name="number"/> in invariant digits, writing them into letters the text keeps.</summary>
    public void SetNumber(string prefix, int number)
    {
        Span<char> digits = stackalloc char[11];
        number.TryFormat(digits, out int count, default, System.Globalization.CultureInfo.InvariantCulture);
        int length = prefix.Length + count;
        // The letters take their room even when the text already shows the number, so a label given its
        // first number as its screen is built makes none when it counts on.
        if (_letters.Length < length)
        {
            var room = new char[Math.Max(length, 16)];
            _letters.AsSpan(0, _letterCount).CopyTo(room);
            _letters = room;
        }
        var shown = Letters;
        if (shown.Length == length && shown.StartsWith(prefix) && shown[prefix.Length..].SequenceEqual(digits[..count])) return;
        prefix.CopyTo(_letters);
        digits[..count].CopyTo(_letters.AsSpan(prefix.Length));
        _letterCount = length;
        _value = null;
        Version++;
    }

    /// <summary>Letter height in reference units.</summary>
    public float FontSize = 48;

    public TextAlign Alignment = TextAlign.Center;
    public bool Bold = true;

    /// <summary>Breaks lines at spaces to fit the rect's width.</summary>
    public bool WordWrap;

    /// <summary>The window host's laid-out copy of the text; it lives and goes with the text.</summary>
    internal object? RenderCache;
}
