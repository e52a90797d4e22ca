using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>
/// Shows the on-screen touch buttons only when the player's settings turn them on (off on a desktop by
/// default), and always on the training level, whose lessons point at the fire button and its charge ring.
/// </summary>
public sealed class TouchButtonsSetting : Component
{
    public GameObject[] buttons = [];

    protected override void LateUpdate()
    {
        bool on = GameSettings.Current.touchButtons || gameManager.difficultyModifier == 0;
        foreach (var b in buttons)
            if (b != null && b.ActiveSelf != on) b.SetActive(on);
    }
}
