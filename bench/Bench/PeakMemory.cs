using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// The most memory the process has held (resident set high-water mark), and a fresh start of it,
/// as Linux keeps them; elsewhere the peak is the working set's and cannot be started afresh.
/// </summary>
internal static class PeakMemory
{
    public const string ReportPrefix = "peak-mb ";

    /// <summary>Gives the heap back to the system and starts the high-water mark again from here.</summary>
    public static void Restart()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (OperatingSystem.IsLinux()) File.WriteAllText("/proc/self/clear_refs", "5");
    }

    /// <summary>
    /// Launches this program as a probe with the given arguments; the peak in megabytes it reports,
    /// or NaN when it did not report one.
    /// </summary>
    public static double OfProbe(params string[] args)
    {
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("The benchmark's own executable is not known");
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(PeakMemory).Assembly.Location);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not launch {self}");
        _ = process.StandardError.ReadToEndAsync();
        double peak = double.NaN;
        while (process.StandardOutput.ReadLine() is { } line)
            if (line.StartsWith(ReportPrefix, StringComparison.Ordinal))
                peak = double.Parse(line.AsSpan(ReportPrefix.Length), CultureInfo.InvariantCulture);
        process.WaitForExit();
        return peak;
    }

    public static double Megabytes()
    {
        if (OperatingSystem.IsLinux())
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
        }
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64 / (1024.0 * 1024.0);
    }
}
