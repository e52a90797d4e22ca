/*
 * Checks swapping between the player's two weapons, by button, by direct call and automatically.
 * Each test builds a FiringRange, which has already spent 1.1 s of scene time, triggers a swap and
 * steps frames of 0.02 s to see its effects on models, magazines, reload timers, fire and perks.
 * Perks are switched on through the range's sheet callback because they must be set before the
 * player is armed.
 */
using Gridfall.Engine.Animation;

namespace Gridfall.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class SwapTests
{
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_swap_button_works_above_difficulty_3(int difficulty, bool swaps)
    {
        // Difficulty 4 is also the range's default, which is why the button works in the other
        // tests.
        var r = new FiringRange(difficulty);
        r.Scene.Controls.Tap(TouchInput.Fire2);
        r.Scene.Frames();
        Assert.Equal(!swaps, r.Gun.primaryWeapon);
        Assert.Equal(swaps, r.Player.GetComponent<Animator>()!.IsTriggerSet("Swap"));
    }

    [Fact]
    public void A_swap_shows_the_other_model_keeps_magazines_and_resets_the_reload_of_the_weapon_put_away()
    {
        var r = new FiringRange();
        var rack = r.Player.GetComponent<PlayerDirectory>()!.WeaponList;
        Assert.True(rack[0].weaponPrefabs[0].ActiveSelf);
        Assert.Single(rack.SelectMany(l => l.weaponPrefabs), m => m.ActiveSelf);

        r.Gun.currentMag[0] = 5;
        // Only 0.3 s of the reload is left, yet the timer is back at the full 3.0 s after the
        // swap: progress is not kept for a weapon put away.
        r.Gun.reloadTimer[0] = 0.3f;
        r.Scene.Controls.Tap(TouchInput.Fire2);
        r.Scene.Frames();

        Assert.True(rack[1].weaponPrefabs[0].ActiveSelf);
        Assert.Single(rack.SelectMany(l => l.weaponPrefabs), m => m.ActiveSelf);
        Assert.Equal((5, 6), (r.Gun.currentMag[0], r.Gun.currentMag[1]));
        Assert.Equal(3.0f, r.Gun.reloadTimer[0]);
    }

    [Fact]
    public void An_animated_swap_holds_fire_for_a_second()
    {
        var r = new FiringRange();
        r.Scene.Controls.Tap(TouchInput.Fire2);
        r.Fire();
        // Slot 1 is the weapon just drawn, so its magazine is the one watched.
        int frames = r.FramesUntil(() => r.RoundsFired(1) > 0);
        // The first frame more than a second after the swap.
        Assert.Equal(52, frames);
    }

    [Fact]
    public void Swap_perks_grant_five_second_boosts_without_the_sound_and_queue_the_swap_nova()
    {
        var r = new FiringRange(sheet: () => characterSheet.speedBuffWhenSwap = characterSheet.ArmorBuffWhenSwap = characterSheet.novaWhenSwap = true);
        r.Scene.Seconds(1f);
        // Emptied so that the exact list compared below holds only what the swap caused.
        r.Scene.Sounds.Clear();
        r.Gun.SwapWeapon(true);
        // The third counter stays 0 because no rate-of-fire perk was switched on.
        Assert.Equal((1, 1, 0), (r.Player.activatedSpeed, r.Player.activatedArmor, r.Player.activatedROF));
        Assert.True(r.Gun.swapNovaQueue);

        r.Scene.Frames();
        Assert.Equal(["nova"], r.Scene.Sounds);
        Assert.True(r.Player.swapNova!.isPlaying);
        Assert.DoesNotContain("powerup", r.Scene.Sounds);
        // With the frame already stepped, this passes the end of both five-second boosts.
        r.Scene.Seconds(5f);
        Assert.Equal((0, 0), (r.Player.activatedSpeed, r.Player.activatedArmor));
    }

    [Fact]
    public void Automatic_swapping_never_reloads_and_swaps_every_5_seconds_with_the_perks_once()
    {
        var r = new FiringRange(sheet: () => characterSheet.autoSwap = characterSheet.speedBuffWhenSwap = true);
        var anim = r.Player.GetComponent<Animator>()!;
        r.Fire();
        int frames = r.FramesUntil(() => !r.Gun.primaryWeapon);
        // 1.1 s passed before firing; the timer counts from the start.
        Assert.Equal(5.02f - 1.1f, frames * CombatScene.Frame, 1);
        // A count of 1 shows that one automatic swap grants the perk a single time.
        Assert.Equal(1, r.Player.activatedSpeed);
        // Unlike the button, the automatic swap leaves the animator trigger alone.
        Assert.False(anim.IsTriggerSet("Swap"));

        r.Scene.Seconds(4f);
        Assert.True(r.Gun.currentMag.All(m => m >= shooting.EndlessMagazine - 30));
        Assert.False(r.Gun.isReloading);
        r.Scene.Seconds(1.1f);
        Assert.True(r.Gun.primaryWeapon);
    }
}
