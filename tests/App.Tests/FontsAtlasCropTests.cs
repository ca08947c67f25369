using Engine.Raylib;
using Raylib_cs;

namespace App.Tests;

public class FontsAtlasCropTests
{
    [Theory]
    [InlineData(3, 2)]   // narrower and shorter: every kept row moves left
    [InlineData(4, 2)]   // full width: the rows stay where they are
    [InlineData(1, 3)]   // one column of every row
    public unsafe void An_atlas_cropped_in_its_own_buffer_keeps_the_top_left_pixels_row_by_row(int width, int height)
    {
        // 4 x 3 grey and alpha pixels; each byte tells its row, column and channel.
        var image = new Image { Width = 4, Height = 3, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var bytes = new byte[4 * 3 * 2];
        for (int y = 0; y < 3; y++)
        for (int x = 0; x < 4; x++)
        {
            bytes[(y * 4 + x) * 2] = (byte)(y * 16 + x);
            bytes[(y * 4 + x) * 2 + 1] = (byte)(128 + y * 16 + x);
        }
        fixed (byte* data = bytes)
        {
            image.Data = data;
            Fonts.KeepTopLeft(ref image, width, height);
        }
        Assert.Equal((width, height), (image.Width, image.Height));
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            Assert.Equal(y * 16 + x, bytes[(y * width + x) * 2]);
            Assert.Equal(128 + y * 16 + x, bytes[(y * width + x) * 2 + 1]);
        }
    }
}
