using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>
/// A block's trigger: the player walking in starts the next wave. In the tutorial level the first three
/// entries run tutorial steps instead and leave the trigger in place, when the scene has the tutorial's
/// panel set on "TutorialCanvas".
/// </summary>
public sealed class mapTrigger : Component
{
    public const string TutorialCanvasName = "TutorialCanvas";

    public static int triggerNumber;

    protected override void Start() => triggerNumber = 0;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.GetComponent<playerProperties>() is null) return;
        PlayFabSaves.getData();
        // Without the tutorial's panels there is nothing to show, and three silent entries would only
        // strand the player at the start: the trigger then works as on any level.
        var tutorial = gameManager.difficultyModifier == 0 ? World.Find(TutorialCanvasName)?.GetComponent<ITutorialPanels>() : null;
        if (tutorial is not null)
        {
            triggerNumber += 1;
            if (triggerNumber == 1)
            {
                tutorial.firstFiringPanel?.SetActive(true);
                gameManager.ShowTouchControls(false);
                return;
            }
            if (triggerNumber is 2 or 3)
            {
                gameManager.ShowTouchControls(false);
                if (tutorial.tutorialUpgrade is { } screen)
                {
                    screen.gameObject.SetActive(true);
                    screen.runRoulette();
                }
                return;
            }
        }
        spawnManager.SpawnManager?.nextWave();
    }
}
