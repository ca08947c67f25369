using System.Globalization;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Vell.Utilities;

/// <summary>
/// Developer overlay with the smoothed frame time and frame rate in the top-left corner. The text
/// is rebuilt only when the shown numbers change, so a steady frame formats nothing.
/// </summary>
public sealed class FPSDisplay : Component
{
    private static FPSDisplay? _display;
    private static readonly Color TextColor = new(1f, 1f, 1f, 1f);

    /// <summary>Smoothed real frame duration in seconds.</summary>
    public float deltaTime;

    private string _text = "";
    private double _shownTenthsOfMs = double.NaN;
    private double _shownFps = double.NaN;

    static FPSDisplay() => StaticState.Register(static () =>
    {
        _display = null;
        IsActive = true;
    });

    public static bool IsActive { get; private set; } = true;

    /// <summary>Puts the display into the current scene, once.</summary>
    public static void Init()
    {
        if (_display != null && !_display.IsDestroyed) return;
        _display = new GameObject("FPSDisplay").AddComponent<FPSDisplay>();
    }

    public static void Toggle(bool state) => IsActive = state;

    protected override void Update()
    {
        if (!IsActive) return;
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
    }

    protected override void OnGUI()
    {
        if (!IsActive) return;
        int size = Screen.Height * 2 / 100;
        Gui.Label(0, 0, Screen.Width, size, Text, size, TextColor);
    }

    /// <summary>"{ms with one decimal} ms ({fps} fps)", reformatted only when either number changes.</summary>
    public string Text
    {
        get
        {
            double tenths = Math.Round(deltaTime * 10000.0, MidpointRounding.AwayFromZero);
            double fps = deltaTime > 0 ? Math.Round(1.0 / deltaTime, MidpointRounding.AwayFromZero) : 0;
            if (tenths != _shownTenthsOfMs || fps != _shownFps)
            {
                _shownTenthsOfMs = tenths;
                _shownFps = fps;
                _text = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", tenths / 10.0, fps);
            }
            return _text;
        }
    }
}
