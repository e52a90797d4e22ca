/*
 * Checks what a block's trigger does when the player walks in, and how the marker follows the
 * guide on early difficulties. In the tutorial one trigger serves several entries, counted in the
 * static mapTrigger.triggerNumber, before it starts a wave; elsewhere the first entry starts it.
 * The marker tests need no level, just a guide and a marker in the fixture's world, and measure
 * time in stepped frames.
 */
using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Tests.Levels;

[Collection(GameStateCollection.Name)]
public sealed class TriggerAndGuideTests
{
    [Fact]
    public void In_the_tutorial_the_first_three_entries_run_tutorial_steps_and_the_fourth_starts_the_wave()
    {
        var f = new LevelFixture(difficulty: 0);
        var touch = f.World.CreateObject("TouchControls");
        gameManager.touchControls = touch;
        var firing = f.World.CreateObject("FiringPanel");
        // The panel starts hidden so that finding it active later can only come from the first
        // tutorial step.
        firing.SetActive(false);
        upgrade screen = null!;
        f.World.Instantiate(new Template("TutorialUpgrade", root => screen = root.AddComponent<upgrade>()));
        var panels = f.World.CreateObject("TutorialCanvas").AddComponent<tutorialParent>();
        panels.firingTutorial = [firing];
        panels.tutorialUpgrade = screen;

        var m = f.Build(f.MapTable((0, 0), (1, 1), (1, 1)));
        var trigger = f.Block(0).trigger!;
        // The player's starting place lies outside the trigger and serves as the spot to retreat
        // to between entries.
        var away = f.Player.transform.position;

        f.Walk(trigger);
        Assert.Equal(1, mapTrigger.triggerNumber);
        Assert.True(firing.ActiveSelf);
        Assert.False(touch.ActiveSelf);
        Assert.False(screen.gameObject.ActiveSelf);

        for (int entry = 2; entry <= 3; entry++)
        {
            // Both objects are put back to the opposite of what the step should leave, so each
            // pass proves that its own entry changed them.
            touch.SetActive(true);
            screen.gameObject.SetActive(false);
            f.Player.transform.position = away;
            // The frame lets the engine notice that the player has left; without it the next walk
            // would not count as a new entry.
            f.Scene.Frames();
            f.Walk(trigger);
            Assert.Equal((entry, 0), (mapTrigger.triggerNumber, m.currentWave));
            Assert.True(screen.gameObject.ActiveSelf, "the tutorial's upgrade screen is shown");
            Assert.False(touch.ActiveSelf);
            // An engine object converts to false once destroyed, so this says that the trigger
            // survives for the next entry.
            Assert.True(trigger);
        }

        f.Player.transform.position = away;
        f.Scene.Frames();
        f.Walk(trigger);
        Assert.Equal(1, m.currentWave);
        // Every entry refreshed the save.
        Assert.Equal(4, f.Backend.Unanswered.Count(o => o == "GetPlayerStatistics"));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(0)] // a tutorial level whose scene has no tutorial panels
    public void Outside_the_tutorial_each_trigger_fires_once_and_refreshes_the_save(int difficulty)
    {
        var f = new LevelFixture(difficulty);
        var m = f.Build(f.MapTable((0, 0), (0, 1), (1, 1)));
        f.Walk(f.Block(0).trigger!);
        Assert.Equal(1, m.currentWave);
        Assert.Contains("GetUserInventory", f.Backend.Unanswered);
        // The destroyed trigger is looked at only after a frame has passed, when its removal has
        // taken effect.
        f.Scene.Frames();
        Assert.False(f.Block(0).trigger);
    }

    /// <summary>
    /// Puts the guide away from the origin and from the hidden position, so a marker that equals
    /// its position must have jumped there.
    /// </summary>
    private static (LevelFixture f, GameObject marker, GameObject guide) Guided(int difficulty)
    {
        var f = new LevelFixture(difficulty);
        var guide = f.World.CreateObject("Guide");
        guide.AddComponent<CineGuide>();
        guide.transform.position = new Vector3(3, 0, 4);
        var marker = f.World.CreateObject("Marker");
        marker.AddComponent<moveBeacon>();
        return (f, marker, guide);
    }

    [Fact]
    public void On_the_first_difficulties_the_marker_trails_the_guide_in_jumps_while_nothing_is_targeted()
    {
        var (f, marker, guide) = Guided(2);
        f.Scene.Frames(40);
        Assert.Equal(moveBeacon.Hidden, marker.transform.position);

        // Found 1 s after start; the first jump follows 0.75 s later.
        int frames = f.FramesUntil(() => marker.transform.position == guide.transform.position);
        // A frame is 0.02 s. The jump is due at 1.75 s, about frame 88, and 40 frames have passed,
        // which leaves about 48.
        Assert.InRange(frames, 45, 50);
        guide.transform.position = new Vector3(8, 0, 9);
        f.Scene.Frames(30);
        Assert.NotEqual(guide.transform.position, marker.transform.position);
        // The next jump is due 0.75 s, about 38 frames, after the last. Thirty are used up, so
        // about 8 remain; a marker that followed smoothly would have failed the check before.
        Assert.InRange(f.FramesUntil(() => marker.transform.position == guide.transform.position), 5, 10);

        gameManager.nearestEnemy = f.World.CreateObject("Enemy");
        f.Scene.Frames();
        Assert.Equal(moveBeacon.Hidden, marker.transform.position);
    }

    [Fact]
    public void From_difficulty_three_the_marker_stays_out_of_sight()
    {
        var (f, marker, _) = Guided(3);
        // The 200 frames cover 4 s, well past the 1.75 s at which the marker would first jump on a
        // lower difficulty.
        for (int i = 0; i < 200; i++)
        {
            f.Scene.Frames();
            Assert.Equal(moveBeacon.Hidden, marker.transform.position);
        }
    }
}
