using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>
/// Writes a bar's value and maximum into its label ("Health 231 / 300"), or its share of the range
/// ("Magazine 75 %") for a bar whose numbers are no count; only when they change.
/// </summary>
public sealed class BarReadout : Component
{
    public Slider? slider;
    public Text? label;
    public string caption = "";
    public bool percent;
    private int shownValue = int.MinValue, shownMax = int.MinValue;

    protected override void LateUpdate()
    {
        if (slider == null || label == null) return;
        var s = slider!;
        int value = percent ? (int)MathF.Round(100 * (s.maxValue > s.minValue ? (s.value - s.minValue) / (s.maxValue - s.minValue) : 0)) : (int)MathF.Round(s.value);
        int max = percent ? 100 : (int)MathF.Round(s.maxValue);
        if (value == shownValue && max == shownMax) return;
        (shownValue, shownMax) = (value, max);
        label!.text = percent ? $"{caption} {value} %" : $"{caption} {value} / {max}";
    }
}
