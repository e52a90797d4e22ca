using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>
/// A block's trigger: the player walking in starts the next wave. In the tutorial level the first three
/// entries run tutorial steps instead and leave the trigger in place.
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
        if (gameManager.difficultyModifier == 0)
        {
            var tutorial = World.Find(TutorialCanvasName)?.GetComponent<ITutorialPanels>();
            triggerNumber += 1;
            if (triggerNumber == 1)
            {
                tutorial?.firstFiringPanel?.SetActive(true);
                gameManager.ShowTouchControls(false);
                return;
            }
            if (triggerNumber is 2 or 3)
            {
                gameManager.ShowTouchControls(false);
                if (tutorial?.tutorialUpgrade is { } screen)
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
