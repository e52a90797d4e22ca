using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>
/// What the level triggers need of the tutorial's panel set on "TutorialCanvas": the first firing panel
/// and the tutorial's own upgrade screen. The tutorial's panel component implements it.
/// </summary>
public interface ITutorialPanels
{
    GameObject? firstFiringPanel { get; }

    upgrade? tutorialUpgrade { get; }
}
