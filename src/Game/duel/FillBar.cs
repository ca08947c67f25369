using System.Numerics;
using Engine.Scenes;

/// <summary>
/// A bar in the world that fills from its left end: the fill node keeps its left edge and is
/// stretched along x to the fill amount of the bar's full width.
/// </summary>
public sealed class FillBar : Component
{
    private float _fill = 1f;

    /// <summary>The node stretched to show the amount; at fill 1 it spans the bar at local x 0.</summary>
    public Transform? fill;

    /// <summary>Width of the full bar in the fill node's parent's units.</summary>
    public float width = 1f;

    public float FillAmount
    {
        get => _fill;
        set
        {
            _fill = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            if (fill == null) return;
            var scale = fill.LocalScale;
            scale.X = width * _fill;
            fill.LocalScale = scale;
            var at = fill.LocalPosition;
            at.X = -width * (1f - _fill) / 2f;
            fill.LocalPosition = at;
            // An empty bar hides its fill rather than draw a sliver.
            fill.GameObject.SetActive(_fill > 0f);
        }
    }
}
