/*
 * Plays a tutorial card step by step and checks which slide, close button and touch controls are
 * active. Card builds a switched-off card, a test opens it with SetActive(true), Slides moves time
 * on by whole slides, and Shown reads back the active one. The card's fields have to be filled
 * before it is opened, because opening already counts the other cards and hides the controls.
 * xUnit makes a new scene for each test, but GameSettings is static, so the self-paced test resets
 * it.
 */
using Gridfall.Engine;
using Gridfall.Game.Tests.Combat;

namespace Gridfall.Game.Tests.Tutorial;

/// <summary>The flip-book card: slide timing, the close button, waiting for other cards, the touch controls.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TutorialCardTests
{
    private readonly CombatScene scene = new(difficulty: 0);
    private readonly GameObject controls;

    public TutorialCardTests() => controls = scene.World.CreateObject("TouchControls");

    // Frames of exactly one slide's length, so each frame turns one slide.
    private void Slides(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            scene.Controls.FrameUpdate();
            scene.World.Step(tutorial.SlideSeconds);
        }
    }

    /// <summary>
    /// Slides start inactive, so a card that has not started reads as -1 in Shown. The card object
    /// is switched off before the component is added, so its fields can be set before it first
    /// opens. With closeButton false the Close object still exists, but the card is not told of it.
    /// </summary>
    private (tutorial card, GameObject[] slides, GameObject close) Card(int slides = 3, bool closeButton = true, params GameObject[] others)
    {
        var go = scene.World.CreateObject("Card");
        var images = Enumerable.Range(0, slides).Select(i => scene.World.CreateObject($"Slide{i}", go.transform)).ToArray();
        foreach (var image in images) image.SetActive(false);
        var close = scene.World.CreateObject("Close", go.transform);
        go.SetActive(false);
        var card = go.AddComponent<tutorial>();
        (card.images, card.controlFreeksUI, card.otherTutorialCards) = ([.. images], controls, [.. others]);
        if (closeButton) card.closeButton = close;
        return (card, images, close);
    }

    /// <summary>
    /// Gives the index of the active slide, or -1 for none. Two active at once throw, so each use
    /// also checks that the previous slide was put away.
    /// </summary>
    private static int Shown(GameObject[] slides)
    {
        var on = slides.Select((s, i) => (s, i)).Where(p => p.s.ActiveSelf).Select(p => p.i).ToArray();
        return on.Length switch { 0 => -1, 1 => on[0], _ => throw new Xunit.Sdk.XunitException($"{on.Length} slides shown at once") };
    }

    [Fact]
    public void A_lone_card_flips_one_slide_per_twentieth_and_offers_its_close_button_from_the_first()
    {
        var (card, slides, close) = Card();
        card.gameObject.SetActive(true);

        var seen = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            Slides();
            seen.Add(Shown(slides));
            Assert.True(close.ActiveSelf, $"no close button after {i + 1} slides");
        }
        Assert.Equal([0, 1, 2, 0, 1, 2], seen);
        // The seventh turn of three slides is 2 * 3 + 1: slide 0 again, with two loops counted.
        Slides();
        Assert.Equal((0, 2), (Shown(slides), card.loopCount));

        // Position and loops survive closing and reopening: it picks up at the slide it had reached.
        Slides();
        // The eighth turn has brought up slide 1. Five steps while closed must not move it, and
        // the first step after reopening shows slide 1 again, not 2.
        card.gameObject.SetActive(false);
        Slides(5);
        card.gameObject.SetActive(true);
        Slides();
        Assert.True(close.ActiveSelf);
        Assert.Equal((1, 2), (Shown(slides), card.loopCount));
    }

    [Fact]
    public void Closing_a_card_marks_it_read_for_this_profile_and_a_waiting_card_offers_no_close()
    {
        var other = scene.World.CreateObject("Other");
        var (card, _, close) = Card(3, true, other);
        card.gameObject.name = "MovingCard";
        card.gameObject.SetActive(true);
        // The other object is still active, so three slides' time passes without the card
        // starting.
        Slides(3);
        Assert.False(close.ActiveSelf);
        other.SetActive(false);
        Slides();
        Assert.True(close.ActiveSelf);

        var prefs = scene.World.Preferences;
        // Reading is recorded under the object's name, and by dismiss: the card has been open here
        // and still counts as unseen. Afterwards Open returns false and leaves it inactive.
        Assert.False(TutorialCardsSeen.Seen(prefs, "MovingCard"));
        card.dismiss();
        Assert.False(card.gameObject.ActiveSelf);
        Assert.True(TutorialCardsSeen.Seen(prefs, "MovingCard"));
        Assert.False(TutorialCardsSeen.Open(card.gameObject));
        Assert.False(card.gameObject.ActiveSelf);
    }

    [Fact]
    public void A_card_without_a_close_button_keeps_looping()
    {
        var (card, slides, _) = Card(slides: 2, closeButton: false);
        card.gameObject.SetActive(true);
        // 41 turns of two slides are 20 full rounds and one slide more.
        Slides(41);
        Assert.Equal((20, 0), (card.loopCount, Shown(slides)));
    }

    [Fact]
    public void A_card_waits_until_its_other_cards_are_closed_even_one_at_a_time()
    {
        var first = scene.World.CreateObject("OtherA");
        var second = scene.World.CreateObject("OtherB");
        var (card, slides, _) = Card(3, true, first, second);
        card.gameObject.SetActive(true);
        Assert.Equal(2, card.totalActive);

        Slides(3);
        first.SetActive(false);
        Slides(3);
        Assert.Equal(-1, Shown(slides));
        // totalActive is no running count: with one of the two closed it still reads 2, and it
        // reads 0 below once both are closed together.
        Assert.Equal(2, card.totalActive);

        // Reopening the first as the second closes still leaves one open.
        first.SetActive(true);
        second.SetActive(false);
        Slides(2);
        Assert.Equal(-1, Shown(slides));
        first.SetActive(false);
        Slides();
        Assert.Equal((0, 0), (card.totalActive, Shown(slides)));

        // Once started it no longer cares about the others.
        first.SetActive(true);
        Slides();
        Assert.Equal(1, Shown(slides));
    }

    [Fact]
    public void An_open_card_hides_the_touch_controls_and_gives_them_back_when_closed()
    {
        var (card, _, _) = Card();
        card.gameObject.SetActive(true);
        Assert.False(controls.ActiveSelf);
        Slides(3);
        Assert.False(controls.ActiveSelf);
        card.gameObject.SetActive(false);
        Assert.True(controls.ActiveSelf);
    }

    [Fact]
    public void A_self_paced_card_waits_for_next_and_back_and_closes_after_its_last_slide()
    {
        GameSettings.Apply(new Gridfall.Engine.Platform.Preferences(), GameSettings.Current with { selfPacedTutorial = true });
        var (card, slides, _) = Card();
        // Each slide held for two frames, as the real cards hold theirs.
        card.images = [.. slides.SelectMany(s => new[] { s, s })];
        var next = scene.World.CreateObject("Next", card.transform);
        var pacer = card.gameObject.AddComponent<tutorialPacer>();
        (pacer.card, pacer.nextButton) = (card, next);
        card.gameObject.SetActive(true);

        Slides(10);
        Assert.Equal(0, Shown(slides));
        Assert.True(next.ActiveSelf);
        pacer.back();
        Assert.Equal(0, Shown(slides));
        // Two presses go from slide 0 to 2 although images holds six entries, so next passes over
        // both frames of a slide. Time alone then changes nothing.
        pacer.next();
        pacer.next();
        Slides(5);
        Assert.Equal(2, Shown(slides));
        pacer.back();
        Assert.Equal(1, Shown(slides));
        // The first press reaches slide 2, the last; the second has nowhere to go and closes the
        // card.
        pacer.next();
        pacer.next();
        Assert.False(card.gameObject.ActiveSelf);
        Assert.True(controls.ActiveSelf);

        // Timed again once the setting is off: the buttons go and the slides turn by themselves.
        GameSettings.Reset();
        card.gameObject.SetActive(true);
        Slides(3);
        Assert.False(next.ActiveSelf);
        Assert.NotEqual(0, Shown(slides));
    }
}
