/*
 * Checks the roll that a short flick of the stick starts: its length, layers and distance, the
 * release window, the cool-down, and how it excludes aiming. Flick pushes the stick and then runs
 * one released frame, and it is that release which starts a roll. Times are turned into counts of
 * fixed 0.02 s frames, so the limits are tested a frame or a few to either side.
 */
using System.Numerics;

namespace Gridfall.Game.Tests.Player;

[Collection(GameStateCollection.Name)]
public sealed class RollTests
{
    private const float Frame = 0.02f;

    [Fact]
    public void A_flick_rolls_along_the_stick_on_layer_18_for_085_s_then_walks_on_layer_10()
    {
        var p = new PlayerScene();
        var start = p.Position;
        p.Flick(1, 0);
        // The drawn body took the "Dive" trigger.
        Assert.True(p.Player.GetComponent<playerPose>()!.rollLeft > 0);

        // The cap of 100 frames, or 2 s, makes a roll that never ends fail instead of hanging. The
        // set gathers the layers of the player and all its descendants over the whole roll, so
        // finding just 18 means no part was on another layer in any rolling frame.
        int rolling = 0;
        var seen = new HashSet<int>();
        while (rolling < 100)
        {
            p.Frames();
            if (!p.Move.isDiving) break;
            rolling++;
            seen.UnionWith(p.Player.SelfAndDescendants().Select(o => o.layer));
        }
        Assert.Equal(new HashSet<int> { 18 }, seen);
        Assert.InRange(rolling * Frame, 0.8f, 0.86f);
        Assert.All(p.Player.SelfAndDescendants(), o => Assert.Equal(10, o.layer));

        // Along +x at rollRange × 2 + 6 = 6, decaying a little every frame; no drift off the line.
        var moved = p.Position - start;
        // Without decay, 6 units per second for 0.85 s would give 5.1, which the upper bound just
        // admits.
        Assert.InRange(moved.X, 3f, 5.2f);
        Assert.Equal(0, moved.Z, 2);
        Assert.Equal(1, p.Player.transform.forward.X, 2);
    }

    // frames the stick is held, whether the release rolls (the flick must end within 0.25 s)
    [Theory]
    [InlineData(1, true)]
    [InlineData(12, true)]
    [InlineData(13, false)]
    [InlineData(40, false)]
    public void Only_a_release_within_a_quarter_second_rolls(int heldFrames, bool rolls)
    {
        var p = new PlayerScene();
        // At 0.02 s a frame, 12 held frames are 0.24 s and still roll, while 13 are 0.26 s and do
        // not.
        p.Flick(0, 1, heldFrames);
        p.Frames();
        Assert.Equal(rolls, p.Move.isDiving);
    }

    // seconds from the first roll's start to the second flick, whether it rolls (1.85 s cool-down)
    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(1.8f, false)]
    [InlineData(1.9f, true)]
    public void A_second_roll_waits_185_s_from_the_start_of_the_first(float after, bool rolls)
    {
        var p = new PlayerScene();
        p.Flick(1, 0);
        Assert.Equal(0, p.Move.diveCountdown);
        // The second flick's moving frame falls exactly "after" seconds past the roll's start.
        p.Frames((int)MathF.Round(after / Frame) - 1);
        // For 1.9 s that is 95 frames: 94 have just run and this flick's pushed frame is the 95th.
        p.Flick(-1, 0);
        p.Frames();
        Assert.Equal(rolls, p.Move.isDiving);
    }

    [Fact]
    public void An_aiming_player_cannot_roll_and_cannot_aim_before_a_roll_ends()
    {
        var p = new PlayerScene();
        p.Target(new Vector3(0, 1, 8));
        p.Controls.Hold(TouchInput.Fire1);
        p.Frames();
        p.Flick(1, 0);
        p.Frames();
        Assert.True(p.Move.targetMode);
        Assert.False(p.Move.isDiving);

        p.Controls.Release(TouchInput.Fire1);
        // A frame without fire ends the aim, which would otherwise block the next flick too.
        p.Frames();
        p.Flick(1, 0);
        p.Controls.Hold(TouchInput.Fire1);
        p.Frames(10);
        Assert.True(p.Move.isDiving);
        Assert.False(p.Move.targetMode);
        // The last ten entries belong to the ten frames just run, with fire held and a target
        // present throughout.
        Assert.DoesNotContain(true, p.Published.TakeLast(10));
        // Together with the ten frames before, this outlasts the 0.85 s roll. Fire was never let
        // go, so the aim starts by itself.
        p.Seconds(0.9f);
        Assert.True(p.Move.targetMode);
    }

    [Fact]
    public void A_roll_squashes_the_drawn_body_and_aiming_raises_the_weapon()
    {
        var p = new PlayerScene();
        var pose = p.Player.GetComponent<playerPose>()!;
        p.Flick(1, 0);
        // Ten frames are 0.2 s, well inside the roll.
        p.Frames(10);
        Assert.True(pose.pose.squash > 0.9f);
        Assert.True(p.Player.transform.Find("Body")!.localScale.Y < 0.7f);
        p.Seconds(1.2f);
        Assert.Equal(0, pose.pose.squash);

        p.Target(new Vector3(0, 1, 8));
        p.Controls.Hold(TouchInput.Fire1);
        p.Seconds(0.3f);
        Assert.Equal(1, pose.pose.raise);
        Assert.True(pose.pose.lean > 10);
    }
}
