using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Makes sure a window can be shown before Raylib tries, because Raylib ends the whole process
/// when its platform layer fails to start. Raylib's Linux build talks X11 (Wayland sessions
/// provide it through XWayland).
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>
    /// Connects to the display and holds the connection until disposed: dispose it once the window is open.
    /// A display server whose last client leaves starts itself afresh, and a window opened just after
    /// would wait for it.
    /// </summary>
    /// <exception cref="WindowUnavailableException">No display to open a window on.</exception>
    public static HeldDisplay EnsureDisplay()
    {
        if (!OperatingSystem.IsLinux()) return default;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
            throw new WindowUnavailableException(wayland
                ? "No display: DISPLAY is not set; the window needs X11 (XWayland on a Wayland session)"
                : "No display: neither DISPLAY nor WAYLAND_DISPLAY is set (run in a desktop session or under xvfb-run)");
        }
        nint connection;
        try
        {
            connection = XOpenDisplay(0);
        }
        catch (DllNotFoundException)
        {
            throw new WindowUnavailableException("No display: the X11 client library (libX11.so.6) is not installed");
        }
        if (connection == 0) throw new WindowUnavailableException($"No display: cannot connect to X display '{display}'");
        return new HeldDisplay(connection);
    }

    /// <summary>A connection to the display, closed when disposed (none off Linux).</summary>
    public readonly struct HeldDisplay(nint connection) : IDisposable
    {
        public void Dispose()
        {
            if (connection != 0) XCloseDisplay(connection);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
