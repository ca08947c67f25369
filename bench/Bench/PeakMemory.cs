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
