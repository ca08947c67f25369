using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Layout of a user-interface element inside its parent's rect, in canvas reference units with
/// y growing down and (0, 0) at the top-left. The anchors pick a point or an area of the parent;
/// <see cref="SizeDelta"/> is the size beyond the anchored area; <see cref="AnchoredPosition"/>
/// places the pivot relative to the anchors.
/// <para>
/// The layout writes the element's <see cref="Transform.LocalPosition"/> (x, y): the pivot's place
/// relative to the parent's pivot. So the object's world position is its pivot in canvas units,
/// its local scale shrinks or grows it about the pivot (and its children with it), and a tween
/// that moves the transform moves the element: the move is taken into the anchored position.
/// Re-parenting keeps the anchored position.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f);

    private Vector2 _anchorMin = Half, _anchorMax = Half, _pivot = Half;
    private Vector2 _anchoredPosition, _sizeDelta = new(100, 100);

    private Vector2 _size;
    private Vector2 _placedPivot;
    private bool _placed;
    private Transform? _placedUnder;
    private Vector2 _writtenLocal;   // the local x, y this layout wrote last
    private Vector2 _anchorPoint;    // the anchor reference point of that write, in the parent's pivot space
    private int _layoutVersion;      // bumped when the size or the pivot changes

    private int _cachedTransformVersion = -1, _cachedLayoutVersion = -1;
    private Rect _rect;
    private Matrix3x2 _toCanvas;
    private bool _axisAligned;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { SyncFromTransform(); _anchorMin = value; Relayout(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { SyncFromTransform(); _anchorMax = value; Relayout(); }
    }

    /// <summary>The point of the element that sits at its position and that it scales and turns about; (0, 0) = top-left.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { SyncFromTransform(); _pivot = value; Relayout(); }
    }

    public Vector2 AnchoredPosition
    {
        get { SyncFromTransform(); return _anchoredPosition; }
        set { SyncFromTransform(); _anchoredPosition = value; Relayout(); }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { SyncFromTransform(); _sizeDelta = value; Relayout(); }
    }

    /// <summary>The element's own size in reference units, before any scale.</summary>
    public Vector2 Size
    {
        get { EnsurePlaced(); return _size; }
    }

    /// <summary>The element's rect in its own space: the pivot at the origin.</summary>
    public Rect LocalRect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>A new object with a rect under the given parent (at the root when none).</summary>
    public static RectTransform Create(string name, Transform? parent)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>Fills the parent, leaving the given margin on every side.</summary>
    public RectTransform Stretch(float inset = 0)
    {
        SyncFromTransform();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = Half;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = new Vector2(-2 * inset);
        Relayout();
        return this;
    }

    /// <summary>Anchors and pivots the element at one point of the parent (0..1 each, (0, 0) = top-left).</summary>
    public RectTransform SetAnchor(float x, float y)
    {
        SyncFromTransform();
        _anchorMin = _anchorMax = _pivot = new Vector2(x, y);
        Relayout();
        return this;
    }

    /// <summary>Anchors the element at one point of the parent and gives it a position and a size in one step.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        SyncFromTransform();
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot;
        _anchoredPosition = position;
        _sizeDelta = size;
        Relayout();
        return this;
    }

    /// <summary>The element's bounds in canvas reference units, scale and turn included.</summary>
    public Rect GetRect()
    {
        UpdateCache();
        return _rect;
    }

    /// <summary>The element's bounds in game-screen pixels.</summary>
    public Rect GetScreenRect() => GetRect().Scaled(ScaleFactor);

    /// <summary>Screen pixels per reference unit of the canvas this element is on.</summary>
    public float ScaleFactor
    {
        get
        {
            var canvas = Transform.Root.GameObject.GetComponent<Canvas>();
            return Canvas.ScaleFor(canvas?.ReferenceResolution ?? Canvas.DefaultReferenceResolution);
        }
    }

    /// <summary>From the element's own space (pivot at the origin) to canvas units.</summary>
    public Matrix3x2 LocalToCanvas
    {
        get { UpdateCache(); return _toCanvas; }
    }

    /// <summary>Whether a point in canvas units lies on the element (turned elements are tested exactly).</summary>
    public bool ContainsCanvasPoint(Vector2 point)
    {
        UpdateCache();
        if (_axisAligned) return _rect.Contains(point);
        if (!Matrix3x2.Invert(_toCanvas, out var toLocal)) return false;
        return LocalRect.Contains(Vector2.Transform(point, toLocal));
    }

    private void UpdateCache()
    {
        EnsurePlaced();
        int version = Transform.Version;
        if (version == _cachedTransformVersion && _layoutVersion == _cachedLayoutVersion) return;
        _cachedTransformVersion = version;
        _cachedLayoutVersion = _layoutVersion;
        var m = Transform.LocalToWorld;
        _toCanvas = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        _axisAligned = m.M12 == 0 && m.M21 == 0;
        var local = LocalRect;
        var a = Vector2.Transform(local.Min, _toCanvas);
        var b = Vector2.Transform(new Vector2(local.XMax, local.Y), _toCanvas);
        var c = Vector2.Transform(new Vector2(local.X, local.YMax), _toCanvas);
        var d = Vector2.Transform(new Vector2(local.XMax, local.YMax), _toCanvas);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        _rect = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Lays the element out when it was never placed, changed parent, or the screen changed size.</summary>
    internal void EnsurePlaced()
    {
        Canvas.SyncScreen();
        if (!_placed || Transform.Parent != _placedUnder) Refresh();
    }

    internal void Refresh()
    {
        SyncFromTransform();
        Relayout();
    }

    /// <summary>Takes a move made on the transform (a tween, a world position) into the anchored position.</summary>
    private void SyncFromTransform()
    {
        if (!_placed || Transform.Parent != _placedUnder) return;
        var local = Transform.LocalPosition;
        if (local.X == _writtenLocal.X && local.Y == _writtenLocal.Y) return;
        _writtenLocal = new Vector2(local.X, local.Y);
        _anchoredPosition = _writtenLocal - _anchorPoint;
    }

    private void Relayout()
    {
        var parent = Transform.Parent;
        var parentRect = parent?.GameObject.GetComponent<RectTransform>();
        Vector2 parentMin, parentSize, anchorMin = _anchorMin, anchorMax = _anchorMax, sizeDelta = _sizeDelta, anchored = _anchoredPosition;
        if (parentRect != null)
        {
            if (!parentRect._placed) parentRect.Refresh();
            parentSize = parentRect._size;
            parentMin = -parentRect._pivot * parentSize;
        }
        else
        {
            // A root lies on the canvas surface, whose top-left is the origin; a canvas fills it.
            var canvas = GameObject.GetComponent<Canvas>();
            parentSize = Canvas.SizeFor(canvas?.ReferenceResolution ?? Canvas.DefaultReferenceResolution);
            parentMin = Vector2.Zero;
            if (canvas != null)
            {
                anchorMin = Vector2.Zero;
                anchorMax = Vector2.One;
                sizeDelta = anchored = Vector2.Zero;
            }
        }

        var size = (anchorMax - anchorMin) * parentSize + sizeDelta;
        var anchorPoint = parentMin + parentSize * (anchorMin + (anchorMax - anchorMin) * _pivot);
        var want = anchorPoint + anchored;
        var local = Transform.LocalPosition;
        if (local.X != want.X || local.Y != want.Y) Transform.LocalPosition = new Vector3(want, local.Z);

        _writtenLocal = want;
        _anchorPoint = anchorPoint;
        _placedUnder = parent;
        bool wasPlaced = _placed;
        _placed = true;
        if (wasPlaced && size == _size && _pivot == _placedPivot) return;
        _size = size;
        _placedPivot = _pivot;
        _layoutVersion++;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponent<RectTransform>()?.Refresh();
    }
}
