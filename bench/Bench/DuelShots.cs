using Engine.Services;
using Engine.Timing;

namespace Bench;

/// <summary>
/// Screenshots of duels in the window, for a person to judge: levels played one after another
/// from a fresh save, each moment of each duel saved as a picture a little after it came.
/// </summary>
internal static class DuelShots
{
    private static readonly Dictionary<string, float> Delay = new()
    {
        ["join"] = 1.2f, ["fight"] = 1.6f, ["finish"] = 0.6f, ["throw"] = 0.45f, ["burst"] = 0.35f, ["lost"] = 0.1f, ["won"] = 0f,
    };

    /// <param name="args">the folder for the pictures, the last level to play, and the levels whose first duel is lost</param>
    public static int Run(string[] args)
    {
        string folder = Path.GetFullPath(args[0]);
        int lastLevel = args.Length > 1 ? int.Parse(args[1]) : 10;
        var lose = args.Length > 2 ? args[2].Split(',').Select(int.Parse).ToHashSet() : new HashSet<int>();
        Directory.CreateDirectory(folder);
        using var scratch = new ScratchFolder("duel-shots");
        DataFolder.Path = scratch.Path;
        var host = WindowBench.Open();
        if (host == null) return 0;
        using (host)
        {
            Game.Content.GameBoot.Start(Game.Content.GameScenes.Startup);
            var script = new DuelScript(lose.Contains);
            var taken = new HashSet<string>();
            host.Run(() =>
            {
                var (moment, at) = script.Moment;
                int level = DuelScript.Level;
                if (moment != null && Delay.TryGetValue(moment, out float delay) && Time.UnscaledTime - at >= delay)
                {
                    string name = $"duel{script.Attempt:00}-level{level:00}-{moment}.png";
                    if (taken.Add(name))
                    {
                        host.SaveScreenshot(Path.Combine(folder, name));
                        Console.WriteLine($"  {name}");
                    }
                }
                return level > lastLevel || Time.UnscaledTime > 600f;
            });
        }
        return 0;
    }
}
