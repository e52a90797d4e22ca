/*
 * Plays the shooting component in a simulated combat scene and checks its timing by counting
 * frames. FiringRange builds the scene, arms the player, makes one drone the target and lets the
 * opening second pass; the tests then hold or release the fire control, step frames and read
 * magazines, emitters, sounds and the drone's health. The figures rest on a frame of 0.02 s, so
 * ten 0.2 s cycles are 100 frames. Player stats live in the static characterSheet and the target
 * in the static gameManager, so stats must be set before the player is armed, and the test classes
 * share one collection to keep them from running side by side.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Animation;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Combat;

/// <summary>The content player facing a sturdy drone it targets, past the first second in which nothing fires.</summary>
internal sealed class FiringRange
{
    public CombatScene Scene { get; }
    public shooting Gun { get; }
    public playerProperties Player { get; }
    public movement Pilot { get; }
    public enemyProperties Drone { get; }

    /// <summary>
    /// The sheet callback runs after the scene exists and before the player is armed, so the stats
    /// it sets are in place when the player's components first run.
    /// </summary>
    public FiringRange(int difficulty = 4, Action? sheet = null)
    {
        Scene = new CombatScene(difficulty);
        sheet?.Invoke();
        Scene.Floor();
        Player = Scene.ArmedPlayer();
        Gun = Player.GetComponent<shooting>()!;
        Pilot = Player.GetComponent<movement>()!;
        Drone = Scene.BareDrone(0, new Vector3(0, 1, 8));
        // Rounds take 150 each, so the drone outlives any magazine and its health can serve as a
        // hit counter.
        Drone.health = 10_000_000;
        gameManager.nearestEnemy = Drone.gameObject;
        Scene.Seconds(1.1f);
    }

    /// <summary>
    /// Counts down from a full magazine, so it holds only until a reload refills the slot: 24 less
    /// 12 left gives 12 fired, but after the reload it is 0 again.
    /// </summary>
    public int RoundsFired(int k = 0) => (Player.Weapon[k]!.magazineSize) - Gun.currentMag[k];

    public void Fire() => Scene.Controls.Hold(TouchInput.Fire1);

    public void CeaseFire() => Scene.Controls.Release(TouchInput.Fire1);

    /// <summary>Frames until <paramref name="done"/> holds, at most <paramref name="limit"/>; -1 if it never did.</summary>
    public int FramesUntil(Func<bool> done, int limit = 1000)
    {
        // A frame is stepped before each check, so the smallest result is 1 even if the condition
        // held beforehand. At 0.02 s a frame the default limit covers 20 s.
        for (int i = 1; i <= limit; i++)
        {
            Scene.Frames();
            if (done()) return i;
        }
        return -1;
    }
}

/// <summary>
/// xUnit runs the classes of one collection one after another, which these need because they write
/// to static game state.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class FiringCycleTests
{
    [Fact]
    public void The_first_round_leaves_after_fire_is_held_over_a_quarter_second_and_releasing_starts_over()
    {
        var r = new FiringRange();
        r.Fire();
        // Twelve frames are 0.24 s, just short of the quarter second.
        r.Scene.Frames(12);
        r.CeaseFire();
        r.Scene.Frames(3);
        Assert.Equal(0, r.RoundsFired());

        r.Fire();
        r.Scene.Frames(12);
        Assert.Equal(0, r.RoundsFired());
        // The thirteenth frame brings the new hold to 0.26 s. Had the first 12 frames counted, a
        // round would have left long before this.
        r.Scene.Frames(1);
        Assert.Equal(1, r.RoundsFired());
    }

    [Fact]
    public void Nothing_fires_within_a_second_of_the_level_start()
    {
        // FiringRange would not do here, since its constructor already uses up the opening second.
        var s = new CombatScene();
        var p = s.ArmedPlayer();
        gameManager.nearestEnemy = s.BareDrone(0, new Vector3(0, 1, 8)).gameObject;
        s.Controls.Hold(TouchInput.Fire1);
        // Much longer than the quarter-second hold, so only the wait at the level start can
        // account for the full magazine of 24.
        s.Seconds(0.9f);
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
        // The rows fit a modifier of 1 and ROF of 80 for slot 0, and 2 and 140 for slot 1: a bonus
        // of 3 gives 97 - 80 = 17 hundredths and 194 - 140 = 54. The last two rows meet the
        // limits: 5 - 80 is negative and becomes 0.01 s, while 800 - 140 would be 6.6 s and
        // becomes 2.5 s.
        var r = new FiringRange(sheet: () => characterSheet.atkSpeed = atkSpeed);
        Assert.Equal(seconds, r.Gun.cycleSeconds(slot), 3);

        // Once the first cycle of the weapon in hand ends, both weapons' emitters run at their own cycle.
        r.Fire();
        // Covers the hold before the first round, one whole cycle of the weapon in hand and a
        // small margin.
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
        // Stops on the very frame the first round leaves, before any cycle has ended, so the
        // duration read next is the one the spell started with.
        Assert.True(r.FramesUntil(() => r.RoundsFired(slot) == 1) > 0);
        Assert.Equal(r.Gun.cycleSeconds(slot), r.Gun.emitterOf(slot)!.duration, 3);
    }

    [Fact]
    public void The_default_primary_fires_a_round_per_cycle_and_each_reaches_the_target()
    {
        var r = new FiringRange();
        int before = r.Drone.health;
        r.Fire();
        Assert.True(r.FramesUntil(() => r.RoundsFired() == 2) > 0);
        // Counting from the second round keeps the quarter-second hold out of the measurement.
        int tenMore = r.FramesUntil(() => r.RoundsFired() == 12);
        // One round per 0.2 s cycle: the emitter is stopped as its cycle ends and played again next frame.
        Assert.Equal(100, tenMore);
        r.CeaseFire();
        // Gives the last rounds time to cross the 8 units to the drone before its health is read.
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
        // The upper bound is the whole magazine. The run lasts 1.3 s in all, less than the 3 s
        // reload, so the count cannot have started over.
        Assert.InRange(r.RoundsFired(), 10, 24);
        // Uses the count just measured, so a round that left the magazine without hitting would
        // show as missing damage.
        Assert.Equal(before - r.RoundsFired() * 150, r.Drone.health);
    }
}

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
        // Each grade takes a quarter off the base time: grade 2 halves 3.0 s to 1.5 s. Grade 4
        // would leave nothing, and the row expects 0.02 s instead.
        var r = new FiringRange(sheet: () => characterSheet.reloadSpeed = grade);
        if (slot == 1)
        {
            r.Gun.SwapWeapon(false);
            r.Scene.Frames();
        }
        // With a single round left, the first shot empties the magazine and starts the reload.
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
        r.CeaseFire();
        // One second into a three-second reload: 2 s remain and a third is done, which the bar and
        // the animator must both show.
        r.Scene.Seconds(1f);
        Assert.True(r.Gun.isReloading);
        var bar = gameManager.playerHPSlider!.GetComponent<HPBar>()!.magazineBar!;
        // While reloading, the bar holds the remaining time as a negative number, so it rises from
        // -3 to 0 as the timer runs out.
        Assert.Equal((-3f, 0f), (bar.minValue, bar.maxValue));
        Assert.Equal(-2f, bar.value, 1);
        Assert.Equal(1 / 3f, r.Player.GetComponent<Animator>()!.GetFloat("ReloadProgress"), 1);

        // A flick: the roll that follows holds the reload for its 0.85 s.
        r.Scene.Controls.SetMove(1, 0);
        r.Scene.Frames();
        r.Scene.Controls.SetMove(0, 0);
        // Starts at 1 for the frame already stepped with the stick pushed. Frames spent rolling
        // are counted apart, because the reload stands still during them.
        int stepped = 1, rolled = 0;
        do
        {
            r.Scene.Frames();
            stepped++;
            if (r.Pilot.isDiving) rolled++;
        } while (stepped < 3 || r.Pilot.isDiving);
        Assert.InRange(rolled * CombatScene.Frame, 0.8f, 0.86f);
        // Only frames outside the roll come off the 2 s that were left: 45 stepped with 42 rolled
        // would leave 2 - 3 * 0.02 = 1.94 s.
        int frames = r.FramesUntil(() => r.Gun.currentMag[0] > 0);
        Assert.Equal(2f - (stepped - rolled) * CombatScene.Frame, frames * CombatScene.Frame, CombatScene.Frame + 0.001f);
        // The reloading flag and the bar are read one frame after the refill, when the bar is back
        // to counting rounds from 0 to 24.
        r.Scene.Frames();
        Assert.False(r.Gun.isReloading);
        Assert.Equal((0f, 24f, 24f), (bar.minValue, bar.maxValue, bar.value));
    }
}

[Collection(GameStateCollection.Name)]
public sealed class SwapTests
{
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_swap_button_works_above_difficulty_3(int difficulty, bool swaps)
    {
        var r = new FiringRange(difficulty);
        r.Scene.Controls.Tap(TouchInput.Fire2);
        r.Scene.Frames();
        Assert.Equal(!swaps, r.Gun.primaryWeapon);
        // The animator trigger tells a real swap from a button press that was ignored.
        Assert.Equal(swaps, r.Player.GetComponent<Animator>()!.IsTriggerSet("Swap"));
    }

    [Fact]
    public void A_swap_shows_the_other_model_keeps_magazines_and_resets_the_reload_of_the_weapon_put_away()
    {
        var r = new FiringRange();
        var rack = r.Player.GetComponent<PlayerDirectory>()!.WeaponList;
        Assert.True(rack[0].weaponPrefabs[0].ActiveSelf);
        // Looks across both racks, so a model left showing from the other weapon fails the test.
        Assert.Single(rack.SelectMany(l => l.weaponPrefabs), m => m.ActiveSelf);

        // A part-used magazine and a nearly finished reload, both unlike their full values of 24
        // and 3.0, show which one survives the swap.
        r.Gun.currentMag[0] = 5;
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
        // Fire is held from the frame of the swap. The shot comes at 1.04 s, not 1.25 s, so the
        // quarter-second hold runs during the swap's wait and is not added to it.
        int frames = r.FramesUntil(() => r.RoundsFired(1) > 0);
        // The first frame more than a second after the swap.
        Assert.Equal(52, frames);
    }

    [Fact]
    public void Swap_perks_grant_five_second_boosts_without_the_sound_and_queue_the_swap_nova()
    {
        var r = new FiringRange(sheet: () => characterSheet.speedBuffWhenSwap = characterSheet.ArmorBuffWhenSwap = characterSheet.novaWhenSwap = true);
        // Together with the range's 1.1 s this puts the scene at 2.1 s, beyond the two-second
        // spacing of novas that NovaQueueTests checks.
        r.Scene.Seconds(1f);
        r.Scene.Sounds.Clear();
        r.Gun.SwapWeapon(true);
        Assert.Equal((1, 1, 0), (r.Player.activatedSpeed, r.Player.activatedArmor, r.Player.activatedROF));
        // The swap only queues the nova; it plays and sounds on the next frame.
        Assert.True(r.Gun.swapNovaQueue);

        r.Scene.Frames();
        Assert.Equal(["nova"], r.Scene.Sounds);
        Assert.True(r.Player.swapNova!.isPlaying);
        Assert.DoesNotContain("powerup", r.Scene.Sounds);
        r.Scene.Seconds(5f);
        Assert.Equal((0, 0), (r.Player.activatedSpeed, r.Player.activatedArmor));
    }

    [Fact]
    public void Automatic_swapping_never_reloads_and_swaps_every_5_seconds_with_the_perks_once()
    {
        var r = new FiringRange(sheet: () => characterSheet.autoSwap = characterSheet.speedBuffWhenSwap = true);
        var anim = r.Player.GetComponent<Animator>()!;
        r.Fire();
        // The first swap falls 5.02 s after the start, hence about 196 frames from here.
        int frames = r.FramesUntil(() => !r.Gun.primaryWeapon);
        // 1.1 s passed before firing; the timer counts from the start.
        Assert.Equal(5.02f - 1.1f, frames * CombatScene.Frame, 1);
        Assert.Equal(1, r.Player.activatedSpeed);
        Assert.False(anim.IsTriggerSet("Swap"));

        r.Scene.Seconds(4f);
        // The endless magazine still counts down with each shot. Roughly 19 rounds fit into the
        // first weapon's turn, so 30 is ample allowance.
        Assert.True(r.Gun.currentMag.All(m => m >= shooting.EndlessMagazine - 30));
        Assert.False(r.Gun.isReloading);
        // Now 5.1 s after the first swap, just past the second one.
        r.Scene.Seconds(1.1f);
        Assert.True(r.Gun.primaryWeapon);
    }
}

[Collection(GameStateCollection.Name)]
public sealed class NovaQueueTests
{
    [Fact]
    public void Two_start_fire_toggles_within_2_seconds_release_one_nova_at_once_and_the_next_2_seconds_later()
    {
        var r = new FiringRange(sheet: () => characterSheet.novaWhenStartFiring = true);
        r.Scene.Seconds(1f);
        var times = new List<int>();
        int frame = 0;
        // Compares the number of nova sounds around each frame, since the list keeps growing, and
        // records the frame, counted from 1, on which one was added.
        void Step(int n)
        {
            for (int i = 0; i < n; i++)
            {
                int before = r.Scene.Sounds.Count(c => c == "nova");
                r.Scene.Frames();
                frame++;
                if (r.Scene.Sounds.Count(c => c == "nova") > before) times.Add(frame);
            }
        }

        r.Fire();
        Step(10);
        r.CeaseFire();
        Step(10);
        r.Fire();
        // The second press comes at frame 21, only 0.4 s after the first nova. The run goes on to
        // frame 220, long enough for a third nova, spaced alike, to show up at about 203.
        Step(200);

        // The second waits until more than 2 seconds have passed since the first.
        Assert.Equal([1, 102], times);
    }

    [Fact]
    public void The_stop_fire_nova_follows_releasing_fire()
    {
        var r = new FiringRange(sheet: () => characterSheet.novaWhenStopFiring = true);
        r.Scene.Seconds(1f);
        r.Fire();
        // Five frames are 0.1 s, too short for a round to leave, so the nova answers the button
        // and not a shot.
        r.Scene.Frames(5);
        Assert.False(r.Player.stopFireNova!.isPlaying);
        r.CeaseFire();
        r.Scene.Frames();
        Assert.True(r.Player.stopFireNova.isPlaying);
        Assert.Equal(r.Player.transform.position, r.Player.stopFireNova.transform.position);
    }
}
