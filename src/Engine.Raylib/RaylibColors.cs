using RlColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>Engine colours as the 0–255 colours Raylib draws with.</summary>
public static class RaylibColors
{
    public static RlColor ToRaylib(this Rendering.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);
}
