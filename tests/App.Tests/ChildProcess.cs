using System.Diagnostics;

namespace App.Tests;

/// <summary>The game, and the save writer of the crash tests, run as child processes of a test.</summary>
internal static class ChildProcess
{
    /// <summary>Runs the game to its end; its exit code and everything it printed.</summary>
    public static (int Code, string Output) RunGame(params string[] args)
    {
        using var process = Start("AnvilRun", args);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(true);
            throw new TimeoutException("the game did not quit within 60 s");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Starts the game or the save writer ("SaveWriter") with its output redirected.</summary>
    public static Process Start(string program, params string[] args)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? program + ".exe" : program);
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }
}
