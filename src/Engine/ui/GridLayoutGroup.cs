using System.Numerics;

namespace Gridfall.Engine.UI;

/// <summary>Lays its active children out in rows of fixed-size cells, left to right, top to bottom.</summary>
public sealed class GridLayoutGroup : Component
{
    public Vector2 cellSize { get; set; } = new(100, 100);
    public Vector2 spacing { get; set; }
    public Vector2 padding { get; set; }

    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int constraintCount { get; set; }

    protected internal override void LateUpdate() => Layout();

    /// <summary>Places the children now (also done every frame).</summary>
    public void Layout()
    {
        var own = GetComponent<RectTransform>();
        if (own is null) return;
        float scale = own.canvas?.scaleFactor ?? 1f;
        int columns = constraintCount > 0
            ? constraintCount
            : Math.Max(1, (int)((own.ScreenRect.width / scale - 2 * padding.X + spacing.X) / (cellSize.X + spacing.X)));
        int index = 0;
        foreach (var child in transform.Children)
        {
            if (!child.gameObject.ActiveSelf || child.gameObject.GetComponent<RectTransform>() is not { } rt) continue;
            int col = index % columns, row = index / columns;
            rt.Place(Vector2.Zero,
                new Vector2(padding.X + col * (cellSize.X + spacing.X), padding.Y + row * (cellSize.Y + spacing.Y)),
                cellSize, Vector2.Zero);
            index++;
        }
    }
}
