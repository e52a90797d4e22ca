/*
 * Checks the HUD guide that leads the player to the next gate and then to the exit. One test calls
 * the placement calculation directly with viewport points; the other plays a two-wave level and
 * compares the status line and the marker after each stage. That second test is a single sequence:
 * each wave must be entered and cleared before the next gate, and finally the exit, can open.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Levels;

[Collection(GameStateCollection.Name)]
public sealed class ExitIndicatorTests
{
    // viewport point (x, y from the top-left, depth), where the marker goes and its arrow
    [Theory]
    [InlineData(0.5f, 0.4f, 10f, 0.5f, 0.4f, null)]
    [InlineData(1.8f, 0.5f, 10f, 0.93f, 0.5f, "→")]
    [InlineData(-0.6f, 0.5f, 10f, 0.07f, 0.5f, "←")]
    [InlineData(0.5f, -2f, 10f, 0.5f, 0.07f, "↑")]
    [InlineData(2.5f, 2.5f, 10f, 0.93f, 0.93f, "↘")]
    // Behind the camera the projection is mirrored: a point projected at the top is below, out of view.
    [InlineData(0.5f, 0.3f, -10f, 0.5f, 0.93f, "↓")]
    [InlineData(0.5f, 0.5f, -10f, 0.5f, 0.93f, "↓")]
    public void The_marker_stands_over_a_place_in_view_and_points_from_the_edge_at_one_out_of_it(float x, float y, float depth, float atX, float atY, string? arrow)
    {
        // With a margin of 0.07 the marker stays between 0.07 and 0.93 on both axes. A point at x
        // 1.8 lands on 0.93 with a right arrow. A point behind the camera goes to the edge even if
        // its mirrored position would fit: y 0.3 mirrors to 0.7 but ends at 0.93.
        var (at, shown) = ExitIndicator.Placement(new Vector3(x, y, depth), 0.07f);
        Assert.Equal(arrow, shown);
        Assert.Equal(atX, at.X, 3);
        Assert.Equal(atY, at.Y, 3);
    }

    [Fact]
    public void The_hud_counts_the_waves_left_points_at_each_open_gate_and_then_at_the_open_exit()
    {
        var f = new LevelFixture(difficulty: 6);
        // The start block has no enemies; the two pools of two make the two waves counted below.
        var m = f.Build(f.MapTable((0, 0), (2, 2), (2, 2)));
        SceneCamera.Build(f.World, new Vector3(0, 4, -5), new Vector3(0, 1, 5));
        gameManager.playerReference = f.Player;
        var canvas = Ui.Canvas(f.World, "Hud");
        var way = canvas.AddComponent<ExitIndicator>();
        way.status = Ui.Label(canvas, "Status", "", Ui.TopLeft, Vector2.Zero, new Vector2(500, 30));
        way.marker = Ui.Label(canvas, "Marker", "", Ui.TopLeft, Vector2.Zero, new Vector2(240, 34));
        f.Scene.Frames();

        Assert.Equal("2 waves left before the exit opens", way.status.text);
        Assert.True(way.marker.gameObject.ActiveSelf);
        Assert.Matches(@"^GATE \d+ m ▼$", way.marker.text);

        // Inside a wave the gate is shut and the marker goes; the wave being fought still counts.
        f.Walk(f.Block(0).trigger!, 2);
        Assert.False(way.marker.gameObject.ActiveSelf);
        Assert.Equal("This wave: 2 enemies left, then 1 wave more before the exit", way.status.text);
        // Enemies are killed inside the condition, which runs before each frame, so that those
        // spawning later in the wave die too.
        f.FramesUntil(() => { f.KillAll(); return m.waveCleared; });
        f.Scene.Frames();
        Assert.Equal("1 wave left before the exit opens", way.status.text);

        // The second gate's trigger becomes active some frames after the wave is cleared; walking
        // there earlier would not start the wave.
        f.FramesUntil(() => f.Block(1).trigger!.activeInHierarchy);
        f.Walk(f.Block(1).trigger!, 2);
        Assert.Equal("Last wave: defeat 2 enemies to open the exit", way.status.text);
        // Both counts are needed: totalEnemies covers those still to spawn, livingEnemies those
        // already in the level.
        f.FramesUntil(() => { f.KillAll(); return m.totalEnemies == 0 && m.livingEnemies == 0; });
        f.Scene.Frames(2);
        Assert.Equal("Level cleared: the exit is opening", way.status.text);
        var beam = f.Exit.Beacon.beam!;
        // The exit waits out a countdown after the last kill, so its beam must still be dark here.
        Assert.False(beam.ActiveSelf);
        f.FramesUntil(() => f.Exit.Open);
        f.Scene.Frames();
        Assert.True(beam.ActiveSelf);
        Assert.Equal("Exit open: walk into the column of light", way.status.text);
        // The exit lies ahead, far down the level: in view, with its distance.
        var metres = int.Parse(Regex().Match(way.marker.text).Groups[1].Value);
        // The distance is measured along the ground, so height differences between player and
        // beacon do not count.
        var flat = MathUtil.Flat(f.Exit.Beacon.transform.position - f.Player.transform.position).Length();
        Assert.Equal(MathF.Round(flat), metres);
    }

    private static System.Text.RegularExpressions.Regex Regex() => new(@"EXIT (\d+) m");
}
