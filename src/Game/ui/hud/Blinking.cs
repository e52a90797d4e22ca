using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>Fades a text out and snaps it back, over and over.</summary>
public sealed class Blinking : Component
{
    public const float Floor = 0.35f;

    public Text? text;
    public float alpha = 1f;

    protected override void Awake() => text = GetComponent<Text>();

    protected override void Update()
    {
        float next = alpha - Time.deltaTime;
        alpha = next <= Floor ? 1f : next;
        if (text != null) text!.color = text.color.WithAlpha(alpha);
    }
}
