using Engine.Hosting;

namespace Engine.Services;

/// <summary>
/// The player's persistent data folder: the save document, preferences, outboxes and logs live here.
/// The folder is created the first time it is used.
/// </summary>
public static class DataFolder
{
    private const string GameFolder = "AnvilRun";

    private static string? _path;
    private static bool _created;

    static DataFolder() => StaticState.Register(Reset);

    /// <summary>The folder's full path; setting it (the <c>--data-dir</c> option, tests) replaces the platform's default.</summary>
    public static string Path
    {
        get
        {
            string path = _path ??= DefaultPath();
            if (!_created)
            {
                try { Directory.CreateDirectory(path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw new IOException($"The data folder {path} could not be created: {e.Message}", e);
                }
                _created = true;
            }
            return path;
        }
        set
        {
            if (string.IsNullOrWhiteSpace(value)) throw new ArgumentException("The data folder path is empty", nameof(value));
            _path = System.IO.Path.GetFullPath(value);
            _created = false;
        }
    }

    /// <summary>A path inside the data folder, e.g. <c>Combine("outbox", "ads.jsonl")</c>; parts may not leave the folder.</summary>
    public static string Combine(params string[] parts) =>
        ContainedPath.Resolve(Path, System.IO.Path.Combine(parts), "data file");

    /// <summary>Where each desktop keeps an application's own data.</summary>
    internal static string DefaultPath()
    {
        if (OperatingSystem.IsWindows())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), GameFolder);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return System.IO.Path.Combine(home, "Library", "Application Support", GameFolder);
        // A relative XDG_DATA_HOME is invalid and must be ignored.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? System.IO.Path.Combine(xdg, GameFolder)
            : System.IO.Path.Combine(home, ".local", "share", GameFolder);
    }

    private static void Reset()
    {
        _path = null;
        _created = false;
    }
}
