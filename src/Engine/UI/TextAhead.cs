using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Texts about to show: the window makes the atlases of their letters on other threads, so the frame a
/// scene first shows in does not stop to make them. Without a window nothing is made.
/// </summary>
public static class TextAhead
{
    private static readonly List<Text> Found = new();
    private static readonly List<WorldText> FoundInWorld = new();
    private static readonly List<Camera> Cameras = new();

    /// <summary>Set by the window: starts making the atlas for texts of a height in screen pixels, bold or not.</summary>
    internal static Action<float, bool>? Maker { get; set; }

    /// <summary>Set by the window: gives a text the room of its laid-out copy, so the frame it first shows in makes none.</summary>
    internal static Action<Text>? Layouts { get; set; }

    /// <summary>The atlas for texts of a letter height in the reference units of a canvas of the default resolution.</summary>
    public static void Make(float fontSize, bool bold) => Maker?.Invoke(fontSize * Canvas.ScaleFor(Canvas.DefaultReferenceResolution), bold);

    /// <summary>
    /// The atlases for the texts shown in a scene: every text on an active object of its canvases, at its canvas's
    /// scale, the canvas laid out for the screen of the moment, and every world text on an active object as the
    /// scene's main camera sees it from where it stands; and the laid-out copies of all its canvases' texts,
    /// those of screens still hidden (the win screen) too.
    /// </summary>
    public static void ForScene(Scene scene)
    {
        var make = Maker;
        var lay = Layouts;
        if (make == null && lay == null) return;
        var roots = scene.Roots;
        for (int r = 0; r < roots.Count; r++)
        {
            if (roots[r].GetComponent<Canvas>() is not { } canvas) continue;
            if (lay != null)
            {
                Found.Clear();
                roots[r].GetComponentsInChildren(Found, includeInactive: true);
                for (int i = 0; i < Found.Count; i++) lay(Found[i]);
            }
            if (make == null || !roots[r].ActiveSelf) continue;
            float scale = canvas.ScaleFactor;
            Found.Clear();
            roots[r].GetComponentsInChildren(Found);
            for (int i = 0; i < Found.Count; i++)
                if (Found[i].Enabled) make(Found[i].FontSize * scale, Found[i].Bold);
        }
        Found.Clear();
        if (make != null && MainCameraOf(scene) is { } camera) ForWorldTexts(roots, camera, make);
    }

    private static void ForWorldTexts(List<GameObject> roots, Camera camera, Action<float, bool> make)
    {
        var eye = camera.Transform.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation);
        float tanHalfFov = MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        for (int r = 0; r < roots.Count; r++)
        {
            if (!roots[r].ActiveSelf) continue;
            FoundInWorld.Clear();
            roots[r].GetComponentsInChildren(FoundInWorld);
            for (int i = 0; i < FoundInWorld.Count; i++)
            {
                var text = FoundInWorld[i];
                float depth = Vector3.Dot(text.Transform.Position - eye, forward);
                if (!text.Enabled || text.Text.Length == 0 || text.Color.A <= 0f || depth <= camera.Near || depth > camera.Far) continue;
                float pixels = WorldText.PixelsAt(text.WorldSize, depth, tanHalfFov, Screen.Height);
                if (pixels >= 1f) make(pixels, text.Bold);
            }
        }
        FoundInWorld.Clear();
    }

    // The camera the scene's view is drawn from, as the main camera is chosen among the scene's own.
    private static Camera? MainCameraOf(Scene scene)
    {
        Camera? first = null;
        foreach (var root in scene.Roots)
        {
            if (!root.ActiveSelf) continue;
            Cameras.Clear();
            root.GetComponentsInChildren(Cameras);
            foreach (var camera in Cameras)
            {
                if (!camera.Enabled || camera.TargetTexture != null) continue;
                if (camera.GameObject.CompareTag(Camera.MainCameraTag)) return camera;
                first ??= camera;
            }
        }
        Cameras.Clear();
        return first;
    }
}
