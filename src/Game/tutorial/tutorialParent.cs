using System.Collections;
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>
/// The tutorial's cards and hints on "TutorialCanvas". Two seconds after the level starts it opens the
/// first moving card and camera hint (difficulty 0) or the screen-rotation card (difficulty 1), each card
/// only while this profile has not read it; it hides
/// the stick and fire hints after two seconds of uninterrupted practice. The level triggers and the
/// camera's turning guide read its lists.
/// </summary>
public sealed class tutorialParent : Component
{
    public const string CanvasName = "TutorialCanvas";
    public const float OpenDelay = 2;
    public const float PracticeSeconds = 2;

    public List<GameObject> movingTutorial = [];
    public List<GameObject> firingTutorial = [];
    public List<GameObject> camRotateOnscreen = [];
    public List<GameObject> moveOnscreen = [];
    public List<GameObject> shootOnscreen = [];
    public upgrade? tutorialUpgrade;
    public GameObject? autorotationTutorial;
    /// <summary>The screen-rotation card for a portrait window, with its portrait slides; the other one otherwise.</summary>
    public GameObject? portraitRotationTutorial;
    public float moveDur;
    public float shootDur;

    /// <summary>The scene's tutorial set, if it has one.</summary>
    public static tutorialParent? Find(World world) => world.Find(CanvasName)?.GetComponent<tutorialParent>();

    /// <summary>Entry <paramref name="index"/> of a list, or none.</summary>
    public static GameObject? At(List<GameObject> list, int index) =>
        index >= 0 && index < list.Count && list[index] != null ? list[index] : null;

    protected override void Start() => StartCoroutine(open());

    private IEnumerator open()
    {
        yield return new WaitForSeconds(OpenDelay);
        switch (gameManager.difficultyModifier)
        {
            case 1:
                // The card of the window's shape: turning in portrait means nothing to a landscape window.
                var rotation = World.Screen.IsPortrait && portraitRotationTutorial != null ? portraitRotationTutorial : autorotationTutorial;
                if (TutorialCardsSeen.Open(rotation)) gameManager.ShowTouchControls(false);
                break;
            case 0:
                At(camRotateOnscreen, 0)?.SetActive(true);
                TutorialCardsSeen.Open(At(movingTutorial, 0));
                break;
        }
    }

    protected override void Update()
    {
        var input = TouchControls.Current;
        shootDur = input.GetButton(TouchInput.Fire1) ? shootDur + Time.deltaTime : 0;
        bool moving = input.GetAxis(TouchInput.Horizontal) != 0 || input.GetAxis(TouchInput.Vertical) != 0;
        moveDur = moving ? moveDur + Time.deltaTime : 0;
        if (shootDur > PracticeSeconds || mapTrigger.triggerNumber > 1) At(shootOnscreen, 0)?.SetActive(false);
        if (moveDur > PracticeSeconds) At(moveOnscreen, 0)?.SetActive(false);
    }
}
