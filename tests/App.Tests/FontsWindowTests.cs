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
                    right = Math.Max(right, (int)(rec.X + rec.Width) + font.GlyphPadding);
                    bottom = Math.Max(bottom, (int)(rec.Y + rec.Height) + font.GlyphPadding);
                    Assert.True(rec.X >= font.GlyphPadding && rec.Y >= font.GlyphPadding, $"letter {i} of the {size} px atlas lost its outline room");
                }
                Assert.Equal((right, bottom), (font.Texture.Width, font.Texture.Height));
            }
            // A letter the atlases leave out is measured, as drawn, as the question mark.
            Assert.Equal(fonts.Measure("?", 32, bold: false), fonts.Measure("\u00E9", 32, bold: false));
            Assert.NotEqual(fonts.Measure("?", 32, bold: false), fonts.Measure("\u00D7", 32, bold: false));
        }
        finally
        {
            StaticState.Reset();
        }
    }
}
