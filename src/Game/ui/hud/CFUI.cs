using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>Registers the touch-controls layer and its attack and swap buttons with the scene registry.</summary>
public sealed class CFUI : Component
{
    public GameObject? CFAttackButton;
    public GameObject? CFSwapButton;
    public RectTransform? CFPauseButton;

    protected override void Awake()
    {
        gameManager.CFAttackButton = CFAttackButton;
        gameManager.CFSwapButton = CFSwapButton;
        gameManager.touchControls = gameObject;
    }

    protected override void Update()
    {
        // 50 px in from its corner; our UI's y runs downward, so the offset's sign flips.
        if (CFPauseButton != null) CFPauseButton!.anchoredPosition = new Vector2(50, 50);
    }
}
