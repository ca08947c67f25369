using System.Diagnostics.CodeAnalysis;
using Engine.Hosting;

namespace Engine.Services;

/// <summary>
/// Files shipped with the game (level layouts, catalogues, default documents), found by name.
/// A name is a path relative to <see cref="Root"/>, with or without its extension.
/// </summary>
public static class PackagedResources
{
    private static readonly string[] Extensions = { ".json", ".txt" };

    private static string? _root;

    static PackagedResources() => StaticState.Register(Reset);

    /// <summary>The folder of packaged files: <c>content/data</c> beside the program unless set (tests).</summary>
    public static string Root
    {
        get => _root ??= Path.Combine(AppContext.BaseDirectory, "content", "data");
        set
        {
            if (string.IsNullOrWhiteSpace(value)) throw new ArgumentException("The packaged resources folder is empty", nameof(value));
            _root = Path.GetFullPath(value);
        }
    }

    /// <summary>The text of the named resource.</summary>
    /// <exception cref="FileNotFoundException">No file of that name (as given, then with ".json", then ".txt") is in <see cref="Root"/>.</exception>
    /// <exception cref="ArgumentException">The name is empty or leaves <see cref="Root"/>.</exception>
    public static string LoadText(string name)
    {
        if (TryFind(name, out string? path)) return File.ReadAllText(path);
        throw new FileNotFoundException($"Packaged resource '{name}' was not found in {Root} (tried the name as given, then with .json and .txt)", name);
    }

    public static bool TryLoadText(string name, [NotNullWhen(true)] out string? text)
    {
        text = TryFind(name, out string? path) ? File.ReadAllText(path) : null;
        return text != null;
    }

    public static bool Exists(string name) => TryFind(name, out _);

    private static bool TryFind(string name, [NotNullWhen(true)] out string? path)
    {
        path = ContainedPath.Resolve(Root, name, "packaged resource");
        if (File.Exists(path)) return true;
        string stem = path;
        foreach (string extension in Extensions)
        {
            path = stem + extension;
            if (File.Exists(path)) return true;
        }
        path = null;
        return false;
    }

    private static void Reset() => _root = null;
}
