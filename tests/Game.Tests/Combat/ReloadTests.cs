/*
 * Checks reloading through a FiringRange, which sets up a player with a gun and simulated
 * controls. A reload starts when the magazine runs empty or the reload key is tapped, counts down
 * frame by frame, pauses during a roll, and ends with a full magazine. The tests shorten the
 * magazine by writing currentMag, then measure time as the number of frames until it changes, so
 * results are exact only to about a frame.
 */
using Gridfall.Engine;
using Gridfall.Engine.Animation;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class ReloadTests
{
    // weapon slot, reload grade, seconds from the empty magazine to the full one
    [Theory]
    [InlineData(0, 0, 3.0f)]
    [InlineData(1, 0, 2.5f)]
    [InlineData(0, 2, 1.5f)]
    [InlineData(0, 4, 0.02f)]
    public void The_reload_takes_the_weapons_time_less_a_quarter_per_grade(int slot, int grade, float seconds)
    {
        // A quarter of the base time goes per grade: slot 0 needs 3 s, so grade 2 gives 1.5 s, and
        // grade 4 leaves nothing, which means the next frame.
        var r = new FiringRange(sheet: () => characterSheet.reloadSpeed = grade);
        if (slot == 1)
        {
            r.Gun.SwapWeapon(false);
            r.Scene.Frames();
        }
        // With one round left, a single shot empties the magazine, so the count that follows
        // starts at the moment of running dry.
        r.Gun.currentMag[slot] = 1;
        r.Fire();
        Assert.True(r.FramesUntil(() => r.Gun.currentMag[slot] == 0) > 0);
        int frames = r.FramesUntil(() => r.Gun.currentMag[slot] > 0);
        // To the frame: the timer counts down in single precision.
        Assert.InRange(frames * CombatScene.Frame, seconds - 0.001f, seconds + CombatScene.Frame + 0.001f);
        Assert.Equal(r.Player.Weapon[slot]!.magazineSize, r.Gun.currentMag[slot]);
    }

    [Fact]
    public void Reloading_waits_while_the_player_rolls_and_shows_on_the_magazine_bar()
    {
        var r = new FiringRange();
        // Built as a scene is, so the bars wake with their fields set.
        r.Scene.World.Instantiate(new Template("Hud", _ => ArenaScene.Hud.Build(r.Scene.World)));
        r.Scene.Frames();
        r.Gun.currentMag[0] = 1;
        r.Fire();
        r.FramesUntil(() => r.Gun.currentMag[0] == 0);
        // Fire is released so that no shot is taken when the reload ends, as the last check
        // expects all 24 rounds.
        r.CeaseFire();
        r.Scene.Seconds(1f);
        Assert.True(r.Gun.isReloading);
        var bar = gameManager.playerHPSlider!.GetComponent<HPBar>()!.magazineBar!;
        // While reloading, the bar runs from minus the reload time up to 0, so one second into 3 s
        // it stands at -2 and the animator's progress at a third.
        Assert.Equal((-3f, 0f), (bar.minValue, bar.maxValue));
        Assert.Equal(-2f, bar.value, 1);
        Assert.Equal(1 / 3f, r.Player.GetComponent<Animator>()!.GetFloat("ReloadProgress"), 1);

        // A flick: the roll that follows holds the reload for its 0.85 s.
        r.Scene.Controls.SetMove(1, 0);
        r.Scene.Frames();
        r.Scene.Controls.SetMove(0, 0);
        // Counts the frames since the flick, starting with the one already run, and those spent
        // rolling. The roll may not start at once, so at least three frames pass before the loop
        // may end.
        int stepped = 1, rolled = 0;
        do
        {
            r.Scene.Frames();
            stepped++;
            if (r.Pilot.isDiving) rolled++;
        } while (stepped < 3 || r.Pilot.isDiving);
        Assert.InRange(rolled * CombatScene.Frame, 0.8f, 0.86f);
        int frames = r.FramesUntil(() => r.Gun.currentMag[0] > 0);
        // Only frames outside the roll use up reload time. With 53 frames stepped and 51 of them
        // rolling, just two come off the remaining 2 s.
        Assert.Equal(2f - (stepped - rolled) * CombatScene.Frame, frames * CombatScene.Frame, CombatScene.Frame + 0.001f);
        r.Scene.Frames();
        Assert.False(r.Gun.isReloading);
        Assert.Equal((0f, 24f, 24f), (bar.minValue, bar.maxValue, bar.value));
    }

    [Fact]
    public void The_reload_key_reloads_a_part_used_magazine_and_leaves_a_full_one()
    {
        var r = new FiringRange();
        int size = r.Player.Weapon[0]!.magazineSize;
        // On a full magazine the key must do nothing, not even start the timer.
        r.Scene.Controls.Tap(TouchInput.Reload);
        r.Scene.Frames(2);
        Assert.Equal(size, r.Gun.currentMag[0]);
        Assert.False(r.Gun.isReloading);

        r.Gun.currentMag[0] = 5;
        r.Scene.Controls.Tap(TouchInput.Reload);
        r.Scene.Frames(2);
        Assert.True(r.Gun.isReloading);
        // The weapon's full reload time (3 s at grade 0), then a full magazine.
        int frames = r.FramesUntil(() => r.Gun.currentMag[0] > 0);
        // The wait is for a count above 0 although 5 rounds were left, so it lasts this long only
        // because starting a reload empties the magazine. The lower limit allows for the two
        // frames already run.
        Assert.InRange(frames * CombatScene.Frame, 2.9f, 3.05f);
        Assert.Equal(size, r.Gun.currentMag[0]);
    }
}
