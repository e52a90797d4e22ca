/*
 * Runs the melee, shooting and throwing enemies in a small scene and checks when they attack,
 * stand still and walk on. Duel, Standoff and Range each place the content player and one enemy,
 * run a frame so that the components start, and return the parts to watch. Time moves only through
 * the scene's Frames, Seconds and Until, so most checks sit just before and just after the moment
 * an event is due. The last class tests the throw force formula on plain numbers, without a scene.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Animation;
using Gridfall.Engine.Effects;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Enemies;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which the static game state requires.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class EnemyMeleeTests
{
    /// <summary>The content player and a started blade drone 1.5 units from it.</summary>
    private static (EnemyScene, playerProperties, enemyMelee) Duel()
    {
        var s = new EnemyScene();
        var player = s.Player(new Vector3(1.5f, 1.05f, 0)).GetComponent<playerProperties>()!;
        var melee = s.Enemy(enemyType.melee, 1, new Vector3(0, 1, 0)).GetComponent<enemyMelee>()!;
        s.Frames();
        return (s, player, melee);
    }

    [Fact]
    public void A_blade_drone_in_range_strikes_once_per_cycle_at_its_hit_frame_with_a_sound_per_cycle()
    {
        var (s, player, melee) = Duel();
        var anim = melee.GetComponent<Animator>()!;
        int full = player.health;
        // Damage at difficulty 1 is S(17) = 28, less the player's armour.
        int blow = enemyProperties.S(EnemyKinds.Melee.DamagePerBullet) - player.armor;
        // Holds the time of each drop in health, found by comparing every frame with the one
        // before.
        var hits = new List<float>();
        float t = 0;
        for (int i = 0, last = full; i < 210; i++)
        {
            s.Frames();
            t += EnemyScene.Frame;
            if (player.health < last) hits.Add(t);
            last = player.health;
        }

        Assert.True(anim.GetBool("TargetMode") && anim.GetBool("VectorZero"));
        Assert.True(melee.AI!.isStopped);
        // Every hit must cost exactly one blow, so no other damage has crept in.
        Assert.Equal(full - hits.Count * blow, player.health);
        // 4.2 s of fighting: cycles of 1.2 s, each hit 0.45 s into its cycle.
        Assert.Equal(4, hits.Count);
        // The first hit may come up to 0.1 s late, which leaves the drone time to notice the
        // player. Hits then fall near 0.45, 1.65, 2.85 and 4.05 s, all four inside the 4.2 s.
        Assert.InRange(hits[0], 0.45f, 0.55f);
        // The distance between hits may differ from the cycle by 0.03 s, since a hit can only land
        // on a frame, and frames are 0.02 s apart.
        for (int i = 1; i < hits.Count; i++) Assert.Equal(EnemyKinds.MeleeCycle, hits[i] - hits[i - 1], 0.03f);
        Assert.Equal(4, s.Scene.Sounds.Count(c => c == "enemyStrike"));
    }

    [Fact]
    public void A_hit_frame_past_the_end_of_the_cycle_never_lands()
    {
        var (s, player, melee) = Duel();
        // The hit is due 0.1 s after the cycle ends, but the cycle time starts over before it gets
        // there.
        melee.attackHitFrame = melee.attackAnimLength + 0.1f;
        int full = player.health;
        s.Seconds(4);
        Assert.Equal(full, player.health);
        // No strike collider may remain either, so the blow was never made rather than made and
        // missed.
        Assert.Empty(s.All<impactCollider>());
    }

    [Fact]
    public void Leaving_in_mid_cycle_keeps_the_cycle_time_and_walks_on_when_the_cycle_would_have_ended()
    {
        var (s, player, melee) = Duel();
        var anim = melee.GetComponent<Animator>()!;
        s.Seconds(0.3f);
        // The time already spent in the current cycle.
        float dur = melee.dur;
        Assert.InRange(dur, 0.2f, 0.32f);
        player.transform.position = new Vector3(15, 1.05f, 15);
        s.Frames();
        // Out of range the cycle time stands still; the rest of the cycle is waited out
        // separately.
        Assert.Equal(dur, melee.dur);

        // Stops just short of the cycle's end. With a 1.2 s cycle left at 0.3 s, this waits 1.2 -
        // 0.3 - 0.06 = 0.84 s, and the drone must still stand; the 0.1 s after it crosses the end.
        s.Seconds(melee.attackAnimLength - dur - 0.06f);
        Assert.True(anim.GetBool("TargetMode"));
        Assert.True(melee.AI!.isStopped);
        s.Seconds(0.1f);
        Assert.False(anim.GetBool("TargetMode") || anim.GetBool("VectorZero"));
        Assert.False(melee.AI.isStopped);
        // Back at zero, so the next fight begins with a whole cycle.
        Assert.Equal(0, melee.dur);
    }
}

[Collection(GameStateCollection.Name)]
public sealed class EnemyShootTests
{
    private static (EnemyScene, playerProperties, enemyShoot) Standoff(int rateOfFire = 40)
    {
        var s = new EnemyScene();
        var player = s.Player(new Vector3(5, 1.05f, 0)).GetComponent<playerProperties>()!;
        var go = s.Enemy(enemyType.ranged, 0, new Vector3(0, 1, 0));
        var props = go.GetComponent<enemyProperties>()!;
        s.Frames();
        // The variant and the rate of fire are set after the starting frame, so they hold whatever
        // values starting the enemy gave them.
        go.GetComponent<enemyPathing>()!.typeVariant = 1;
        props.savedROF = rateOfFire;
        return (s, player, go.GetComponent<enemyShoot>()!);
    }

    /// <summary>
    /// Counts the shot sounds since the scene began, one for each burst.
    /// </summary>
    private static int Shots(EnemyScene s) => s.Scene.Sounds.Count(c => c == "enemyShot");

    [Fact]
    public void A_gunner_aims_half_a_second_then_fires_one_burst_per_period_and_hurts_the_player()
    {
        var (s, player, gun) = Standoff();
        int full = player.health;
        // Just under the half second of aiming; the 0.1 s below carries the gunner past it.
        s.Seconds(0.44f);
        Assert.False(gun.bulletParticle!.isPlaying);
        // The burst length is already set while the gunner aims, before the particles play: 0.6 s
        // at rate of fire 40.
        Assert.Equal(enemyShoot.burstPeriod(40), gun.bulletParticle.duration, 4);
        s.Seconds(0.1f);
        Assert.True(gun.bulletParticle.isPlaying);

        // Aiming shows: the gun arm is raised level.
        var arm = gun.transform.Find("Model/ArmRight")!;
        Assert.Equal(90, MathUtil.Angle(arm.localRotation, Quaternion.Identity), 1);

        s.Seconds(2.4f);
        // 0.6 s bursts: a sound at each, the first a frame after the gun starts.
        Assert.InRange(Shots(s), 4, 5);
        Assert.True(player.health < full);
        // How many bullets hit is left open, but the loss must be a whole number of hits, each
        // costing the bullet's damage less the armour.
        Assert.Equal(0, (full - player.health) % (enemyProperties.S(EnemyKinds.Gunner.DamagePerBullet) - player.armor));
    }

    [Fact]
    public void A_gunner_in_range_for_less_than_half_a_second_never_fires()
    {
        var (s, player, gun) = Standoff();
        s.Seconds(0.4f);
        // The player leaves after 0.4 s, before the aiming is done, and the two seconds that
        // follow would reveal a shot still pending.
        player.transform.position = new Vector3(0, 1.05f, -18);
        s.Seconds(2);
        Assert.Equal(0, Shots(s));
        Assert.Equal(0, gun.bulletParticle!.particleCount);
    }

    [Fact]
    public void Firing_stops_a_quarter_second_after_the_last_attack_and_the_gunner_walks_on_a_second_after_it()
    {
        var (s, player, gun) = Standoff();
        var anim = gun.GetComponent<Animator>()!;
        // Long enough to finish aiming and be firing when the player leaves.
        s.Seconds(1.5f);
        player.transform.position = new Vector3(0, 1.05f, -18);
        s.Frames();
        Assert.True(gun.bulletParticle!.isEmitting);
        // With the frame above, 0.22 s have passed since the player left, so the gun still fires;
        // the next 0.1 s passes the quarter second.
        s.Seconds(0.2f);
        Assert.True(gun.bulletParticle.isEmitting);
        s.Seconds(0.1f);
        // Checks emission, not playback, because bullets already in the air may live on after the
        // gun stops.
        Assert.False(gun.bulletParticle.isEmitting);
        // The aiming time is cleared too, so a returning player gets the full half second again.
        Assert.Equal(0, gun.timer);
        // Brings the time since leaving to about 0.92 s, still inside the one-second pause; the
        // 0.15 s below ends it.
        s.Seconds(0.6f);
        Assert.True(gun.AI!.isStopped);
        Assert.True(anim.GetBool("TargetMode"));
        s.Seconds(0.15f);
        Assert.False(gun.AI.isStopped);
        Assert.False(anim.GetBool("TargetMode") || anim.GetBool("VectorZero"));
    }

    [Fact]
    public void A_gunner_whose_gun_was_removed_still_pauses_and_walks_on()
    {
        var (s, player, gun) = Standoff();
        s.Seconds(1);
        // Only the gun's object is destroyed, while the gunner is engaged, so its attack code has
        // to go on without the particles.
        s.World.Destroy(gun.bulletParticle!.gameObject);
        s.Frames();
        player.transform.position = new Vector3(0, 1.05f, -18);
        s.Seconds(1.1f);
        Assert.False(gun.AI!.isStopped);
        // Walking on is not enough: a missing gun must not leave an error in the log either.
        Assert.DoesNotContain(s.World.Log.Recent, r => r.Level == LogLevelKind.Error);
    }

    // rate of fire, burst period in seconds
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(40, 0.6f)]
    [InlineData(100, 0.01f)]
    [InlineData(250, 0.01f)]
    [InlineData(-150, 2.5f)]
    [InlineData(-400, 2.5f)]
    public void The_burst_period_follows_the_rate_of_fire_within_a_hundredth_and_two_and_a_half_seconds(int rof, float period) =>
        Assert.Equal(period, enemyShoot.burstPeriod(rof), 5);

    [Fact]
    public void A_gunner_with_rate_of_fire_100_sets_its_gun_to_the_shortest_period()
    {
        // The period falls by a hundredth of a second per point of rate of fire, from 1 s at 0. At
        // 100 that would leave zero, so the lower limit of 0.01 s applies.
        var (s, _, gun) = Standoff(rateOfFire: 100);
        s.Seconds(0.3f);
        Assert.Equal(0.01f, gun.bulletParticle!.duration, 5);
    }
}

[Collection(GameStateCollection.Name)]
public sealed class EnemyThrowTests
{
    /// <summary>A started lobber with its navigation switched off, so only the test calls its attack.</summary>
    private static (EnemyScene, GameObject player, enemyThrow) Range(float distance)
    {
        var s = new EnemyScene();
        var player = s.Player(new Vector3(distance, 1.05f, 0));
        var go = s.Enemy(enemyType.thrower, 4, new Vector3(0, 1, 0));
        s.Frames();
        go.GetComponent<enemyPathing>()!.enabled = false;
        // Coroutines are stopped as well as the component disabled, so neither an update nor a
        // routine already under way can call Attack.
        go.GetComponent<enemyPathing>()!.StopAllCoroutines();
        return (s, player, go.GetComponent<enemyThrow>()!);
    }

    [Fact]
    public void A_lobber_releases_its_grenade_after_the_wind_up_and_walks_on_after_the_throw()
    {
        var (s, _, thrower) = Range(6);
        var anim = thrower.GetComponent<Animator>()!;
        thrower.Attack();
        Assert.True(anim.GetBool("TargetMode") && thrower.AI!.isStopped);
        // The release is checked from both sides: none 0.04 s before the wind-up ends, one 0.02 s
        // after it.
        s.Seconds(EnemyKinds.ThrowWindUp - 0.04f);
        Assert.Empty(s.All<projectile>());
        s.Seconds(0.06f);
        var grenade = Assert.Single(s.All<projectile>());
        // The grenade must know its thrower.
        Assert.Same(thrower.GetComponent<properties>(), grenade.Owner);
        // This ends 0.06 s before the recovery does, and the next wait reaches its end, when the
        // lobber may walk again.
        s.Seconds(EnemyKinds.ThrowRecovery - 0.08f);
        Assert.True(thrower.AI.isStopped);
        s.Seconds(0.06f);
        Assert.False(thrower.AI.isStopped);
        Assert.False(anim.GetBool("TargetMode"));
    }

    [Fact]
    public void A_new_attack_restarts_the_wind_up()
    {
        var (s, _, thrower) = Range(6);
        thrower.Attack();
        s.Seconds(0.4f);
        // Comes 0.4 s into the first wind-up. If that one kept running, its grenade would appear
        // 0.4 s before the second is due and break the empty check below.
        thrower.Attack();
        s.Seconds(EnemyKinds.ThrowWindUp - 0.04f);
        Assert.Empty(s.All<projectile>());
        s.Seconds(0.06f);
        Assert.Single(s.All<projectile>());
    }

    [Fact]
    public void A_lobber_killed_in_its_wind_up_never_throws()
    {
        var (s, _, thrower) = Range(6);
        thrower.Attack();
        s.Seconds(0.3f);
        // Damage far beyond its health kills the lobber before the release; the two seconds after
        // it leave ample time for a throw that was not cancelled.
        thrower.GetComponent<health>()!.applyDamage(100000, false, false, false, false, false, 100);
        s.Seconds(2);
        Assert.Empty(s.All<projectile>());
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(8f)]
    [InlineData(12f)]
    public void A_grenade_lands_near_the_player_across_the_lobbers_reach(float distance)
    {
        var (s, player, thrower) = Range(distance);
        thrower.Attack();
        s.Seconds(EnemyKinds.ThrowWindUp + 0.02f);
        var grenade = Assert.Single(s.All<projectile>());
        // Waits at most 6 s for the grenade to come near the ground, start its fuse or vanish. The
        // check after it rejects a grenade that vanished, since its landing place could not be
        // measured.
        Assert.True(s.Until(() => !grenade || grenade.transform.position.Y < 0.35f || grenade.startFuse, 6) > 0);
        Assert.True(grenade);
        // Flat leaves out the height, so only the distance along the ground counts.
        Assert.True(EnemyScene.Flat(grenade.transform.position, player.transform.position) < 2.5f,
            $"landed at {grenade.transform.position}, player at {player.transform.position}");
    }
}

[Collection(GameStateCollection.Name)]
public sealed class ThrowForceTests
{
    [Fact]
    public void The_force_is_the_aim_point_offset_scaled_by_the_log_of_the_strength_to_the_base_distance()
    {
        // d = e², strength √e: c = 0.5 / 2; aim point 10 × ln(d) = 20 above the player.
        var f = enemyThrow.throwForce(new Vector3(7, 1, 0), new Vector3(0, 1, 0), MathF.Exp(2), MathF.Exp(0.5f), 1);
        // The scale is 100 × 0.25 = 25, so 7 units across give 175, and a height of 20 + 1 gives
        // 25 × 21 = 525.
        Assert.Equal(175f, f.X, 2);
        Assert.Equal(525f, f.Y, 2);
        Assert.Equal(0f, f.Z, 4);
    }

    // distance, strength, height factor: each leaves a logarithm of the formula undefined
    [Theory]
    [InlineData(1f, 1.28f, 1f)]
    [InlineData(0.3f, 1.28f, 1f)]
    [InlineData(0f, 1.28f, 1f)]
    [InlineData(float.NaN, 1.28f, 1f)]
    [InlineData(6f, 1.28f, 0f)]
    [InlineData(6f, 1.28f, -2f)]
    [InlineData(6f, 0f, 1f)]
    [InlineData(6f, -1f, 1f)]
    public void Undefined_logarithms_drop_the_grenade_without_a_force(float d, float strength, float height)
    {
        // At distance 1 the divisor ln(1) is 0, and zero or negative inputs have no real
        // logarithm. Distance 0.3 counts as undefined too, and NaN needs care because each ordered
        // comparison with it is false. Player and thrower stand apart here, so a zero vector does
        // not come from a zero offset.
        Assert.Equal(Vector3.Zero, enemyThrow.throwForce(new Vector3(3, 1, 4), new Vector3(0, 1.2f, 0), d, strength, height));
    }

    // distance, expected force (x, y) for P = (5, 1, 0), T = (0, 1, 0), strength 1.4, height 0.35
    [Theory]
    [InlineData(1.5f, 414.92, -451.73)]
    [InlineData(2f, 242.71, -124.60)]
    [InlineData(2.86f, 160.10, 32.34)]
    [InlineData(6f, 93.89, 158.11)]
    public void Every_defined_distance_follows_the_formula_also_below_the_level_aim(float d, double fx, double fy)
    {
        // At distance 2 the scale is 100 × ln 1.4 / ln 2 = 48.54, so 5 units across give 242.71.
        // The height is 10 × ln(2 × 0.35) + 1 = -2.57, giving about -124.6. At 2.86 the logarithm
        // is almost zero, and beyond that it adds height.
        var f = enemyThrow.throwForce(new Vector3(5, 1, 0), new Vector3(0, 1, 0), d, 1.4f, 0.35f);
        Assert.Equal(fx, f.X, 1);
        Assert.Equal(fy, f.Y, 1);
        Assert.Equal(0f, f.Z);
    }
}
