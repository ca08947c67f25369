/*
 * Checks which renderer names are judged fit for multisampling, and how the on or off choice is
 * kept in antialiasing.txt. Each test points the data folder at its own temporary path, and static
 * state is reset before and after so no choice leaks between tests.
 */
using Engine.Hosting;
using Engine.Raylib;
using Engine.Services;

namespace App.Tests;

public sealed class AntiAliasingTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "anvilrun-msaa-" + Guid.NewGuid().ToString("N"));

    public AntiAliasingTests()
    {
        StaticState.Reset();
        DataFolder.Path = _dir;
    }

    public void Dispose()
    {
        StaticState.Reset();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// The radeonsi row names LLVM just as llvmpipe does, so that word alone must not rule a card
    /// out. An unknown name, empty or null, counts as suitable.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.7, 256 bits)", false)]
    [InlineData("softpipe", false)]
    [InlineData("Mesa X11 (swrast)", false)]
    [InlineData("GDI Generic", false)]
    [InlineData("Microsoft Basic Render Driver (software)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7)", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true)]
    [InlineData("", true)]
    [InlineData(null, true)]
    public void Multisampling_suits_a_graphics_card_and_not_a_software_renderer(string? renderer, bool suits) =>
        Assert.Equal(suits, AntiAliasing.SuitsRenderer(renderer));

    [Fact]
    public void The_choice_is_kept_in_its_file_and_a_stray_value_asks_again()
    {
        Assert.Null(AntiAliasing.Remembered);
        AntiAliasing.Remember(false);
        Assert.Equal("off\n", File.ReadAllText(Path.Combine(_dir, "antialiasing.txt")));
        AntiAliasing.Remember(true);
        // Drops what is held in memory, so the next read has to come from the file.
        StaticState.Reset();
        DataFolder.Path = _dir;
        Assert.True(AntiAliasing.Remembered);
        File.WriteAllText(Path.Combine(_dir, "antialiasing.txt"), "4x");
        Assert.Null(AntiAliasing.Remembered);
        File.WriteAllText(Path.Combine(_dir, "antialiasing.txt"), " off \r\n");
        Assert.False(AntiAliasing.Remembered);
    }
}
