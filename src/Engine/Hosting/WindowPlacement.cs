using Engine.Services;

namespace Engine.Hosting;

/// <summary>A monitor's area on the desktop, in screen pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    public long Overlap(WindowPlacement w)
    {
        long across = Math.Max(0L, (long)Math.Min(X + Width, w.X + w.Width) - Math.Max(X, w.X));
        long down = Math.Max(0L, (long)Math.Min(Y + Height, w.Y + w.Height) - Math.Max(Y, w.Y));
        return across * down;
    }
}

/// <summary>
/// Where the window was left: its windowed position and size on the desktop and whether it was
/// fullscreen. Kept in <c>window.json</c> in the data folder, so the game opens as it was closed.
/// </summary>
public sealed record WindowPlacement
{
    public const string FileName = "window.json";

    public int X;
    public int Y;
    public int Width;
    public int Height;
    public bool Fullscreen;

    /// <summary>The saved placement, or null when there is none or it cannot be read (then it is kept aside and reported).</summary>
    public static WindowPlacement? Load()
    {
        string file = DataFolder.Combine(FileName);
        if (!File.Exists(file)) return null;
        try
        {
            return JsonRecords.Deserialize(File.ReadAllText(file), ServicesJson.Shared.WindowPlacement, FileName);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            try
            {
                string kept = AtomicFile.KeepAsCorrupt(file);
                Log.Warning($"Window placement {file} could not be read and was kept as {Path.GetFileName(kept)}; the window opens at its default place: {e.Message}");
            }
            catch (IOException moved)
            {
                Log.Warning($"Window placement {file} could not be read ({e.Message}) nor kept aside ({moved.Message}); the window opens at its default place");
            }
            return null;
        }
    }

    /// <summary>Writes the placement atomically; a failed write is reported and changes nothing else.</summary>
    public void Save()
    {
        try
        {
            AtomicFile.WriteAllText(DataFolder.Combine(FileName), JsonRecords.Serialize(this, ServicesJson.Shared.WindowPlacement, indented: true));
        }
        catch (IOException e)
        {
            Log.Warning($"Window placement could not be saved: {e.Message}");
        }
    }

    /// <summary>
    /// The placement moved onto a monitor that exists: the one it overlaps most, else the one nearest
    /// to it, and sized between the minimum and that monitor, wholly on it. With no monitor known it
    /// is only brought up to the minimum size.
    /// </summary>
    public WindowPlacement ClampedTo(IReadOnlyList<MonitorArea> monitors, int minWidth, int minHeight)
    {
        var placed = this with { Width = Math.Max(Width, minWidth), Height = Math.Max(Height, minHeight) };
        if (monitors.Count == 0) return placed;
        var monitor = BestMonitor(monitors, placed);
        int width = Math.Clamp(placed.Width, Math.Min(minWidth, monitor.Width), monitor.Width);
        int height = Math.Clamp(placed.Height, Math.Min(minHeight, monitor.Height), monitor.Height);
        return placed with
        {
            Width = width,
            Height = height,
            X = Math.Clamp(placed.X, monitor.X, monitor.X + monitor.Width - width),
            Y = Math.Clamp(placed.Y, monitor.Y, monitor.Y + monitor.Height - height),
        };
    }

    private static MonitorArea BestMonitor(IReadOnlyList<MonitorArea> monitors, WindowPlacement w)
    {
        MonitorArea best = monitors[0];
        long bestOverlap = -1;
        double bestDistance = double.MaxValue;
        foreach (var m in monitors)
        {
            long overlap = m.Overlap(w);
            double dx = (m.X + m.Width / 2.0) - (w.X + w.Width / 2.0), dy = (m.Y + m.Height / 2.0) - (w.Y + w.Height / 2.0);
            double distance = dx * dx + dy * dy;
            if (overlap > bestOverlap || (overlap == bestOverlap && overlap == 0 && distance < bestDistance))
            {
                best = m;
                bestOverlap = overlap;
                bestDistance = distance;
            }
        }
        return best;
    }
}
