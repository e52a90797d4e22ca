using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>
/// Registers the touch-controls layer and its attack and swap buttons with the scene registry, and keeps the
/// pause button a fixed inset from its corner every frame.
/// </summary>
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

    /// <summary>How far in from the corner it is anchored to the pause button sits, each way.</summary>
    public const float PauseInset = 50;

    protected override void Update()
    {
        // Our UI's y runs downward, and the button may hang from any corner: the inset points into the screen.
        if (CFPauseButton == null) return;
        var corner = CFPauseButton!.anchorMin;
        CFPauseButton.anchoredPosition = new Vector2(corner.X >= 0.5f ? -PauseInset : PauseInset, corner.Y >= 0.5f ? -PauseInset : PauseInset);
    }
}
