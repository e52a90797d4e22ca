/*
 * Checks the turning guide, the body the camera looks through: turned by the CameraX axis, by the
 * aim, and by the rotate button, which also clears the tutorial hints. Each test sets the screen
 * shape and controls on a rigged PlayerScene, then compares yaw angles or the hints' active state
 * over a known number of frames.
 */
using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Tests.Player;

[Collection(GameStateCollection.Name)]
public sealed class TurningGuideTests
{
    /// <summary>
    /// In degrees and subject to wrapping, so a turn measured as a difference goes through
    /// MathUtil.Wrap.
    /// </summary>
    private static float Yaw(PlayerScene p) => p.Player.GetComponent<CineTurning>()!.turningBody!.eulerAngles.Y;

    [Fact]
    public void Camera_X_turns_the_guide_by_hand_in_landscape_and_in_portrait_only_with_the_button()
    {
        var p = new PlayerScene(rig: true);
        p.Turn(720, 1280);
        p.Controls.SetAxis(TouchInput.CameraX, 1);
        p.Frames(2);
        float y0 = Yaw(p);
        p.Frames(10);
        Assert.InRange(MathF.Abs(Yaw(p) - y0), 0, 1);

        // Turned to landscape: five degrees per update by the axis, no button needed.
        p.Turn(1280, 720);
        y0 = Yaw(p);
        p.Frames(10);
        // Ten updates of five degrees.
        Assert.Equal(50, MathUtil.Wrap(Yaw(p) - y0), 2);

        p.Turn(720, 1280);
        p.Controls.Hold(TouchInput.CameraRotatePressed);
        // One frame passes before the reading, so the four measured frames all run in portrait
        // with the button held: 4 × 5 = 20 degrees.
        p.Frames();
        y0 = Yaw(p);
        p.Frames(4);
        Assert.Equal(20, MathUtil.Wrap(Yaw(p) - y0), 2);
    }

    [Fact]
    public void While_aiming_the_guide_turns_toward_the_look_at_point_and_ignores_the_axis()
    {
        var p = new PlayerScene(rig: true);
        p.Target(new Vector3(8, 1, 0));
        p.Controls.Hold(TouchInput.Fire1);
        // In landscape this axis would turn the guide five degrees per update, so ending within 3
        // degrees of the target shows that it has no say while aiming.
        p.Controls.SetAxis(TouchInput.CameraX, -1);
        p.Seconds(2f);
        var turning = p.Player.GetComponent<CineTurning>()!;
        var toTarget = MathUtil.Flat(new Vector3(8, 1, 0) - p.Position);
        Assert.InRange(MathUtil.Angle(MathUtil.Flat(turning.turningBody!.forward), toTarget), 0, 3);
        Assert.Equal(1, turning.aimSpeed);
    }

    [Fact]
    public void Holding_the_rotate_button_for_over_15_s_hides_the_tutorial_hints()
    {
        var p = new PlayerScene(rig: true, difficulty: 1);
        p.Turn(720, 1280);
        var canvas = p.World.CreateObject("TutorialCanvas");
        GameObject[] shown = [p.World.CreateObject("hint0"), p.World.CreateObject("hint1")];
        shown[1].SetActive(false);
        // The component gets its own copy of the list. The second hint starts hidden, to show that
        // the component turns the hints on itself.
        canvas.AddComponent<tutorialParent>().camRotateOnscreen = [.. shown];
        p.Frames();
        Assert.True(shown[1].ActiveSelf);

        p.Controls.Hold(TouchInput.CameraRotatePressed);
        // 1.4 s stays under the limit, and the further 0.2 s makes 1.6 s and passes it.
        p.Seconds(1.4f);
        Assert.True(shown[0].ActiveSelf && shown[1].ActiveSelf);
        p.Seconds(0.2f);
        Assert.False(shown[0].ActiveSelf || shown[1].ActiveSelf);
    }
}
