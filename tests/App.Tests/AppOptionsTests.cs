/*
 * Pins down the command line that AppOptions.Parse accepts: the value each option yields, the
 * defaults when it is absent, and the exact message for each kind of bad input. Every case parses
 * its own argument list, so none depends on another.
 */
using App;

namespace App.Tests;

public class AppOptionsTests
{
    [Fact]
    public void Reads_every_option()
    {
        var o = AppOptions.Parse(["--data-dir", "/tmp/x", "--seconds", "2.5", "--screenshot", "a.png", "--scene", "showcase"]);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal(2.5f, o.Seconds);
        Assert.Equal("a.png", o.Screenshot);
        Assert.Equal("showcase", o.Scene);
        Assert.False(o.Headless);
        Assert.True(AppOptions.Parse(["--headless"]).Headless);
        Assert.True(AppOptions.Parse(["--help"]).Help);
        Assert.Equal("startup", AppOptions.Parse([]).Scene);
        Assert.True(AppOptions.Parse(["--ads", "off"]).AdsOff);
        Assert.False(AppOptions.Parse(["--ads", "on"]).AdsOff);
        Assert.True(AppOptions.Parse(["--offline"]).Offline);
        Assert.True(AppOptions.Parse(["--msaa", "on"]).Msaa);
        Assert.False(AppOptions.Parse(["--msaa", "off"]).Msaa);
        // Null means the option was not given, which callers can tell apart from an explicit off.
        Assert.Null(AppOptions.Parse([]).Msaa);
        Assert.Equal(12, AppOptions.Parse(["--autoplay", "12"]).Autoplay);
        Assert.Null(AppOptions.Parse([]).Autoplay);
    }

    /// <summary>
    /// An option name is not taken as a value, so --data-dir followed by --headless counts as
    /// missing its value, while -1 does reach the number check. Seconds may be fractional, but 2.5
    /// levels are refused. The last row joins two options that are each valid alone and clash only
    /// together.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fast" }, "Unknown option '--fast'.")]
    [InlineData(new[] { "--seconds" }, "Option --seconds needs a value.")]
    [InlineData(new[] { "--seconds", "abc" }, "--seconds needs a positive number of seconds, not 'abc'.")]
    [InlineData(new[] { "--seconds", "-1" }, "--seconds needs a positive number of seconds, not '-1'.")]
    [InlineData(new[] { "--data-dir", "--headless" }, "Option --data-dir needs a value.")]
    [InlineData(new[] { "--ads", "maybe" }, "Option --ads takes on or off, not 'maybe'.")]
    [InlineData(new[] { "--msaa", "4" }, "Option --msaa takes on or off, not '4'.")]
    [InlineData(new[] { "--autoplay", "0" }, "--autoplay needs a number of levels of at least 1, not '0'.")]
    [InlineData(new[] { "--autoplay", "-3" }, "--autoplay needs a number of levels of at least 1, not '-3'.")]
    [InlineData(new[] { "--autoplay", "2.5" }, "--autoplay needs a number of levels of at least 1, not '2.5'.")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs the window; it cannot be used with --headless.")]
    public void Rejects_bad_arguments_with_the_reason(string[] args, string message)
    {
        // Throws accepts exactly OptionsException, so a stray parsing exception of another type
        // fails the test.
        var e = Assert.Throws<OptionsException>(() => AppOptions.Parse(args));
        Assert.Equal(message, e.Message);
    }
}
