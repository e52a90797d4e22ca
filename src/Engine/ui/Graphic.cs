namespace Gridfall.Engine.UI;

/// <summary>A drawn UI element: a colour and whether it catches clicks.</summary>
public abstract class Graphic : Component
{
    public Color color { get; set; } = Color.white;

    /// <summary>Catches clicks, so what lies beneath does not get them.</summary>
    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
}
