using Engine.Services;

namespace Engine.Raylib;

/// <summary>
/// Whether the window is multisampled. A graphics card smooths edges almost for free; a software
/// rasteriser gains no smoothing from it and pays twice the frame time or more, so the first
/// launch decides from the renderer's name and the choice is kept in the preferences. The
/// <c>--msaa</c> option sets it and is remembered too.
/// </summary>
public static class AntiAliasing
{
    public const string PrefsKey = "AntiAliasing";

    // Names OpenGL renderers without a graphics card give themselves.
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "software", "GDI Generic"];

    /// <summary>The remembered choice; null before the first launch decided it, or when the stored value is neither 0 nor 1.</summary>
    public static bool? Remembered => Prefs.GetInt(PrefsKey, -1) switch
    {
        1 => true,
        0 => false,
        _ => null,
    };

    public static void Remember(bool on) => Prefs.SetInt(PrefsKey, on ? 1 : 0);

    /// <summary>On for a renderer on a graphics card, off for a software one; on when the name is unknown.</summary>
    public static bool SuitsRenderer(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return true;
        foreach (var name in SoftwareRenderers)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return false;
        return true;
    }
}
