/*
 * Picks one benchmark from the first command-line argument, runs it in this process and returns
 * its result as the exit code. Some names, such as the run-frame window probe, are left out of the
 * usage text because a benchmark passes them to a separate process, so that peak memory is
 * measured alone. Those names are constants shared with the benchmark classes, which keeps both
 * ends in step.
 */
using System.Globalization;

namespace Bench;

/// <summary>Runs one benchmark by name: <c>dotnet run -c Release --project bench/Bench -- &lt;name&gt;</c>.</summary>
public static class Program
{
    private const string Usage = """
        Usage: Bench <name>
          headless-frame   a frame of 1,000 swaying objects in the headless host, against the same work on plain arrays
          window-frame     the same scene drawn in the window, against a bare Raylib loop drawing the same meshes
          startup          process start to the first presented frame, against a bare Raylib window
          run-frame        frames of a forging run, headless and in the window, against a bare replay of its meshes
          save             one save of the default document, against File.WriteAllText of the same text
          physics-step     the physics step of a ragdoll and a wall burst, against the same bodies in a bare world
          reward-picture   the menu with its reward picture drawn, against the same menu with the reward camera off
          duel-frame       frames of the first level's duel with its throw and burst, headless and in the window, against a bare replay
          duel-shots DIR [last level] [levels lost first]   pictures of duels in the window, for a person to judge
        """;

    public static int Main(string[] args)
    {
        // The default covers threads started later and the next line covers this one, so figures
        // print as 1.5 and not 1,5 on any machine.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        string name = args.Length > 0 ? args[0] : "";
        switch (name)
        {
            case "headless-frame": return HeadlessFrameBench.Run();
            case "window-frame": return WindowFrameBench.Run();
            case "startup": return StartupBench.Run();
            case "run-frame": return RunFrameBench.Run();
            case "save": return SaveBench.Run();
            case "physics-step": return PhysicsStepBench.Run();
            case "reward-picture": return RewardPictureBench.Run();
            case "duel-frame": return DuelFrameBench.Run();
            // The guard counts the name itself, so a bare duel-shots falls to the default case and
            // exits with 2. The slice drops the name, leaving DIR first.
            case "duel-shots" when args.Length >= 2: return DuelShots.Run(args[1..]);
            case StartupBench.GameProbe when args.Length == 2: return StartupBench.ProbeGame(args[1]);
            case StartupBench.BareProbe when args.Length == 1: return StartupBench.ProbeBare();
            case NaiveReplayProbe.Name when args.Length == 2: return NaiveReplayProbe.Run(args[1]);
            // The arguments are the name, a data folder and a frame count, which
            // RunFrameBench.Window writes in the same invariant culture.
            case RunFrameBench.WindowProbe when args.Length == 3: return RunFrameBench.ProbeWindow(args[1], int.Parse(args[2], CultureInfo.InvariantCulture));
            default:
                Console.Error.WriteLine(name.Length == 0 ? "Name a benchmark." : $"Unknown benchmark '{name}'.");
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }
}
