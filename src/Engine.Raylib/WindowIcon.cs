using Engine.Services;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>The game's icon (a sword driven into an anvil before the forge's glow) on the window and the task bar.</summary>
internal static class WindowIcon
{
    public const string FileName = "anvil-run.png";

    /// <summary>Where the icon lies beside the program; the desktop entry points at the same file.</summary>
    public static string Path => System.IO.Path.Combine(AppContext.BaseDirectory, "icon", FileName);

    public static void Apply()
    {
        if (!File.Exists(Path))
        {
            Log.Warning($"Window icon '{Path}' is missing; the window keeps the desktop's default icon");
            return;
        }
        var image = Rl.LoadImage(Path);
        if (!Rl.IsImageValid(image))
        {
            Log.Warning($"Window icon '{Path}' could not be read; the window keeps the desktop's default icon");
            return;
        }
        Rl.SetWindowIcon(image);
        Rl.UnloadImage(image);
    }
}
