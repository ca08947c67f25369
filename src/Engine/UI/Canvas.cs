using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.Services;

namespace Engine.UI;

/// <summary>
/// The root of a screen-space user interface: a portrait surface laid out in reference units and
/// scaled to fit the game screen. Canvases with a higher <see cref="SortOrder"/> draw on top and
/// get the pointer first; equal orders stack in the order they became active.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080, 1920);

    private static readonly List<Canvas> Active = new();
    private static int _screenWidth, _screenHeight;
    private Vector2 _referenceResolution = DefaultReferenceResolution;
    private int _sortOrder;
    private bool _registered;

    static Canvas() => StaticState.Register(ResetAll);

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0 && value.Y > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Canvas '{Name}': the reference resolution must be positive");
            _referenceResolution = value;
            RectTransform.Refresh();
        }
    }

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            if (_registered) { Active.Remove(this); Insert(this); }
        }
    }

    /// <summary>Screen pixels per reference unit: the reference surface fits inside the game screen.</summary>
    public float ScaleFactor => ScaleFor(_referenceResolution);

    /// <summary>The canvas fills the game screen; this is its size in reference units.</summary>
    public Vector2 Size => SizeFor(_referenceResolution);

    /// <summary>The canvas's rect, added when the object has none yet.</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Active canvases from the bottom of the stack to the top.</summary>
    public static IReadOnlyList<Canvas> Stack
    {
        get
        {
            SyncScreen();
            return Active;
        }
    }

    /// <summary>A new root object with a canvas and its rect.</summary>
    public static Canvas Create(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;
    public Vector2 CanvasToScreen(Vector2 point) => point * ScaleFactor;

    internal static float ScaleFor(Vector2 reference)
    {
        float s = MathF.Min(Screen.Width / reference.X, Screen.Height / reference.Y);
        return s > 0 ? s : 1f;
    }

    internal static Vector2 SizeFor(Vector2 reference) => new Vector2(Screen.Width, Screen.Height) / ScaleFor(reference);

    protected internal override void OnEnable()
    {
        if (Transform.Parent != null)
        {
            Log.Warning($"Canvas '{Name}' is not a root object; it is laid out and drawn as part of its parent");
            return;
        }
        _registered = true;
        Insert(this);
        RectTransform.Refresh();
        UiInput.EnsureStepping();
    }

    protected internal override void OnDisable()
    {
        if (!_registered) return;
        _registered = false;
        Active.Remove(this);
    }

    private static void Insert(Canvas canvas)
    {
        int i = Active.Count;
        while (i > 0 && Active[i - 1]._sortOrder > canvas._sortOrder) i--;
        Active.Insert(i, canvas);
    }

    /// <summary>Lays the canvases out again when the game screen changed size (a resized window).</summary>
    internal static void SyncScreen()
    {
        if (Screen.Width == _screenWidth && Screen.Height == _screenHeight) return;
        _screenWidth = Screen.Width;
        _screenHeight = Screen.Height;
        for (int i = 0; i < Active.Count; i++) Active[i].RectTransform.Refresh();
    }

    private static void ResetAll()
    {
        Active.Clear();
        _screenWidth = _screenHeight = 0;
    }
}
