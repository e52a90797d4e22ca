namespace Gridfall.Engine.UI;

public enum TextAlign { Left, Center, Right }
public enum TextVAlign { Top, Middle, Bottom }

/// <summary>A label; rich-text tags (&lt;color&gt;, &lt;size&gt;, &lt;b&gt;) when <see cref="richText"/> is on.</summary>
public sealed class Text : Graphic, IReusableComponent
{
    public Text() => raycastTarget = false;

    void IReusableComponent.ResetForReuse()
    {
        color = Color.white;
        raycastTarget = false;
        text = "";
        fontSize = 20;
        bold = false;
        richText = true;
        alignment = TextAlign.Center;
        verticalAlignment = TextVAlign.Middle;
        wrap = true;
    }

    public string text { get; set; } = "";
    public float fontSize { get; set; } = 20;
    public bool bold { get; set; }
    public bool richText { get; set; } = true;
    public TextAlign alignment { get; set; } = TextAlign.Center;
    public TextVAlign verticalAlignment { get; set; } = TextVAlign.Middle;
    public bool wrap { get; set; } = true;

    /// <summary>The text cut into runs of one style.</summary>
    public IReadOnlyList<TextRun> Runs => richText ? RichText.Parse(text, color, fontSize, bold) : [new TextRun(text, color, fontSize, bold)];

    /// <summary>The text without its tags.</summary>
    public string PlainText => string.Concat(Runs.Select(r => r.Text));
}
