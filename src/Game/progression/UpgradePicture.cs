using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>
/// Marks a rectangle where the window draws the picture of the run upgrade that <see cref="source"/> shows (its
/// sprite names the upgrade); the picture is drawn by code from the upgrade's icon and corner mark.
/// </summary>
public sealed class UpgradePicture : Component
{
    public Image? source;

    /// <summary>The upgrade picture id to draw here; empty when there is none.</summary>
    public string Sprite => source?.sprite ?? GetComponent<Image>()?.sprite ?? "";
}
