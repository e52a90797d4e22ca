using System.Numerics;

namespace Gridfall.Engine.UI;

/// <summary>A rectangle in screen pixels (origin top-left, Y down).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= xMax && p.Y >= y && p.Y <= yMax;
}

/// <summary>
/// Places a UI element inside its parent's rectangle: anchors (0,0 top-left to 1,1 bottom-right),
/// a pivot, an offset from the anchors and a size, all in reference pixels scaled by the canvas.
/// </summary>
public sealed class RectTransform : Component, IReusableComponent
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchoredPosition { get; set; }
    public Vector2 sizeDelta { get; set; } = new(100, 100);

    void IReusableComponent.ResetForReuse()
    {
        anchorMin = anchorMax = pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(100, 100);
    }

    /// <summary>Stretches to fill the parent, inset by a margin.</summary>
    public RectTransform Stretch(float margin = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2 * margin, -2 * margin);
        return this;
    }

    /// <summary>Anchors a point of the parent and sets the size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotPoint = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint ?? anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>Pixels per reference pixel for what this element draws: the canvas scale times its own scale.</summary>
    public float drawScale => (canvas?.scaleFactor ?? 1f) * transform.localScale.Y;

    /// <summary>The rectangle on screen, in pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            var parentRect = transform.parent?.gameObject.GetComponent<RectTransform>() is { } p
                ? p.ScreenRect
                : new Rect(0, 0, World.Screen.width, World.Screen.height);
            float scale = canvas?.scaleFactor ?? 1f;
            float ax0 = parentRect.x + parentRect.width * anchorMin.X;
            float ay0 = parentRect.y + parentRect.height * anchorMin.Y;
            float ax1 = parentRect.x + parentRect.width * anchorMax.X;
            float ay1 = parentRect.y + parentRect.height * anchorMax.Y;
            float w = (ax1 - ax0 + sizeDelta.X * scale) * transform.localScale.X;
            float h = (ay1 - ay0 + sizeDelta.Y * scale) * transform.localScale.Y;
            float px = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X * scale;
            float py = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y * scale;
            return new Rect(px - w * pivot.X, py - h * pivot.Y, w, h);
        }
    }
}
