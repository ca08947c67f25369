namespace Engine.Services;

/// <summary>
/// Resolves a relative name under a folder and refuses names that would leave it, so a name read
/// from a data file can never reach a file outside the game's folders.
/// </summary>
internal static class ContainedPath
{
    private static readonly char[] Separators = { '/', '\\' };

    /// <summary>The full path of <paramref name="relative"/> inside <paramref name="root"/>.</summary>
    /// <exception cref="ArgumentException">The name is empty, rooted, has a ".." segment or a character no path may hold.</exception>
    public static string Resolve(string root, string relative, string what)
    {
        ArgumentNullException.ThrowIfNull(relative, what);
        if (string.IsNullOrWhiteSpace(relative))
            throw new ArgumentException($"The {what} name is empty", what);
        if (relative.IndexOf('\0') >= 0)
            throw new ArgumentException($"The {what} name '{relative.Replace("\0", "\\0")}' holds a null character", what);
        if (Path.IsPathRooted(relative) || relative[0] is '/' or '\\' || relative.Contains(':'))
            throw new ArgumentException($"The {what} name '{relative}' must be relative to {root}", what);
        foreach (var segment in relative.Split(Separators))
            if (segment == "..")
                throw new ArgumentException($"The {what} name '{relative}' leaves {root}", what);

        string fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        string full = Path.GetFullPath(Path.Combine(fullRoot, relative));
        if (!full.StartsWith(fullRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"The {what} name '{relative}' leaves {root}", what);
        return full;
    }
}
