using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>
/// Self-paced tutorial cards (a Settings choice): while it is on, the card's slides wait for the player,
/// who turns them with Next and Back; Next on the last slide closes the card. While it is off, the buttons
/// are hidden and the card plays by itself as always.
/// </summary>
public sealed class tutorialPacer : Component
{
    public tutorial? card;
    public GameObject? nextButton, backButton;

    public static bool paced => GameSettings.Current.selfPacedTutorial;

    protected override void LateUpdate()
    {
        bool on = paced && card is { totalActive: 0 };
        if (nextButton != null && nextButton!.ActiveSelf != on) nextButton.SetActive(on);
        if (backButton != null && backButton!.ActiveSelf != on) backButton.SetActive(on);
    }

    /// <summary>To the first frame of the next slide, or closes the card after the last one.</summary>
    public void next()
    {
        if (card is not { } t || t.images.Count == 0) return;
        int i = t.currentSlide;
        var shown = t.images[Math.Clamp(i, 0, t.images.Count - 1)];
        while (i < t.images.Count && t.images[i] == shown) i++;
        if (i >= t.images.Count)
        {
            t.currentSlide = 0;
            t.dismiss();
            return;
        }
        Show(t, i);
    }

    /// <summary>To the first frame of the previous slide; nothing before the first.</summary>
    public void back()
    {
        if (card is not { } t || t.images.Count == 0) return;
        int i = Math.Clamp(t.currentSlide, 0, t.images.Count - 1);
        var shown = t.images[i];
        while (i > 0 && t.images[i] == shown) i--;
        if (t.images[i] == shown) return;
        var previous = t.images[i];
        while (i > 0 && t.images[i - 1] == previous) i--;
        Show(t, i);
    }

    private static void Show(tutorial t, int slide)
    {
        t.currentSlide = slide;
        t.playSlide(slide);
    }
}
