/*
 * Checks the gunner's firing rhythm against the content player: the aiming pause, the bursts, the
 * end of fire and the return to walking. Standoff sets the pair 5 units apart and fixes the
 * variant and rate of fire; the tests then move the player out of range or remove the gun and read
 * the particle system, the agent and the recorded sounds. Waits come in pairs, one ending just
 * before a limit and the next just after it.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Animation;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Enemies;

[Collection(GameStateCollection.Name)]
public sealed class EnemyShootTests
{
    /// <summary>
    /// The caller gets the gunner one frame after its start, still aiming.
    /// </summary>
    private static (EnemyScene, playerProperties, enemyShoot) Standoff(int rateOfFire = 40)
    {
        var s = new EnemyScene();
        var player = s.Player(new Vector3(5, 1.05f, 0)).GetComponent<playerProperties>()!;
        var go = s.Enemy(enemyType.ranged, 0, new Vector3(0, 1, 0));
        var props = go.GetComponent<enemyProperties>()!;
        s.Frames();
        go.GetComponent<enemyPathing>()!.typeVariant = 1;
        // Written during the aiming pause, which is early enough: the gun takes its burst period
        // from this value before the first shot.
        props.savedROF = rateOfFire;
        return (s, player, go.GetComponent<enemyShoot>()!);
    }

    /// <summary>
    /// One sound is recorded per burst, so this counts bursts and not bullets.
    /// </summary>
    private static int Shots(EnemyScene s) => s.Scene.Sounds.Count(c => c == "enemyShot");

    [Fact]
    public void A_gunner_aims_half_a_second_then_fires_one_burst_per_period_and_hurts_the_player()
    {
        var (s, player, gun) = Standoff();
        int full = player.health;
        s.Seconds(0.44f);
        Assert.False(gun.bulletParticle!.isPlaying);
        // A rate of 40 gives 0.6 s, and it must be set before the gun plays.
        Assert.Equal(enemyShoot.burstPeriod(40), gun.bulletParticle.duration, 4);
        s.Seconds(0.1f);
        Assert.True(gun.bulletParticle.isPlaying);

        // Aiming shows: the gun arm is raised level.
        var arm = gun.transform.Find("Model/ArmRight")!;
        Assert.Equal(90, MathUtil.Angle(arm.localRotation, Quaternion.Identity), 1);

        // This ends about 2.94 s in. Bursts from 0.5 s on, 0.6 s apart, begin near 0.5, 1.1, 1.7,
        // 2.3 and 2.9, so the fifth may just miss the count.
        s.Seconds(2.4f);
        // 0.6 s bursts: a sound at each, the first a frame after the gun starts.
        Assert.InRange(Shots(s), 4, 5);
        Assert.True(player.health < full);
        // How many bullets hit is left open, but the loss must be a whole number of hits, each
        // reduced by armour.
        Assert.Equal(0, (full - player.health) % (enemyProperties.S(EnemyKinds.Gunner.DamagePerBullet) - player.armor));
    }

    [Fact]
    public void A_gunner_in_range_for_less_than_half_a_second_never_fires()
    {
        var (s, player, gun) = Standoff();
        // Leaves before the half second is up; the two seconds after it would show a shot that was
        // only delayed.
        s.Seconds(0.4f);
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
        s.Seconds(1.5f);
        player.transform.position = new Vector3(0, 1.05f, -18);
        s.Frames();
        Assert.True(gun.bulletParticle!.isEmitting);
        // 0.22 s after the player left, counting the frame above; the next step reaches 0.32 s, so
        // the quarter second lies between.
        s.Seconds(0.2f);
        Assert.True(gun.bulletParticle.isEmitting);
        s.Seconds(0.1f);
        Assert.False(gun.bulletParticle.isEmitting);
        Assert.Equal(0, gun.timer);
        // Now 0.92 s after leaving, still paused; the 0.15 s below takes it past one second.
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
        // The gun goes in the middle of firing, so the steps that would stop it later find it
        // gone, and they must still let the agent walk without logging an error.
        s.World.Destroy(gun.bulletParticle!.gameObject);
        s.Frames();
        player.transform.position = new Vector3(0, 1.05f, -18);
        s.Seconds(1.1f);
        Assert.False(gun.AI!.isStopped);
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
        var (s, _, gun) = Standoff(rateOfFire: 100);
        // Still within the aiming pause, so the period is read before any shot.
        s.Seconds(0.3f);
        Assert.Equal(0.01f, gun.bulletParticle!.duration, 5);
    }
}
