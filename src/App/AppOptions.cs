/*
 * Turns the argument list into one immutable record in a single left-to-right pass, each
 * recognised option replacing the record with a changed copy. Options that take a value fetch it
 * through a shared helper that moves the loop's index, and number and on/off texts are checked
 * before they are stored. Bad input ends the pass with an exception whose message is written for
 * the player. A repeated option keeps its last value.
 */
using System.Globalization;

namespace App;

/// <summary>The command line of the game.</summary>
public sealed record AppOptions
{
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Null sets no time limit; a parsed value is finite and above zero.
    /// </summary>
    public float? Seconds { get; init; }
    public string? Screenshot { get; init; }
    public string Scene { get; init; } = "startup";
    public bool Help { get; init; }
    /// <summary>
    /// False both when --ads is absent and when it is on, so only an explicit off changes anything.
    /// </summary>
    public bool AdsOff { get; init; }
    public bool Offline { get; init; }
    /// <summary>
    /// Null means the option was not given, which the caller must tell from off: only a given value
    /// is remembered.
    /// </summary>
    public bool? Msaa { get; init; }

    /// <summary>Levels the game plays by itself before it quits, or null for a player's game.</summary>
    public int? Autoplay { get; init; }

    public const string Usage = """
        Usage: AnvilRun [options]
          --data-dir DIR      keep the save, preferences, logs and outbox in DIR
          --headless          run without a window, as fast as the machine allows
          --seconds S         quit after S seconds of game time
          --screenshot FILE   save the last frame as a PNG (window only)
          --scene NAME        start in another scene (showcase: the engine showcase)
          --ads on|off        offer rewarded advertisements (on) or never have one ready (off)
          --offline           play as if the machine had no network
          --msaa on|off       smooth edges by multisampling, remembered for later launches
                              (decided at the first launch: on with a graphics card, off with software drawing)
          --autoplay N        the game plays N levels by itself, reports each and quits
          --help              show this text
        """;

    /// <summary>Reads the arguments; a bad one throws <see cref="OptionsException"/> with the reason.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        // Value advances i past what it consumes: for "--seconds 5 --headless", i goes from 0 to 1
        // there, and the loop then continues at 2.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            options = arg switch
            {
                "--data-dir" => options with { DataDir = Value(args, ref i) },
                "--headless" => options with { Headless = true },
                "--seconds" => options with { Seconds = PositiveSeconds(Value(args, ref i)) },
                "--screenshot" => options with { Screenshot = Value(args, ref i) },
                "--scene" => options with { Scene = Value(args, ref i) },
                "--ads" => options with { AdsOff = OnOff(arg, Value(args, ref i)) == false },
                "--offline" => options with { Offline = true },
                "--msaa" => options with { Msaa = OnOff(arg, Value(args, ref i)) },
                "--autoplay" => options with { Autoplay = PositiveLevels(Value(args, ref i)) },
                "--help" or "-h" => options with { Help = true },
                _ => throw new OptionsException($"Unknown option '{arg}'."),
            };
        }
        // Checked after the loop so that the two options clash in either order.
        if (options.Headless && options.Screenshot != null)
            throw new OptionsException("--screenshot needs the window; it cannot be used with --headless.");
        return options;
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        string name = args[i];
        // A following option is not swallowed as a value, so "--scene --headless" fails; a single
        // dash passes, leaving "-5" to the number checks.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new OptionsException($"Option {name} needs a value.");
        return args[++i];
    }

    private static bool OnOff(string name, string text) => text switch
    {
        "on" => true,
        "off" => false,
        _ => throw new OptionsException($"Option {name} takes on or off, not '{text}'."),
    };

    private static int PositiveLevels(string text)
    {
        // NumberStyles.None admits digits only, so "+3" and " 3" fail, as does a number too large
        // for int; "0" parses and is stopped by n < 1.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
            throw new OptionsException($"--autoplay needs a number of levels of at least 1, not '{text}'.");
        return n;
    }

    private static float PositiveSeconds(string text)
    {
        // "NaN" and "Infinity" parse as floats, and NaN <= 0 is false, hence the IsFinite test.
        // "1e3" is accepted as 1000.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !float.IsFinite(s) || s <= 0)
            throw new OptionsException($"--seconds needs a positive number of seconds, not '{text}'.");
        return s;
    }
}

public sealed class OptionsException(string message) : Exception(message);
