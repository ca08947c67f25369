/*
 * Runs the game as a child process and judges it from outside, by its exit code, its output and
 * the files it leaves. The tests that open a window carry WindowFact, which skips them where no
 * display is found; the option test is a plain Fact and runs regardless. Each window test works in
 * its own temporary folder, named with a new GUID and removed in a finally block, so runs share no
 * saved state.
 */
using Raylib_cs;

namespace App.Tests;

/// <summary>A test that needs a display; it is skipped, saying why, on a machine without one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        // A null Skip lets xUnit run the test. Only Linux with both variables unset or empty is
        // skipped, so a Wayland session without DISPLAY still runs it.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "No display: the window smoke test runs under a desktop or xvfb-run";
    }
}

public class WindowSmokeTests
{
    [WindowFact]
    public void Showcase_opens_a_window_and_draws_a_lit_scene_with_its_interface()
    {
        string dir = Path.Combine(Path.GetTempPath(), "anvilrun-smoke-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "showcase.png");
        try
        {
            var (code, output) = ChildProcess.RunGame("--scene", "showcase", "--seconds", "2", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));
            Assert.True(code == 0, $"the game exited with {code}:\n{output}");
            Assert.True(File.Exists(shot), "no screenshot was written:\n" + output);

            var image = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal(540, image.Width);
                Assert.Equal(960, image.Height);
                var colours = new HashSet<int>();
                int dark = 0;
                for (int y = 4; y < image.Height; y += 16)
                for (int x = 4; x < image.Width; x += 16)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Keeps the top five bits of each channel in one 15-bit key, so near shades
                    // count as one tone: red 200 and red 207 both give 25.
                    colours.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | c.B >> 3);
                    if (c.R + c.G + c.B < 150) dark++;
                }
                // A drawn, shaded scene has many tones; a blank or failed frame has a handful.
                Assert.True(colours.Count > 60, $"only {colours.Count} colour tones: the frame looks blank");
                // The top bar of the interface is drawn in dark ink over the scene.
                var bar = Raylib.GetImageColor(image, 270, 20);
                Assert.True(bar.R + bar.G + bar.B < 200, $"no interface bar at the top (pixel {bar.R},{bar.G},{bar.B})");
                Assert.True(dark < colours.Count * 40, "the frame is mostly black");
            }
            finally
            {
                // The pixels are in native memory, which the garbage collector does not free, so a
                // failed assertion must pass through here too.
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            // This test never makes the folder itself; without the check, Delete would throw when
            // the game failed before making it, and hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [WindowFact]
    public void The_first_launch_decides_multisampling_and_the_option_overrides_it_for_later_launches()
    {
        string dir = Path.Combine(Path.GetTempPath(), "anvilrun-msaa-" + Guid.NewGuid().ToString("N"));
        string choice = Path.Combine(dir, "antialiasing.txt");
        try
        {
            // No --msaa is given and the folder is new, so the game has to choose by itself; the
            // second launch reuses the folder and meets the stored choice.
            var (code, output) = ChildProcess.RunGame("--scene", "showcase", "--seconds", "0.2", "--data-dir", dir);
            Assert.True(code == 0, $"the game exited with {code}:\n{output}");
            Assert.Matches("^(on|off)\n$", File.ReadAllText(choice));

            (code, output) = ChildProcess.RunGame("--scene", "showcase", "--seconds", "0.2", "--data-dir", dir, "--msaa", "on");
            Assert.True(code == 0, $"the game exited with {code}:\n{output}");
            Assert.Equal("on\n", File.ReadAllText(choice));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_bad_option_is_reported_and_exits_non_zero()
    {
        var (code, output) = ChildProcess.RunGame("--frobnicate");
        Assert.Equal(2, code);
        Assert.Contains("Unknown option '--frobnicate'.", output);
    }
}
