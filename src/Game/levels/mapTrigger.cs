using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>
/// A block's trigger: the player walking in starts the next wave. In the tutorial level the first three
/// entries run tutorial steps instead and leave the trigger in place, when the scene has the tutorial's
/// set on "TutorialCanvas".
/// </summary>
public sealed class mapTrigger : Component
{
    public static int triggerNumber;

    protected override void Start() => triggerNumber = 0;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.GetComponent<playerProperties>() is null) return;
        PlayFabSaves.getData();
        // Without the tutorial's panels there is nothing to show, and three silent entries would only
        // strand the player at the start: the trigger then works as on any level.
        var tutorial = gameManager.difficultyModifier == 0 ? tutorialParent.Find(World) : null;
        if (tutorial is not null)
        {
            triggerNumber += 1;
            if (triggerNumber == 1)
            {
                // A profile that has read the firing card goes straight to the dummies.
                if (TutorialCardsSeen.Open(tutorialParent.At(tutorial.firingTutorial, 0))) gameManager.ShowTouchControls(false);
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
