using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Lays the active children of its element out in cells, row by row from the top-left, and
/// sizes the element to hold them (so a scroll area knows how far its content reaches). Runs when
/// <see cref="Arrange"/> is called, after children come or go.
/// </summary>
public sealed class GridLayout : Component
{
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 Middle = new(0.5f);

    public Vector2 CellSize = new(100, 100);
    public Vector2 Spacing;

    /// <summary>Cells in a row; the rows grow downwards.</summary>
    public int Columns = 1;

    public void Arrange()
    {
        if (Columns < 1) throw new InvalidOperationException($"GridLayout '{Name}': Columns must be at least 1, not {Columns}");
        var children = Transform.Children;
        int placed = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } cell) continue;
            int column = placed % Columns, row = placed / Columns;
            var corner = new Vector2(column, row) * (CellSize + Spacing);
            cell.Place(TopLeft, Middle, corner + CellSize / 2, CellSize);
            placed++;
        }
        int columns = Math.Min(placed, Columns), rows = (placed + Columns - 1) / Columns;
        var size = new Vector2(columns, rows) * CellSize + new Vector2(Math.Max(columns - 1, 0), Math.Max(rows - 1, 0)) * Spacing;
        var rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        rect.SizeDelta = size;
    }
}
