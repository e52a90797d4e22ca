/*
 * Plays the training, the first level after it and the return to the menu in the game's real
 * scenes. The constructor resets the static state and loads the menu; xUnit builds a new instance
 * for each test, so none sees another's world. Time passes only through Frames, which Seconds,
 * Until, Click and Enter all use, so waits are counted in frames and not by the clock. The tests
 * act through clicks, held controls and placing the player, then check which objects show, what
 * the static counters say and where the rectangles lie.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Tutorial;

/// <summary>The training, started from the menu's Training card and played headless by a scripted player.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TrainingLevelTests
{
    /// <summary>
    /// One step of the world; Seconds and Until turn seconds into frames with it, so they stay in
    /// time if it changes.
    /// </summary>
    private const float Frame = 1 / 60f;

    private readonly ScriptedTouchControls controls = new();
    private readonly World world;

    public TrainingLevelTests()
    {
        // Everything static is reset before the new controls and backend go in, and both are there
        // before the boot scene loads and runs its first frames.
        GameState.ResetAll();
        LevelContent.Reset();
        TouchControls.Current = controls;
        world = new World(seed: 11);
        GameServices.Backend = new ScriptedBackendClient(world);
        GameScenes.RegisterAll(world);
        world.Scenes.LoadScene(SceneSystem.BootIndex);
        Frames(5);
    }

    private void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            controls.FrameUpdate();
            world.Step(Frame);
        }
    }

    /// <summary>
    /// Rounds up, so at least the time asked for passes: even 0.01 s is one whole frame.
    /// </summary>
    private void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Frame));

    /// <summary>
    /// Steps one frame at a time until the condition holds and returns the frames that took, 0 if
    /// it already held. The limit is rounded down to whole frames, and running out fails with the
    /// given description.
    /// </summary>
    private int Until(Func<bool> done, float seconds, string what)
    {
        int n = 0, limit = (int)(seconds / Frame);
        while (!done() && n++ < limit) Frames();
        Assert.True(done(), $"{what} within {seconds} s");
        return n;
    }

    private void Click(GameObject button)
    {
        Assert.True(UiHitTest.ClickCentre(button.GetComponent<Button>()!), $"{button.name} could not be clicked");
        Frames();
    }

    /// <summary>
    /// Counts the errors in the log so far; it means something only against a count taken earlier.
    /// </summary>
    private int Errors() => world.Log.Recent.Count(r => r.Level == LogLevelKind.Error);

    /// <summary>
    /// Finds hidden objects too, so a test can hold or measure something before it shows.
    /// </summary>
    private GameObject Named(string name) => world.FindIncludingInactive(name)!;

    /// <summary>
    /// Looks at the parents as well: an object that is on itself but sits under a hidden one does
    /// not count as shown.
    /// </summary>
    private static bool Shown(GameObject go) => go.activeInHierarchy;

    private void Enter(GameObject trigger)
    {
        var player = gameManager.playerReference!;
        var at = trigger.transform.position;
        // Puts the player 6 units short of the trigger first, so that one already standing in it
        // leaves and the move below is a new entry.
        player.transform.position = new Vector3(at.X, PlayerTemplate.Height / 2 + 0.25f, at.Z - 6);
        Frames(3);
        player.transform.position = new Vector3(at.X, PlayerTemplate.Height / 2 + 0.25f, at.Z);
        Frames(2);
    }

    private void CloseCard(GameObject card)
    {
        // Searched from the card downwards, because other cards have a close button of the same
        // name.
        var close = card.transform.Find("Panel")!.Find("CloseTutorial")!.gameObject;
        // The player may move on at once.
        Until(() => Shown(close), 2 * Frame, "the close button");
        Click(close);
        Assert.False(card.ActiveSelf);
    }

    private void PickUpgrade(GameObject screen)
    {
        var slot = Named("TrainingSlot1");
        // The slot cannot be clicked until the roulette lets it; clicking earlier would fail in
        // Click.
        Until(() => slot.GetComponent<Button>()!.interactable, 3, "the roulette");
        Click(slot);
        Click(Named("TrainingConfirmButton"));
        Assert.False(screen.ActiveSelf);
    }

    [Fact]
    public void The_training_teaches_moving_then_firing_at_dummies_then_two_upgrades_before_its_first_wave()
    {
        var card = world.Find("Card0")!.transform.Find("Unranked")!.gameObject;
        // The menu's login has no scripted answer; the level itself should log no error.
        int errors = Errors();
        Click(card);
        Frames(2);
        Assert.Equal(("Level", 0), (world.Scenes.ActiveSceneName, gameManager.difficultyModifier));
        // These objects belong to the level, so they can be fetched only after it has loaded.
        var touch = gameManager.touchControls!;
        var parent = world.Find(tutorialParent.CanvasName)!.GetComponent<tutorialParent>()!;
        var (moveHint, shootHint, camHint) = (parent.moveOnscreen[0], parent.shootOnscreen[0], parent.camRotateOnscreen[0]);
        // The fire button, and its ring, show only while something can be shot.
        var ring = gameManager.CFAttackButton!.GetComponentInChildren<shootButtonFill>(true)!;
        Assert.True(Shown(moveHint) && Shown(shootHint) && Shown(touch));
        Assert.False(Shown(camHint));
        Assert.Same(parent, ring.tutParent);
        // Two upgrades are picked below and each must shrink this list by one, so it has to start
        // with at least two.
        int pool = UpgradeList.tutorialUpgrades.Count;
        Assert.True(pool >= 2);

        // Two seconds in: the moving card over the level, the camera hint beside it.
        Seconds(2);
        var moving = parent.movingTutorial[0];
        Assert.True(Shown(moving) && Shown(camHint));
        // The touch controls are hidden while a card or the upgrade screen is open and come back
        // when it closes; the rest of the test checks this each time.
        Assert.False(Shown(touch));
        CloseCard(moving);
        Assert.True(Shown(touch));

        // Walking ahead reaches the first trigger, which opens the firing card and starts no wave.
        var m = spawnManager.SpawnManager!;
        var trigger = m.blocks[0].trigger!;
        controls.SetMove(0, 1);
        // Until returns frames, so the product is the walking time in seconds.
        float walked = Until(() => mapTrigger.triggerNumber == 1, 12, "the first trigger") * Frame;
        controls.SetMove(0, 0);
        Frames();
        // The hint goes only after some time of moving, so a shorter walk proves nothing about it.
        if (walked > 2.1f) Assert.False(Shown(moveHint));
        var firing = parent.firingTutorial[0];
        Assert.True(Shown(firing));
        Assert.False(Shown(touch));
        Assert.Equal(0, m.currentWave);
        CloseCard(firing);

        // The dummies stand in the way until the player shoots them down.
        var dummies = world.FindObjectsOfType<tutBot>();
        Assert.Equal(3, dummies.Count);
        Frames(2);
        // The trigger is off while the dummies stand, so the player cannot set off the next entry
        // by walking on.
        Assert.False(trigger.ActiveSelf);
        controls.Hold(TouchInput.Fire1);
        // The hint must outlast 1.1 s of firing and be gone after 2.1 s, so the time it needs lies
        // between the two.
        Seconds(1.1f);
        Assert.Equal(ring.full, ring.image!.color);
        Assert.True(Shown(shootHint));
        Seconds(1);
        Assert.False(Shown(shootHint));
        // The list was taken before the firing, so it may hold dummies since destroyed; these
        // count as down and are tested first, before their health is read. The fire button stays
        // held all the while.
        Until(() => dummies.All(d => !d || d.Health!.health <= 0), 40, "the dummies shot down");
        controls.Release(TouchInput.Fire1);
        Frames();
        Assert.Equal(0, ring.amount);
        Assert.DoesNotContain(world.FindObjectsOfType<Visual>(), v => v.gameObject.name == "DummyRing");

        // Entries two and three: the tutorial's upgrade screen, each time straight to its roulette.
        var screen = parent.tutorialUpgrade!.gameObject;
        for (int entry = 2; entry <= 3; entry++)
        {
            Until(() => trigger.ActiveSelf, 5, "the trigger back");
            // The player may already stand where the trigger comes back and be counted at once;
            // entering again would then count one entry too many.
            if (mapTrigger.triggerNumber < entry) Enter(trigger);
            Assert.Equal(entry, mapTrigger.triggerNumber);
            Assert.True(Shown(screen));
            Assert.False(Shown(touch));
            PickUpgrade(screen);
            Assert.True(Shown(touch));
            // Entry 2 leaves one upgrade fewer than at the start, entry 3 two fewer.
            Assert.Equal(pool - (entry - 1), UpgradeList.tutorialUpgrades.Count);
            Assert.Equal(0, m.currentWave);
        }
        Assert.False(Shown(shootHint));

        // The fourth entry is the first that starts a wave.
        Enter(trigger);
        Assert.Equal(1, m.currentWave);
        Assert.Equal(errors, Errors());
    }

    [Fact]
    public void The_first_level_after_the_training_brings_the_rotation_card_and_the_portrait_hint()
    {
        // The card starting at 1 is hidden while the highest difficulty is 0, so the progress is
        // set and announced before the click.
        PlayFabSaves.highestDifficulty = 1;
        PlayFabSaves.RaiseUpdateLoop();
        Frames();
        Click(world.Find("Card1")!.transform.Find("Unranked")!.gameObject);
        Frames(2);
        var parent = world.Find(tutorialParent.CanvasName)!.GetComponent<tutorialParent>()!;
        // The upgrade screen and the ring on the fire button belong to the training only.
        Assert.Null(parent.tutorialUpgrade);
        Assert.Null(gameManager.CFAttackButton!.GetComponentInChildren<shootButtonFill>(true));

        Seconds(2.1f);
        var rotation = parent.autorotationTutorial!;
        Assert.True(Shown(rotation));
        Assert.False(Shown(parent.portraitRotationTutorial!));
        Assert.False(Shown(gameManager.touchControls!));
        // A landscape window is not told how to turn the camera in portrait.
        string Titles(GameObject card) => string.Join("|", card.GetComponentsInChildren<Text>(true).Where(t => t.gameObject.name == "Title").Select(t => t.text));
        Assert.DoesNotContain("portrait", Titles(rotation), StringComparison.OrdinalIgnoreCase);
        Assert.Contains("Turning in portrait", Titles(parent.portraitRotationTutorial!));
        var close = rotation.transform.Find("Panel")!.Find("CloseTutorial")!.gameObject;
        Until(() => Shown(close), 2 * Frame, "the close button");
        Click(close);
        Assert.True(Shown(gameManager.touchControls!));

        // The portrait hint comes with a portrait window and goes once the player has turned the camera.
        var hint = parent.camRotateOnscreen[1];
        Assert.False(Shown(hint));
        // Swapping the sides makes the window portrait, and the frames after it let the hints
        // follow.
        world.Screen.width = 720;
        world.Screen.height = 1280;
        Frames(2);
        Assert.True(Shown(hint));
        Assert.False(Shown(parent.camRotateOnscreen[0]));
        controls.Hold(TouchInput.CameraRotatePressed);
        Seconds(1.6f);
        Assert.False(Shown(hint));
    }

    [Fact]
    public void The_training_hud_and_its_hints_overlap_nowhere_in_either_orientation()
    {
        Click(world.Find("Card0")!.transform.Find("Unranked")!.gameObject);
        Seconds(2.1f);
        string[] parts = ["LevelInfo", "RunCoinsCounter", "TargetBacking", "TargetHealth", "FireStatus", "PlayerHealth", "Magazine",
            "Captions", "MoveHint", "ShootHint", "CameraHint", "AttackButton", "SwapButton", "PauseButton"];
        // One landscape size and two portrait ones, the last of them narrower, where the parts
        // have the least room.
        foreach (var (w, h) in new[] { (1280, 720), (720, 1280), (540, 960) })
        {
            (world.Screen.width, world.Screen.height) = (w, h);
            Frames(2);
            // A hidden part takes its shape when it is shown.
            foreach (var layout in world.FindObjectsOfType<OrientationLayout>(true)) layout.Apply();
            var rects = parts.Select(n => (n, r: Named(n).GetComponent<RectTransform>()!.ScreenRect)).ToArray();
            for (int i = 0; i < rects.Length; i++)
                for (int j = i + 1; j < rects.Length; j++)
                {
                    var (a, b) = (rects[i].r, rects[j].r);
                    // A part inside another lies over it by design, so such pairs are let off,
                    // whichever of the two is the parent.
                    bool nested = Named(rects[i].n).transform.IsChildOf(Named(rects[j].n).transform) || Named(rects[j].n).transform.IsChildOf(Named(rects[i].n).transform);
                    // Allows half a unit for rounding: if one part ends at 100, another starting
                    // at 99.6 passes, but one starting at 99.4 counts as overlapping.
                    bool overlaps = a.x < b.xMax - 0.5f && b.x < a.xMax - 0.5f && a.y < b.yMax - 0.5f && b.y < a.yMax - 0.5f;
                    Assert.False(overlaps && !nested, $"{w}×{h}: {rects[i].n} at {a} overlaps {rects[j].n} at {b}");
                }
        }
    }

    [Fact]
    public void Back_in_the_menu_after_the_training_the_paragon_tab_is_pointed_out()
    {
        var (note, arrow) = (Named("ParagonHint"), Named("ParagonArrow"));
        Assert.False(note.ActiveSelf || arrow.ActiveSelf);
        // No update is announced here, so the hint has to notice the new value within the next
        // frame.
        PlayFabSaves.highestDifficulty = 4;
        Frames();
        Assert.True(Shown(note) && Shown(arrow));
        Assert.Same(world.Find("ParagonTab"), arrow.transform.parent!.gameObject);

        // It covers no control nor text of the menu, in either orientation, and stays with the level cards.
        foreach (var (w, h) in new[] { (1280, 720), (720, 1280) })
        {
            (world.Screen.width, world.Screen.height) = (w, h);
            Frames(2);
            // The arrow sits on its own tab.
            foreach (var (mark, home) in new[] { (note, note), (arrow, Named("ParagonTab")) })
            {
                var at = mark.GetComponent<RectTransform>()!.ScreenRect;
                foreach (var rt in UiHitTest.DrawOrder(world))
                {
                    // Skips the mark's own home and all beneath it: the note itself, or the whole
                    // tab that the arrow points to.
                    if (rt.transform.IsChildOf(home.transform)) continue;
                    // Only controls and texts that say something count; backgrounds and empty
                    // labels may lie under a mark.
                    if (rt.GetComponent<Selectable>() is null && rt.GetComponent<Text>() is not { text.Length: > 0 }) continue;
                    var r = rt.ScreenRect;
                    // Edges that only touch are no overlap: a mark ending at 200 may sit against a
                    // button starting at 200.
                    bool overlaps = r.x < at.xMax && at.x < r.xMax && r.y < at.yMax && at.y < r.yMax;
                    Assert.False(overlaps, $"{w}×{h}: {mark.name} at {at} covers {rt.gameObject.name} at {r}");
                }
            }
        }
        Assert.True(UiHitTest.ClickCentre(Named("SettingsTab").GetComponent<Toggle>()!));
        Frames();
        Assert.False(Shown(note));
        Assert.True(UiHitTest.ClickCentre(Named("LevelsTab").GetComponent<Toggle>()!));
        Frames();
        Assert.True(Shown(note));

        // The highest difficulty is still 4, so it is the armor that ends the hint.
        PlayFabSaves.armor = 1;
        Frames();
        Assert.False(Shown(note) || Shown(arrow));
    }
}
