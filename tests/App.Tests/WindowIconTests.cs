/*
 * Checks that the file at WindowIcon.Path exists and opens with the eight-byte PNG signature,
 * whatever its extension says.
 */
using Engine.Raylib;

namespace App.Tests;

public sealed class WindowIconTests
{
    [Fact]
    public void The_game_s_icon_ships_beside_the_program_as_a_png()
    {
        Assert.True(File.Exists(WindowIcon.Path), $"{WindowIcon.Path} is missing");
        byte[] head = File.ReadAllBytes(WindowIcon.Path)[..8];
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, head);
    }
}
