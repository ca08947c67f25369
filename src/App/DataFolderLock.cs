using Engine.Services;

namespace App;

/// <summary>
/// The data folder, checked and held for one game before anything opens a file in it: it must be a
/// folder the game can write, with room for its logs, and no other game may be using it. The hold
/// is a lock on a file in the folder, which the system lets go when the game ends, crashed or not.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "anvilrun.lock";

    private readonly FileStream _lock;

    private DataFolderLock(FileStream held) => _lock = held;

    /// <summary>
    /// Makes <paramref name="dataDir"/> (the option's value, or the platform's folder when null) the
    /// data folder, checks it, takes its lock and removes temporary files that interrupted writes left.
    /// </summary>
    /// <exception cref="DataFolderException">The folder cannot be used; the message says which and why.</exception>
    public static DataFolderLock Take(string? dataDir)
    {
        if (dataDir != null) DataFolder.Path = FullPath(dataDir);
        string folder;
        try
        {
            folder = DataFolder.Path;
        }
        catch (IOException e)
        {
            throw new DataFolderException(e.Message);
        }
        var held = Open(folder);
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "logs"));
            // Only now, holding the folder: another game's write in progress is never taken for a stray.
            AtomicFile.RemoveStrayTemporaries(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            held.Dispose();
            throw new DataFolderException($"The data folder {folder} cannot be used: {e.Message}");
        }
        return new DataFolderLock(held);
    }

    public void Dispose() => _lock.Dispose();

    private static string FullPath(string dataDir)
    {
        if (string.IsNullOrWhiteSpace(dataDir)) throw new DataFolderException("--data-dir needs a folder, not an empty name.");
        try
        {
            return Path.GetFullPath(dataDir);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataFolderException($"--data-dir '{dataDir}' is not a usable folder name: {e.Message}");
        }
    }

    // A folder the game can write whose lock still cannot be taken is held by another game.
    private static bool CanWriteIn(string folder)
    {
        try
        {
            using var probe = new FileStream(Path.Combine(folder, $"{FileName}.{Guid.NewGuid():N}.tmp"),
                FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static FileStream Open(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (CanWriteIn(folder))
        {
            throw new DataFolderException($"Another game is already running on the data folder {folder}; close it first, or start this one with another --data-dir.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"The data folder {folder} cannot be written, so no progress could be saved: {e.Message}");
        }
    }
}

/// <summary>A data folder the game cannot use; the message is for the player.</summary>
public sealed class DataFolderException(string message) : Exception(message);
