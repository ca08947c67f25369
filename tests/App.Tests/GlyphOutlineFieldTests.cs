using Engine.Raylib;

namespace App.Tests;

public class GlyphOutlineFieldTests
{
    // Grey and alpha, two bytes a pixel; the alpha is the letter.
    private static byte[] Atlas(int width, int height, params (int X, int Y, byte Alpha)[] letter)
    {
        var pixels = new byte[width * height * 2];
        for (int i = 0; i < width * height; i++) pixels[i * 2] = 255;
        foreach (var (x, y, a) in letter) pixels[(y * width + x) * 2 + 1] = a;
        return pixels;
    }

    private static byte Grey(byte[] pixels, int width, int x, int y) => pixels[(y * width + x) * 2];

    [Fact]
    public void The_grey_falls_from_the_letter_edge_to_nothing_at_the_reach()
    {
        var pixels = Atlas(9, 9, (4, 4, 255));
        GlyphOutlineField.Write(pixels, 9, 9, reach: 3);

        Assert.Equal(255, Grey(pixels, 9, 4, 4));
        Assert.Equal(255, Grey(pixels, 9, 5, 4));  // the edge ring, 1 away
        Assert.Equal(170, Grey(pixels, 9, 4, 2));  // 2 away: 255 * 2/3
        Assert.Equal(220, Grey(pixels, 9, 5, 5));  // 1.414 away: 255 * (1 - 0.414/3)
        Assert.Equal(85, Grey(pixels, 9, 4, 7));   // 3 away
        Assert.Equal(0, Grey(pixels, 9, 4, 8));    // at the reach past the edge
        Assert.Equal(0, Grey(pixels, 9, 0, 0));    // beyond it
        Assert.Equal(255, pixels[(4 * 9 + 4) * 2 + 1]); // the letter itself is untouched
    }

    [Fact]
    public void Faint_edge_pixels_are_outside_and_the_nearest_of_two_letters_counts()
    {
        // A faint pixel (alpha 100) is the letter's soft edge, not the letter; a second letter lies at x = 8.
        var pixels = Atlas(10, 1, (1, 0, 255), (2, 0, 100), (8, 0, 128));
        GlyphOutlineField.Write(pixels, 10, 1, reach: 4);

        Assert.Equal(255, Grey(pixels, 10, 2, 0));  // 1 from the first letter
        Assert.Equal(191, Grey(pixels, 10, 3, 0));  // 2 from the first: 255 * 3/4
        Assert.Equal(128, Grey(pixels, 10, 4, 0));  // 3 from the first, 4 from the second
        Assert.Equal(191, Grey(pixels, 10, 6, 0));  // 2 from the second
        Assert.Equal(255, Grey(pixels, 10, 8, 0));
        Assert.Equal(128, Grey(pixels, 10, 5, 0));  // 3 from the second
    }

    [Fact]
    public void Each_box_is_worked_from_its_own_letter_and_pixels_outside_every_box_are_left_alone()
    {
        // Two letters' boxes side by side, x 0 to 4 and 5 to 8; x 9 is in neither.
        var pixels = Atlas(10, 1, (1, 0, 255), (5, 0, 255));
        pixels[9 * 2] = 7;
        GlyphOutlineField.Write(pixels, 10, 1, reach: 4, [new GlyphOutlineField.Box(0, 0, 5, 1), new GlyphOutlineField.Box(5, 0, 4, 1)]);

        Assert.Equal(128, Grey(pixels, 10, 4, 0));  // 3 from its own letter, though the other lies 1 away
        Assert.Equal(191, Grey(pixels, 10, 7, 0));  // 2 from its letter: 255 * 3/4
        Assert.Equal(7, Grey(pixels, 10, 9, 0));
    }
}
