using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>Where a rectangle sits in its parent: anchors, pivot, offset and size in reference pixels.</summary>
public readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    /// <summary>A point of the parent, the same point of the rectangle pinned to it.</summary>
    public static Placement At(Vector2 anchor, Vector2 position, Vector2 size) => new(anchor, anchor, anchor, position, size);

    /// <summary>Fills the parent less four margins.</summary>
    public static Placement Inset(float left, float top, float right, float bottom) =>
        new(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(left, top), new Vector2(-(left + right), -(top + bottom)));

    public void ApplyTo(RectTransform rt)
    {
        rt.anchorMin = AnchorMin;
        rt.anchorMax = AnchorMax;
        rt.pivot = Pivot;
        rt.anchoredPosition = Position;
        rt.sizeDelta = Size;
    }
}

/// <summary>One placement (and grid shape) in landscape, another in portrait, so a screen holds when the window turns.</summary>
public sealed class OrientationLayout : Component
{
    public Placement landscape, portrait;
    public Vector2 landscapeCell, portraitCell;
    public int landscapeColumns, portraitColumns;

    protected override void Awake() => Apply();

    // A panel shown after the window turned must not show one frame in the old shape.
    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    public void Apply()
    {
        bool wide = World.Screen.width > World.Screen.height;
        if (GetComponent<RectTransform>() is { } rt) (wide ? landscape : portrait).ApplyTo(rt);
        if (GetComponent<GridLayoutGroup>() is { } grid)
        {
            var cell = wide ? landscapeCell : portraitCell;
            if (cell != Vector2.Zero) grid.cellSize = cell;
            grid.constraintCount = wide ? landscapeColumns : portraitColumns;
        }
    }
}
