using System.Collections;
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>
/// A tutorial card: a full-screen flip-book of slides that hides the touch controls while it is open,
/// waits until every card in <see cref="otherTutorialCards"/> is closed, then loops its slides at
/// 20 per second. The close button comes with the first slide: a player who has read enough moves on at once
/// instead of sitting through the loops. A card closed by the player is not shown to this profile again.
/// </summary>
public sealed class tutorial : Component
{
    public const float SlideSeconds = 0.05f;

    public List<GameObject> images = [];
    public GameObject? controlFreeksUI;
    public GameObject? closeButton;
    public List<GameObject> otherTutorialCards = [];
    public int currentSlide;
    public int loopCount;
    public int totalActive;

    protected override void OnEnable()
    {
        totalActive = otherTutorialCards.Count;
        // Hidden while the card waits for the others, so it cannot close a card that is not playing yet.
        closeButton?.SetActive(false);
        controlFreeksUI?.SetActive(false);
        StartCoroutine(playTutorial());
    }

    protected override void OnDisable()
    {
        controlFreeksUI?.SetActive(true);
        StopAllCoroutines();
    }

    protected override void Update()
    {
        if (totalActive == 0) return;
        // Recounted from the scene every frame, so cards closed one by one over several frames still count.
        totalActive -= otherTutorialCards.Count(c => c == null || !c.activeInHierarchy);
        if (totalActive != 0) totalActive = otherTutorialCards.Count;
    }

    public IEnumerator playTutorial()
    {
        yield return new WaitUntil(() => totalActive == 0);
        closeButton?.SetActive(true);
        while (true)
        {
            if (tutorialPacer.paced)
            {
                // The player turns the slides (Next / Back) instead of the clock.
                playSlide(currentSlide);
                yield return null;
                continue;
            }
            playSlide(currentSlide);
            yield return new WaitForSeconds(SlideSeconds);
            currentSlide += 1;
            if (currentSlide >= images.Count)
            {
                currentSlide = 0;
                loopCount += 1;
            }
        }
    }

    /// <summary>The player closes the card: it is marked read for this profile.</summary>
    public void dismiss()
    {
        TutorialCardsSeen.MarkSeen(World.Preferences, gameObject.name);
        gameObject.SetActive(false);
    }

    /// <summary>Shows slide <paramref name="slide"/> only; a slide listed several times holds for as many frames.</summary>
    public void playSlide(int slide)
    {
        foreach (var image in images)
            if (image != null) image.SetActive(false);
        if (slide >= 0 && slide < images.Count && images[slide] != null) images[slide].SetActive(true);
    }
}
