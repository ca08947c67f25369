using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Services;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The game's TrueType fonts (DejaVu Sans, regular and bold), rasterised on first use at a few
/// pixel sizes. <see cref="Get"/> picks the nearest size at or above the wanted one, so text drawn
/// scaled down stays crisp at any window size. Each atlas spaces its letters for an outline and
/// carries the outline's field in its grey channel (<see cref="GlyphOutlineField"/>), so an outlined
/// text is one draw. When a font file is missing or unreadable, text falls back to Raylib's
/// built-in font, without outlines, after one warning.
/// </summary>
public sealed unsafe class Fonts : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    /// <summary>Pixel heights the atlases are built at; each is at most 1.5 times the one before.</summary>
    public static readonly int[] AtlasSizes = [16, 24, 32, 48, 64, 96, 128, 160];

    // Printable ASCII and the signs the game's texts use; sorted for the glyph lookup. Every letter
    // costs its outline room in every atlas, so letters no text uses (the accented ones) are left out
    // and would show as '?'.
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string _folder;
    private readonly Font[] _atlases = new Font[AtlasSizes.Length * 2];
    private readonly bool[] _loaded = new bool[AtlasSizes.Length * 2];
    private readonly bool[] _fallback = new bool[2];
    private readonly Task<MadeAtlas>?[] _making = new Task<MadeAtlas>?[AtlasSizes.Length * 2];
    private readonly int _questionMark = Array.BinarySearch(Codepoints, '?');
    private TextShader? _shader;

    /// <param name="folder">Where the font files are; by default the "fonts" folder beside the program.</param>
    public Fonts(string? folder = null) => _folder = folder ?? Path.Combine(AppContext.BaseDirectory, "fonts");

    /// <summary>The atlas to draw text of the given pixel height with (needs the window to be open).</summary>
    public Font Get(float pixelSize, bool bold)
    {
        int face = bold ? 1 : 0;
        if (_fallback[face]) return Rl.GetFontDefault();
        int size = SizeIndex(pixelSize);
        int slot = face * AtlasSizes.Length + size;
        if (!_loaded[slot] && !Load(slot, face, AtlasSizes[size])) return Rl.GetFontDefault();
        return _atlases[slot];
    }

    /// <summary>
    /// Starts making the atlas for texts of the given pixel height on another thread (the letters and their
    /// outline field), so the frame that first draws them only uploads it.
    /// </summary>
    public void MakeAhead(float pixelSize, bool bold)
    {
        int face = bold ? 1 : 0;
        int size = SizeIndex(pixelSize);
        int slot = face * AtlasSizes.Length + size;
        if (_fallback[face] || _loaded[slot] || _making[slot] != null) return;
        string path = FilePath(face);
        int atlasSize = AtlasSizes[size];
        _making[slot] = Task.Run(() => Make(path, atlasSize));
    }

    /// <summary>
    /// Uploads one atlas made ahead, if one is ready, so the frame its texts first show in does not upload a
    /// scene's atlases all at once. Called once a frame; one that failed is left for <see cref="Get"/> to meet.
    /// </summary>
    public void UploadOneMade()
    {
        for (int slot = 0; slot < _making.Length; slot++)
        {
            if (_making[slot] is not { IsCompletedSuccessfully: true }) continue;
            Load(slot, slot / AtlasSizes.Length, AtlasSizes[slot % AtlasSizes.Length]);
            return;
        }
    }

    // The nearest size at or above the wanted one, else the largest.
    private static int SizeIndex(float pixelSize)
    {
        for (int i = 0; i < AtlasSizes.Length; i++)
            if (AtlasSizes[i] >= pixelSize) return i;
        return AtlasSizes.Length - 1;
    }

    private string FilePath(int face) => Path.Combine(_folder, face == 1 ? BoldFile : RegularFile);

    /// <summary>The shader that draws these atlases' letters and outlines, one for every text (needs the window to be open).</summary>
    internal TextShader Shader => _shader ??= new TextShader();

    /// <summary>Width and height in pixels of one line of UTF-8 text (no line breaks) at a pixel height.</summary>
    public Vector2 Measure(ReadOnlySpan<byte> utf8, float pixelSize, bool bold)
    {
        var font = Get(pixelSize, bold);
        float scale = pixelSize / font.BaseSize;
        float width = 0;
        while (!utf8.IsEmpty)
        {
            var status = Rune.DecodeFromUtf8(utf8, out var rune, out int used);
            if (status != System.Buffers.OperationStatus.Done) rune = new Rune('?');
            utf8 = utf8[Math.Max(used, 1)..];
            if (rune.Value == 0) break;
            width += Advance(font, rune.Value) * scale;
        }
        return new Vector2(width, pixelSize);
    }

    /// <summary>As <see cref="Measure(ReadOnlySpan{byte}, float, bool)"/> for a string; allocates only for texts over 512 bytes.</summary>
    public Vector2 Measure(string text, float pixelSize, bool bold)
    {
        int length = Encoding.UTF8.GetByteCount(text);
        if (length <= 512)
        {
            Span<byte> bytes = stackalloc byte[length];
            Encoding.UTF8.GetBytes(text, bytes);
            return Measure(bytes, pixelSize, bold);
        }
        return Measure(Encoding.UTF8.GetBytes(text), pixelSize, bold);
    }

    /// <summary>Unscaled advance of one codepoint, as Raylib's text drawing moves the pen.</summary>
    internal float Advance(Font font, int codepoint)
    {
        int index = GlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width + glyph.OffsetX;
    }

    private int GlyphIndex(Font font, int codepoint)
    {
        if (font.GlyphCount != Codepoints.Length)
        {
            // Raylib's own font holds printable ASCII from the space on.
            int ascii = codepoint - 32;
            return ascii >= 0 && ascii < font.GlyphCount ? ascii : '?' - 32;
        }
        int index = Array.BinarySearch(Codepoints, codepoint);
        return index >= 0 ? index : _questionMark;
    }

    /// <summary>How far, in atlas pixels, an outline can reach around the letters of an atlas of the given size.</summary>
    internal static int OutlineReach(int pixelSize) => (int)MathF.Ceiling(pixelSize * 0.16f) + 1;

    private bool Load(int slot, int face, int pixelSize)
    {
        var path = FilePath(face);
        MadeAtlas made;
        if (_making[slot] is { } making)
        {
            made = making.GetAwaiter().GetResult();
            _making[slot] = null;
        }
        else made = Make(path, pixelSize);
        var font = made.Upload(pixelSize);
        if (!Rl.IsFontValid(font) || font.GlyphCount != Codepoints.Length)
        {
            if (Rl.IsFontValid(font)) Rl.UnloadFont(font);
            _fallback[face] = true;
            Log.Warning($"Font file '{path}' is missing or unreadable; texts use the built-in font");
            return false;
        }
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _atlases[slot] = font;
        _loaded[slot] = true;
        return true;
    }

    /// <summary>An atlas made in memory, its letters spaced for their outline field: all but the texture, which needs the window's thread.</summary>
    private readonly struct MadeAtlas(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int reach)
    {
        public Font Upload(int pixelSize)
        {
            if (glyphs == null) return default;
            var font = new Font
            {
                BaseSize = pixelSize,
                GlyphCount = Codepoints.Length,
                GlyphPadding = reach,
                Glyphs = glyphs,
                Recs = recs,
                Texture = Rl.LoadTextureFromImage(atlas),
            };
            Rl.UnloadImage(atlas);
            return font;
        }

        // An atlas made ahead and never drawn.
        public void Free()
        {
            if (glyphs == null) return;
            Rl.UnloadImage(atlas);
            Rl.UnloadFontData(glyphs, Codepoints.Length);
            Rl.MemFree(recs);
        }
    }

    // Raylib's own loading, with the letters spaced for their outline field; no window needed.
    private static MadeAtlas Make(string path, int pixelSize)
    {
        // The file is read outside the managed heap and let go at once: read as an array at every
        // atlas, it would pile up among the large objects until a full collection.
        byte* file = null;
        int length;
        GlyphInfo* glyphs;
        try
        {
            using var stream = File.OpenRead(path);
            length = (int)stream.Length;
            file = (byte*)NativeMemory.Alloc((nuint)Math.Max(length, 1));
            stream.ReadExactly(new Span<byte>(file, length));
            fixed (int* codepoints = Codepoints)
                glyphs = Rl.LoadFontData(file, length, pixelSize, codepoints, Codepoints.Length, FontType.Default);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return default; }
        finally { NativeMemory.Free(file); }
        if (glyphs == null) return default;
        int reach = OutlineReach(pixelSize);
        Rectangle* recs;
        var atlas = Pack(glyphs, pixelSize, reach, TightPacking, out recs);
        if (!AllPlaced(recs, reach, atlas))
        {
            // A letter the tight packing found no room for: the rows always have it.
            Rl.UnloadImage(atlas);
            Rl.MemFree(recs);
            atlas = Pack(glyphs, pixelSize, reach, RowPacking, out recs);
        }
        var boxes = Boxes(recs, reach, out int usedWidth, out int usedHeight);
        // The letters live in the atlas from here on; their single pictures are only memory.
        for (int i = 0; i < Codepoints.Length; i++)
        {
            Rl.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        // Raylib sizes the atlas to a power of two, often with rows to spare: the texture keeps only what the letters use.
        KeepTopLeft(ref atlas, Math.Min(usedWidth, atlas.Width), Math.Min(usedHeight, atlas.Height));
        var pixels = new Span<byte>(atlas.Data, atlas.Width * atlas.Height * 2);
        // Raylib fills the grey channel full; between the boxes it must read as far from every letter,
        // or a letter drawn large shows a seam of outline along its neighbour's edge.
        for (int i = 0; i < pixels.Length; i += 2) pixels[i] = 0;
        GlyphOutlineField.Write(pixels, atlas.Width, atlas.Height, reach, boxes);
        return new MadeAtlas(glyphs, recs, atlas, reach);
    }

    // Raylib's ways of placing the letters: one after another in rows of the full letter height, or
    // each where it fits by its own height, which leaves a large atlas a fifth or so smaller.
    private const int RowPacking = 0, TightPacking = 1;

    // The letters placed in an atlas with their outline room and one pixel more all round, so no box
    // touches another and the texels a large letter's edge blends in are always far from every letter.
    private static Image Pack(GlyphInfo* glyphs, int pixelSize, int reach, int packing, out Rectangle* recs)
    {
        Rectangle* placed;
        var atlas = Rl.GenImageFontAtlas(glyphs, &placed, Codepoints.Length, pixelSize, reach + 1, packing);
        recs = placed;
        return atlas;
    }

    // A letter left out of the packing is placed far outside the atlas.
    private static bool AllPlaced(Rectangle* recs, int reach, in Image atlas)
    {
        for (int i = 0; i < Codepoints.Length; i++)
            if (recs[i].X + recs[i].Width + reach > atlas.Width || recs[i].Y + recs[i].Height + reach > atlas.Height) return false;
        return true;
    }

    // Each letter's box as Raylib draws it: its rectangle with the outline room all round; and how far right and down they reach.
    private static GlyphOutlineField.Box[] Boxes(Rectangle* recs, int reach, out int usedWidth, out int usedHeight)
    {
        var boxes = new GlyphOutlineField.Box[Codepoints.Length];
        usedWidth = usedHeight = 0;
        for (int i = 0; i < boxes.Length; i++)
        {
            var rec = recs[i];
            var box = boxes[i] = new GlyphOutlineField.Box((int)rec.X - reach, (int)rec.Y - reach, (int)rec.Width + 2 * reach, (int)rec.Height + 2 * reach);
            usedWidth = Math.Max(usedWidth, box.X + box.Width);
            usedHeight = Math.Max(usedHeight, box.Y + box.Height);
        }
        return boxes;
    }

    /// <summary>
    /// Crops a grey and alpha image to its top-left corner within its own buffer, row by row, so the
    /// largest atlas never needs a second copy of itself while it loads.
    /// </summary>
    internal static void KeepTopLeft(ref Image image, int width, int height)
    {
        var data = (byte*)image.Data;
        int from = image.Width * 2, to = width * 2;
        // Each row moves up and left over rows already moved; a span copy allows the overlap.
        for (int y = 1; y < height; y++) new Span<byte>(data + y * from, to).CopyTo(new Span<byte>(data + y * to, to));
        image.Width = width;
        image.Height = height;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        list.AddRange([0x00B7, 0x00D7, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715]);
        return list.ToArray();
    }

    public void Dispose()
    {
        _shader?.Dispose();
        _shader = null;
        for (int i = 0; i < _making.Length; i++)
        {
            if (_making[i] is not { } making) continue;
            making.GetAwaiter().GetResult().Free();
            _making[i] = null;
        }
        for (int i = 0; i < _atlases.Length; i++)
        {
            if (!_loaded[i]) continue;
            Rl.UnloadFont(_atlases[i]);
            _loaded[i] = false;
        }
    }
}
