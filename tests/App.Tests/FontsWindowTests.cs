/*
 * Checks the letter atlases that Fonts builds: their boxes are packed tightly yet apart, and an
 * atlas prepared ahead equals one made on demand. Both tests open the shared window before making
 * any Fonts, since textures need a graphics context, and reset the static state on either side.
 * They walk raylib's Recs and Glyphs through raw pointers, with GlyphCount as the only bound. Each
 * first compares the texture with raylib's default font, so that a fallback cannot pass for a real
 * atlas.
 */
using Engine.Hosting;
using Engine.Raylib;

namespace App.Tests;

[Collection(WindowCollection.Name)]
public class FontsWindowTests(SharedWindow window)
{
    [WindowFact]
    public unsafe void An_atlas_keeps_every_letter_with_its_outline_room_and_no_rows_to_spare()
    {
        StaticState.Reset();
        try
        {
            _ = window.Host;
            using var fonts = new Fonts();
            foreach (int size in new[] { 16, 96, 160 })
            {
                var font = fonts.Get(size, bold: true);
                Assert.NotEqual(Raylib_cs.Raylib.GetFontDefault().Texture.Id, font.Texture.Id);
                int right = 0, bottom = 0;
                for (int i = 0; i < font.GlyphCount; i++)
                {
                    var rec = font.Recs[i];
                    // A rectangle in Recs leaves out the outline padding, so the padding is added
                    // to find where the letter's whole box ends.
                    right = Math.Max(right, (int)(rec.X + rec.Width) + font.GlyphPadding);
                    bottom = Math.Max(bottom, (int)(rec.Y + rec.Height) + font.GlyphPadding);
                    Assert.True(rec.X >= font.GlyphPadding && rec.Y >= font.GlyphPadding, $"letter {i} of the {size} px atlas lost its outline room");
                }
                // Equality guards both sides: a smaller texture would cut off a letter's outline,
                // a larger one would carry empty rows or columns.
                Assert.Equal((right, bottom), (font.Texture.Width, font.Texture.Height));
                // Packed by their own heights, letters' boxes still keep a pixel apart: one box's field never bleeds into another's.
                for (int i = 0; i < font.GlyphCount; i++)
                for (int j = i + 1; j < font.GlyphCount; j++)
                {
                    Raylib_cs.Rectangle a = font.Recs[i], b = font.Recs[j];
                    int p = font.GlyphPadding;
                    // Both boxes are grown by the padding, and a gap along one axis is enough.
                    // With a padding of 2, a letter ending at 10 needs its neighbour to start
                    // beyond 14; at 15 the grown boxes end at 12 and start at 13.
                    bool apart = a.X + a.Width + p < b.X - p || b.X + b.Width + p < a.X - p || a.Y + a.Height + p < b.Y - p || b.Y + b.Height + p < a.Y - p;
                    Assert.True(apart, $"letters {i} and {j} of the {size} px atlas touch");
                }
            }
            // A letter the atlases leave out is measured, as drawn, as the question mark.
            Assert.Equal(fonts.Measure("?", 32, bold: false), fonts.Measure("\u00E9", 32, bold: false));
            // The multiplication sign must measure as itself; without this check, measuring
            // everything as the question mark would pass.
            Assert.NotEqual(fonts.Measure("?", 32, bold: false), fonts.Measure("\u00D7", 32, bold: false));
        }
        finally
        {
            StaticState.Reset();
        }
    }

    [WindowFact]
    public unsafe void An_atlas_made_ahead_is_the_one_made_when_first_drawn()
    {
        StaticState.Reset();
        try
        {
            _ = window.Host;
            using var ahead = new Fonts();
            using var inFrame = new Fonts();
            // Asked for at 90 but fetched at 96 below, so the comparison tests the prepared atlas
            // only if one atlas serves both sizes.
            ahead.MakeAhead(90, bold: true);
            // Made and never drawn: let go with its fonts.
            ahead.MakeAhead(150, bold: false);
            var made = ahead.Get(96, bold: true);
            var drawn = inFrame.Get(96, bold: true);
            Assert.NotEqual(Raylib_cs.Raylib.GetFontDefault().Texture.Id, made.Texture.Id);
            Assert.Equal((drawn.BaseSize, drawn.GlyphCount, drawn.GlyphPadding), (made.BaseSize, made.GlyphCount, made.GlyphPadding));
            Assert.Equal((drawn.Texture.Width, drawn.Texture.Height), (made.Texture.Width, made.Texture.Height));
            // Indexing both fonts by one count is valid because the counts were found equal above.
            for (int i = 0; i < made.GlyphCount; i++)
                Assert.Equal((drawn.Recs[i], drawn.Glyphs[i].AdvanceX), (made.Recs[i], made.Glyphs[i].AdvanceX));
        }
        finally
        {
            StaticState.Reset();
        }
    }
}
