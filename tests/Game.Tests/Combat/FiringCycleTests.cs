/*
 * Checks when the player's weapons fire and how long a firing cycle lasts. Most tests use
 * FiringRange, which has already waited out the first second of the level, then hold or release
 * the fire button and count rounds by what is missing from the magazine. Bonuses go in through the
 * sheet callback, because they must be set before the player is created. Damage to the drone shows
 * whether the rounds arrived.
 */
using System.Numerics;

namespace Gridfall.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class FiringCycleTests
{
    [Fact]
    public void The_first_round_leaves_after_fire_is_held_over_a_quarter_second_and_releasing_starts_over()
    {
        var r = new FiringRange();
        r.Fire();
        // At 0.02 s a frame, 12 frames are 0.24 s and 13 are 0.26 s. The two holds add up to 24
        // frames, so a wait that carried over would have fired by now.
        r.Scene.Frames(12);
        r.CeaseFire();
        r.Scene.Frames(3);
        Assert.Equal(0, r.RoundsFired());

        r.Fire();
        r.Scene.Frames(12);
        Assert.Equal(0, r.RoundsFired());
        r.Scene.Frames(1);
        Assert.Equal(1, r.RoundsFired());
    }

    [Fact]
    public void Nothing_fires_within_a_second_of_the_level_start()
    {
        // The scene is built by hand because FiringRange would already have used up the first
        // second.
        var s = new CombatScene();
        var p = s.ArmedPlayer();
        gameManager.nearestEnemy = s.BareDrone(0, new Vector3(0, 1, 8)).gameObject;
        s.Controls.Hold(TouchInput.Fire1);
        s.Seconds(0.9f);
        // 24 is the full magazine.
        Assert.Equal(24, p.GetComponent<shooting>()!.currentMag[0]);
    }

    // rate-of-fire bonus, weapon slot, cycle seconds
    [Theory]
    [InlineData(0, 0, 0.20f)]
    [InlineData(0, 1, 0.60f)]
    [InlineData(3, 0, 0.17f)]
    [InlineData(3, 1, 0.54f)]
    [InlineData(95, 0, 0.01f)]
    [InlineData(-300, 1, 2.5f)]
    public void A_firing_cycle_lasts_hundredths_of_100_less_bonus_times_modifier_less_ROF(int atkSpeed, int slot, float seconds)
    {
        // The rows fit ROF 80 with modifier 1 in slot 0 and ROF 40 with modifier 2 in slot 1: 100
        // − 3 × 2 − 40 = 54 hundredths. The last two rows hit the limits, as −75 becomes 0.01 s
        // and 6.6 s becomes 2.5 s.
        var r = new FiringRange(sheet: () => characterSheet.atkSpeed = atkSpeed);
        Assert.Equal(seconds, r.Gun.cycleSeconds(slot), 3);

        // Once the first cycle of the weapon in hand ends, both weapons' emitters run at their own cycle.
        r.Fire();
        // 0.3 s covers the hold before the first round, then comes one cycle of the weapon in hand
        // and a little slack.
        r.Scene.Seconds(0.3f + r.Gun.cycleSeconds(0) + 0.1f);
        Assert.Equal(r.Gun.cycleSeconds(slot), r.Gun.emitterOf(slot)!.duration, 3);
    }

    // rate-of-fire bonus, weapon in hand
    [Theory]
    [InlineData(3, 0)]
    [InlineData(0, 1)]
    [InlineData(3, 1)]
    public void The_first_round_of_a_spell_already_runs_on_the_weapons_own_cycle(int atkSpeed, int slot)
    {
        var r = new FiringRange(sheet: () => characterSheet.atkSpeed = atkSpeed);
        if (slot == 1) r.Gun.SwapWeapon(false);
        r.Fire();
        // FramesUntil gives −1 if the round never leaves, so a positive count means it did.
        Assert.True(r.FramesUntil(() => r.RoundsFired(slot) == 1) > 0);
        Assert.Equal(r.Gun.cycleSeconds(slot), r.Gun.emitterOf(slot)!.duration, 3);
    }

    [Fact]
    public void The_default_primary_fires_a_round_per_cycle_and_each_reaches_the_target()
    {
        var r = new FiringRange();
        int before = r.Drone.health;
        r.Fire();
        // Counting starts at the second round to keep the hold before the first one out of the
        // measure.
        Assert.True(r.FramesUntil(() => r.RoundsFired() == 2) > 0);
        int tenMore = r.FramesUntil(() => r.RoundsFired() == 12);
        // One round per 0.2 s cycle: the emitter is stopped as its cycle ends and played again next frame.
        Assert.Equal(100, tenMore);
        r.CeaseFire();
        // Rounds still in flight need this time to land before the damage is counted.
        r.Scene.Seconds(0.5f);
        // Blue rounds on a blue drone; the first round of the spell flies too.
        Assert.Equal(before - 12 * 150, r.Drone.health);
    }
    [Fact]
    public void A_cycle_shorter_than_a_frame_still_lets_every_round_out()
    {
        // This bonus brings the cycle down to 0.01 s, half a frame.
        var r = new FiringRange(sheet: () => characterSheet.atkSpeed = 95);
        int before = r.Drone.health;
        r.Fire();
        r.Scene.Seconds(0.8f);
        r.CeaseFire();
        r.Scene.Seconds(0.5f);
        Assert.InRange(r.RoundsFired(), 10, 24);
        Assert.Equal(before - r.RoundsFired() * 150, r.Drone.health);
    }
}
