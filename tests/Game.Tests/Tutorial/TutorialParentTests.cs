/*
 * Checks when the tutorial's parent object opens its first lessons and when its practice hints go
 * away. Build puts a tutorialParent on the named canvas object and fills its fields with plain
 * objects; the tests then let scene time pass or hold controls, and read the active flags. Times
 * are taken just before and just after a limit, so a change that comes too early or too late
 * fails. gameManager.touchControls and mapTrigger.triggerNumber are static and outlast a single
 * scene.
 */
using Gridfall.Engine;
using Gridfall.Game.Tests.Combat;
using Gridfall.Game.Tests.Player;

namespace Gridfall.Game.Tests.Tutorial;

/// <summary>The tutorial's set on "TutorialCanvas": what opens after two seconds, and the practice hints.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TutorialParentTests
{
    private sealed record Set(CombatScene Scene, tutorialParent Parent, GameObject Controls)
    {
        public GameObject Make(string name, bool active)
        {
            var go = Scene.World.CreateObject(name);
            go.SetActive(active);
            return go;
        }
    }

    /// <summary>
    /// Lessons and camera hints start closed because the parent has to open them; the move and
    /// shoot hints start open because practice has to put them away. No time passes in here, so a
    /// test can still change the screen or add a card before the two seconds run.
    /// </summary>
    private static Set Build(int difficulty)
    {
        var scene = new CombatScene(difficulty);
        var controls = scene.World.CreateObject("TouchControls");
        gameManager.touchControls = controls;
        var parent = scene.World.CreateObject(tutorialParent.CanvasName).AddComponent<tutorialParent>();
        var set = new Set(scene, parent, controls);
        parent.movingTutorial = [set.Make("Moving", false)];
        parent.camRotateOnscreen = [set.Make("CamHint", false), set.Make("PortraitHint", false)];
        parent.moveOnscreen = [set.Make("MoveHint", true)];
        parent.shootOnscreen = [set.Make("ShootHint", true)];
        parent.autorotationTutorial = set.Make("Rotation", false);
        return set;
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(5, false, false)]
    public void Two_seconds_in_it_opens_the_first_lessons_of_its_difficulty(int difficulty, bool lessons, bool rotation)
    {
        var s = Build(difficulty);
        // 1.96 s is short of the two seconds, and 1.96 + 0.06 = 2.02 s is past them.
        s.Scene.Seconds(1.96f);
        Assert.False(s.Parent.movingTutorial[0].ActiveSelf || s.Parent.autorotationTutorial!.ActiveSelf || s.Parent.camRotateOnscreen[0].ActiveSelf);
        s.Scene.Seconds(0.06f);
        Assert.Equal(lessons, s.Parent.movingTutorial[0].ActiveSelf);
        Assert.Equal(lessons, s.Parent.camRotateOnscreen[0].ActiveSelf);
        Assert.Equal(rotation, s.Parent.autorotationTutorial!.ActiveSelf);
        // Only the rotation card takes the controls away here; at difficulty 0 the lessons open
        // and the controls stay.
        Assert.Equal(!rotation, s.Controls.ActiveSelf);
        Assert.False(s.Parent.camRotateOnscreen[1].ActiveSelf);
    }

    [Theory]
    [InlineData(0, 1280, 720, "Moving")]
    [InlineData(1, 1280, 720, "Rotation")]
    [InlineData(1, 720, 1280, "PortraitRotation")]
    public void A_card_this_profile_has_read_stays_closed_until_settings_ask_for_it_again(int difficulty, int width, int height, string card)
    {
        var s = Build(difficulty);
        (s.Scene.World.Screen.width, s.Scene.World.Screen.height) = (width, height);
        s.Parent.portraitRotationTutorial = s.Make("PortraitRotation", false);
        var prefs = s.Scene.World.Preferences;
        // Cards are remembered by object name. The two difficulty 1 rows differ in screen shape:
        // 1280 x 720 picks Rotation, 720 x 1280 picks PortraitRotation.
        TutorialCardsSeen.MarkSeen(prefs, card);
        s.Scene.Seconds(2.1f);
        var opened = new[] { s.Parent.movingTutorial[0], s.Parent.autorotationTutorial!, s.Parent.portraitRotationTutorial };
        Assert.DoesNotContain(opened, go => go.ActiveSelf);
        // Nothing was opened, so the controls stay with the player; the camera hint is no card and still shows.
        Assert.True(s.Controls.ActiveSelf);
        Assert.Equal(difficulty == 0, s.Parent.camRotateOnscreen[0].ActiveSelf);

        TutorialCardsSeen.ShowAgain(prefs);
        var again = Build(difficulty);
        (again.Scene.World.Screen.width, again.Scene.World.Screen.height) = (width, height);
        again.Parent.portraitRotationTutorial = again.Make("PortraitRotation", false);
        // The second scene has preferences of its own, so the text under the key is carried over
        // by hand.
        again.Scene.World.Preferences.SetString(TutorialCardsSeen.Key, prefs.GetString(TutorialCardsSeen.Key));
        again.Scene.Seconds(2.1f);
        Assert.Equal([card], new[] { again.Parent.movingTutorial[0], again.Parent.autorotationTutorial!, again.Parent.portraitRotationTutorial }
            .Where(go => go.ActiveSelf).Select(go => go.name));
    }

    [Fact]
    public void A_hint_goes_only_after_two_seconds_of_practice_without_a_break()
    {
        var s = Build(0);
        var c = s.Scene.Controls;
        var (move, shoot) = (s.Parent.moveOnscreen[0], s.Parent.shootOnscreen[0]);

        c.Hold(TouchInput.Fire1);
        c.SetMove(0.4f, 0);
        // 1.9 s is not enough, and one frame without input puts both counters back to 0. The
        // second 1.9 s therefore leaves the hints up, although 3.8 s were held in all; 1.9 + 0.14
        // = 2.04 s without a break clears them.
        s.Scene.Seconds(1.9f);
        c.Release(TouchInput.Fire1);
        c.SetMove(0, 0);
        s.Scene.Frames();
        Assert.Equal((0, 0), (s.Parent.shootDur, s.Parent.moveDur));

        c.Hold(TouchInput.Fire1);
        c.SetMove(0, -1);
        s.Scene.Seconds(1.9f);
        Assert.True(move.ActiveSelf && shoot.ActiveSelf);
        s.Scene.Seconds(0.14f);
        Assert.False(move.ActiveSelf || shoot.ActiveSelf);
    }

    [Fact]
    public void The_fire_hint_also_goes_once_the_player_is_past_the_first_trigger()
    {
        var s = Build(0);
        // No fire button is held, so the trigger number alone decides: 1 keeps the hint and 2
        // hides it.
        mapTrigger.triggerNumber = 1;
        s.Scene.Frames();
        Assert.True(s.Parent.shootOnscreen[0].ActiveSelf);
        mapTrigger.triggerNumber = 2;
        s.Scene.Frames();
        Assert.False(s.Parent.shootOnscreen[0].ActiveSelf);
        Assert.True(s.Parent.moveOnscreen[0].ActiveSelf);
    }

    [Theory]
    [InlineData(0, 1280, 720, true)]  // training: the rotate button counts in any orientation
    [InlineData(1, 720, 1280, true)]  // difficulty 1: in portrait
    [InlineData(1, 1280, 720, false)] // difficulty 1 in landscape: holding does not count
    [InlineData(2, 1280, 720, false)]
    public void Holding_the_rotate_button_over_a_second_and_a_half_puts_the_camera_hints_away(int difficulty, int width, int height, bool hides)
    {
        var p = new PlayerScene(rig: true, difficulty: difficulty);
        p.Turn(width, height);
        var parent = p.World.CreateObject(tutorialParent.CanvasName).AddComponent<tutorialParent>();
        GameObject[] hints = [p.World.CreateObject("CamHint"), p.World.CreateObject("PortraitHint")];
        parent.camRotateOnscreen = [.. hints];
        p.Frames();
        // On difficulty 1 the portrait hint follows the orientation.
        bool portraitShown = difficulty != 1 || height > width;
        // The hints are active when made, so at difficulty 0 and 2 the second stays on; at
        // difficulty 1 in landscape the parent has already switched it off.
        Assert.Equal(portraitShown, hints[1].ActiveSelf);

        p.Controls.Hold(TouchInput.CameraRotatePressed);
        // 1.4 s of holding is too short in each row; 1.4 + 0.2 = 1.6 s is past the limit.
        p.Seconds(1.4f);
        Assert.True(hints[0].ActiveSelf);
        p.Seconds(0.2f);
        Assert.Equal(!hides, hints[0].ActiveSelf);
        Assert.Equal(portraitShown && !hides, hints[1].ActiveSelf);
    }
}
