using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// Scene-wide look: the ambient light, linear distance fog and the sky gradient drawn behind
/// everything (top of the screen to bottom). Back to these defaults on every static-state reset.
/// </summary>
public static class RenderSettings
{
    private static readonly Color DefaultAmbient = new(0.44f, 0.46f, 0.52f);
    private static readonly Color DefaultFog = new(0.8f, 0.88f, 0.96f);
    private static readonly Color DefaultSkyTop = new(0.42f, 0.65f, 0.93f);
    private static readonly Color DefaultSkyBottom = new(0.82f, 0.9f, 0.98f);

    public static Color AmbientColor = DefaultAmbient;
    public static bool FogEnabled;
    public static Color FogColor = DefaultFog;

    /// <summary>Distance from the camera where fog begins, in world units.</summary>
    public static float FogStart = 30f;

    /// <summary>Distance where surfaces are fully the fog colour.</summary>
    public static float FogEnd = 90f;

    public static Color SkyTopColor = DefaultSkyTop;
    public static Color SkyBottomColor = DefaultSkyBottom;

    static RenderSettings() => StaticState.Register(Reset);

    private static void Reset()
    {
        AmbientColor = DefaultAmbient;
        FogEnabled = false;
        FogColor = DefaultFog;
        FogStart = 30f;
        FogEnd = 90f;
        SkyTopColor = DefaultSkyTop;
        SkyBottomColor = DefaultSkyBottom;
    }
}
