using System.Text;
using Engine.UI;

namespace Engine.Raylib;

/// <summary>The laid-out lines of one text, kept with the text between frames.</summary>
internal sealed class TextLayout
{
    private int _version = -1;
    private float _pixelSize, _width;
    private bool _wrap, _bold;
    private int _used;

    public byte[] Bytes = new byte[64];
    public int[] Starts = new int[4];
    public float[] Widths = new float[4];
    public int LineCount;

    // The UTF-8 of the text being laid out; layouts are built on the render thread only.
    private static byte[] _scratch = new byte[256];

    /// <summary>The text's lines, NUL-terminated one after another; rebuilt only when the text, its size or its width changes.</summary>
    public static TextLayout Of(Text text, float pixelSize, float width, Fonts fonts)
    {
        var layout = text.RenderCache as TextLayout;
        if (layout == null) text.RenderCache = layout = new TextLayout();
        if (!layout.IsFor(text, pixelSize, width)) layout.Build(text, pixelSize, width, fonts);
        return layout;
    }

    private bool IsFor(Text text, float pixelSize, float width) =>
        _version == text.Version && _pixelSize == pixelSize && _bold == text.Bold && _wrap == text.WordWrap && (!_wrap || _width == width);

    private void Build(Text text, float pixelSize, float width, Fonts fonts)
    {
        _version = text.Version;
        var letters = text.Letters;
        _pixelSize = pixelSize;
        _width = width;
        _wrap = text.WordWrap;
        _bold = text.Bold;

        int length = Encoding.UTF8.GetByteCount(letters);
        if (_scratch.Length < length) _scratch = new byte[Math.Max(length, _scratch.Length * 2)];
        Encoding.UTF8.GetBytes(letters, _scratch);
        var source = new ReadOnlySpan<byte>(_scratch, 0, length);

        Clear(length);
        int start = 0;
        while (true)
        {
            int newline = source[start..].IndexOf((byte)'\n');
            int end = newline < 0 ? length : start + newline;
            if (_wrap) WrapParagraph(source, start, end, fonts);
            else AddLine(source[start..end], fonts.Measure(source[start..end], pixelSize, _bold).X);
            if (newline < 0) break;
            start = end + 1;
        }
    }

    /// <summary>Greedy breaking at spaces; a word longer than the width stands alone on its line.</summary>
    private void WrapParagraph(ReadOnlySpan<byte> source, int start, int end, Fonts fonts)
    {
        if (start == end)
        {
            AddLine(ReadOnlySpan<byte>.Empty, 0);
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            int fit = -1;
            float fitWidth = 0;
            int scan = lineStart;
            while (scan <= end)
            {
                int space = source[scan..end].IndexOf((byte)' ');
                int wordEnd = space < 0 ? end : scan + space;
                float w = fonts.Measure(source[lineStart..wordEnd], _pixelSize, _bold).X;
                if (fit >= 0 && w > _width) break;
                fit = wordEnd;
                fitWidth = w;
                if (wordEnd == end) break;
                scan = wordEnd + 1;
            }
            AddLine(source[lineStart..fit], fitWidth);
            lineStart = fit;
            while (lineStart < end && source[lineStart] == (byte)' ') lineStart++;
        }
    }

    /// <summary>Empties the lines, making room for a text of the given UTF-8 length.</summary>
    private void Clear(int length)
    {
        // Each line adds one terminator; a text has at most as many lines as bytes, plus one.
        int needed = length * 2 + 1;
        if (Bytes.Length < needed) Bytes = new byte[Math.Max(needed, Bytes.Length * 2)];
        LineCount = 0;
        _used = 0;
    }

    private void AddLine(ReadOnlySpan<byte> line, float width)
    {
        if (LineCount == Starts.Length)
        {
            Array.Resize(ref Starts, LineCount * 2);
            Array.Resize(ref Widths, LineCount * 2);
        }
        Starts[LineCount] = _used;
        Widths[LineCount] = width;
        LineCount++;
        line.CopyTo(Bytes.AsSpan(_used));
        _used += line.Length;
        Bytes[_used++] = 0;
    }
}
