using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Texts about to show: the window makes the atlases of their letters on other threads, so the frame a
/// scene first shows in does not stop to make them. Without a window nothing is made.
/// </summary>
public static class TextAhead
{
    private static readonly List<Text> Found = new();

    /// <summary>Set by the window: starts making the atlas for texts of a height in screen pixels, bold or not.</summary>
    internal static Action<float, bool>? Maker { get; set; }

    /// <summary>The atlas for texts of a letter height in the reference units of a canvas of the default resolution.</summary>
    public static void Make(float fontSize, bool bold) => Maker?.Invoke(fontSize * Canvas.ScaleFor(Canvas.DefaultReferenceResolution), bold);

    /// <summary>
    /// The atlases for the texts shown in a scene's canvases: every text on an active object, at its canvas's
    /// scale, the canvas laid out for the screen of the moment.
    /// </summary>
    public static void ForScene(Scene scene)
    {
        if (Maker is not { } make) return;
        var roots = scene.Roots;
        for (int r = 0; r < roots.Count; r++)
        {
            if (!roots[r].ActiveSelf || roots[r].GetComponent<Canvas>() is not { } canvas) continue;
            float scale = canvas.ScaleFactor;
            Found.Clear();
            roots[r].GetComponentsInChildren(Found);
            for (int i = 0; i < Found.Count; i++)
                if (Found[i].Enabled) make(Found[i].FontSize * scale, Found[i].Bold);
        }
        Found.Clear();
    }
}
