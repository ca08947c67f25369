using Engine.Services;

namespace Engine.Raylib;

/// <summary>
/// Whether the window is multisampled. A graphics card smooths edges almost for free; a software
/// rasteriser gains no smoothing from it and pays twice the frame time or more, so the first
/// launch (drawn plain) decides from the renderer's name for the launches after it, and the choice is kept in <c>antialiasing.txt</c> in the
/// data folder ("on" or "off"), a file of its own that is read before the window opens without
/// waiting for the preferences. The <c>--msaa</c> option sets it and is remembered too.
/// </summary>
public static class AntiAliasing
{
    public const string FileName = "antialiasing.txt";

    // Names OpenGL renderers without a graphics card give themselves.
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "software", "GDI Generic"];

    /// <summary>The remembered choice; null before the first launch decided it, or when the file holds neither "on" nor "off".</summary>
    public static bool? Remembered
    {
        get
        {
            string text;
            try
            {
                text = File.ReadAllText(DataFolder.Combine(FileName)).Trim();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
            return text switch
            {
                "on" => true,
                "off" => false,
                _ => null,
            };
        }
    }

    /// <summary>Keeps the choice; a folder that cannot be written is a warning, and the next launch decides again.</summary>
    public static void Remember(bool on)
    {
        string path = DataFolder.Combine(FileName);
        try
        {
            AtomicFile.WriteAllText(path, on ? "on\n" : "off\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The anti-aliasing choice could not be kept in {path}: {e.Message}");
        }
    }

    /// <summary>On for a renderer on a graphics card, off for a software one; on when the name is unknown.</summary>
    public static bool SuitsRenderer(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return true;
        foreach (var name in SoftwareRenderers)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return false;
        return true;
    }
}
