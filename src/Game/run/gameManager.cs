using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>The current difficulty and the registry of scene-wide objects, reached without a search.</summary>
public static class gameManager
{
    public static int difficultyModifier;
    public static GameObject? playerReference;
    public static GameObject? nearestEnemy;
    public static Slider? playerHPSlider;
    public static Slider? enemyHPSlider;
    public static GameObject? upgradePanel;
    public static GameObject? gameOverWindow;
    public static GameObject? protocolWindow;
    public static GameObject? lootWindow;
    public static GameObject? touchControls;
    public static GameObject? CFAttackButton;
    public static GameObject? CFSwapButton;
    public static ICameraDirector? cineController;

    public static void Reset()
    {
        difficultyModifier = 0;
        playerReference = nearestEnemy = null;
        playerHPSlider = enemyHPSlider = null;
        upgradePanel = gameOverWindow = protocolWindow = lootWindow = touchControls = CFAttackButton = CFSwapButton = null;
        cineController = null;
    }

    /// <summary>Shows or hides the touch-controls layer, if the scene still has one.</summary>
    public static void ShowTouchControls(bool visible)
    {
        if (touchControls != null) touchControls!.SetActive(visible);
    }

    /// <summary>Maximum first, so the value is not clamped by the old maximum.</summary>
    public static void updatePlayerHealthBar(int value, int maxValue) => SetBar(playerHPSlider, value, maxValue);

    public static void updateEnemyHealthBar(int value, int maxValue) => SetBar(enemyHPSlider, value, maxValue);

    private static void SetBar(Slider? slider, int value, int maxValue)
    {
        if (slider == null) return;
        slider!.maxValue = maxValue;
        slider.value = value;
    }

    /// <summary>Sets the layer of an object and every descendant, inactive ones included.</summary>
    public static void SetLayerRecursively(GameObject? go, int layerNumber)
    {
        if (go == null) return;
        foreach (var o in go!.SelfAndDescendants()) o.layer = layerNumber;
    }
}
