using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>A health bar of the HUD: registers its slider for the health updates, and tints the magazine bar.</summary>
public sealed class HPBar : Component
{
    public bool isEnemySlider;
    public Color[] elementalColors = [];
    public Text? enemyName;
    public Text? enemyDescription;
    public Slider? magazineBar;

    protected override void Awake()
    {
        var slider = GetComponent<Slider>();
        if (isEnemySlider) gameManager.enemyHPSlider = slider;
        else gameManager.playerHPSlider = slider;
    }

    /// <summary>Maximum, then minimum, then value, so none is clamped by a stale bound.</summary>
    public void MagazineProgress(float curValue, float minValue, float maxValue, int color)
    {
        if (magazineBar == null) return;
        magazineBar!.maxValue = maxValue;
        magazineBar.minValue = minValue;
        magazineBar.value = curValue;
        if (magazineBar.fillImage is { } fill && color >= 0 && color < elementalColors.Length)
            fill.color = elementalColors[color];
    }
}
