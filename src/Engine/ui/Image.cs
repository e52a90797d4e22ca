namespace Gridfall.Engine.UI;

public enum ImageType { Simple, Filled }

/// <summary>A picture (by id; drawn by the front end) or a plain panel, optionally filled part-way.</summary>
public sealed class Image : Graphic
{
    /// <summary>Picture identifier; empty draws a plain rectangle in the colour.</summary>
    public string sprite { get; set; } = "";

    public ImageType type { get; set; } = ImageType.Simple;

    private float fill = 1f;

    /// <summary>Portion drawn from the left, 0 to 1, for filled images.</summary>
    public float fillAmount { get => fill; set => fill = Math.Clamp(value, 0f, 1f); }

    /// <summary>Rounded corner radius in reference pixels (0 for square).</summary>
    public float cornerRadius { get; set; }

    /// <summary>Outline width in reference pixels (0 for none).</summary>
    public float outline { get; set; }
    public Color outlineColor { get; set; } = Color.white;
}
