using System.Text;
using Engine.Scenes;

namespace Engine.Rendering;

public enum TextAlignment { Left, Center, Right }

/// <summary>
/// Text placed in the world: money pop-ups, numbers on gate boxes and score platforms. The text
/// lies in the object's X-Y plane, reading toward +X with its top toward +Y, and is read from the
/// object's front side (a camera in front of it looking along the object's +Z). With
/// <see cref="FaceCamera"/> it turns to the camera every frame instead. Lines are centred on the
/// object's origin vertically and placed by <see cref="Alignment"/> horizontally.
/// </summary>
public sealed class WorldText : Component
{
    private static readonly Roster<WorldText> Registry = new();

    private string _text = "";
    // Room for a short label from the start, so a pooled pop-up's first amount makes no buffer mid-run.
    private byte[] _utf8 = new byte[32];
    private int _utf8Length;

    /// <summary>Height of a line in world units.</summary>
    public float FontSize = 1f;

    public Color Color = Color.White;
    public TextAlignment Alignment = TextAlignment.Center;
    public bool FaceCamera;
    public bool Bold = true;

    /// <summary>Colour of a thin outline around the letters; fully transparent draws none.</summary>
    public Color Outline = Color.Clear;

    /// <summary>Height of a line in world units, with the scale it stands at.</summary>
    public float WorldSize => FontSize * MathF.Abs(Transform.LossyScale.Y);

    /// <summary>
    /// How many pixels high letters <paramref name="worldSize"/> high show at <paramref name="depth"/> ahead of a
    /// camera whose half view angle has the tangent <paramref name="tanHalfFov"/>, on a screen <paramref name="screenHeight"/> pixels high.
    /// </summary>
    public static float PixelsAt(float worldSize, float depth, float tanHalfFov, int screenHeight) =>
        worldSize * screenHeight / (2f * depth * tanHalfFov);

    /// <summary>Makes room for a text of up to this many characters now, so showing it later makes none.</summary>
    public void MakeRoom(int characters)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(characters) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[needed];
    }

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _text)) return;
            _text = value;
            MakeRoom(value.Length);
            _utf8Length = Encoding.UTF8.GetBytes(value, _utf8);
            _utf8[_utf8Length] = 0;
        }
    }

    /// <summary>The text as UTF-8 followed by a terminating zero, for native drawing without a copy.</summary>
    public ReadOnlySpan<byte> Utf8Z => _utf8.AsSpan(0, _utf8Length + 1);

    /// <summary>Texts that are enabled on active objects.</summary>
    public static IReadOnlyList<WorldText> AllEnabled => Registry.Items;

    protected internal override void OnEnable() => Registry.Add(this);
    protected internal override void OnDisable() => Registry.Remove(this);
}
