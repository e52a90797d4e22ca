using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>Writes a bar's value and maximum into its label ("Health 231 / 300"), only when they change.</summary>
public sealed class BarReadout : Component
{
    public Slider? slider;
    public Text? label;
    public string caption = "";
    private int shownValue = int.MinValue, shownMax = int.MinValue;

    protected override void LateUpdate()
    {
        if (slider == null || label == null) return;
        var s = slider!;
        int value = (int)MathF.Round(s.value), max = (int)MathF.Round(s.maxValue);
        if (value == shownValue && max == shownMax) return;
        (shownValue, shownMax) = (value, max);
        label!.text = $"{caption} {value} / {max}";
    }
}
