/*
 * Checks the lobber's throw: a wind-up, the release of one grenade, and a recovery before it walks
 * on. Range starts the lobber and switches its navigation off, so a throw begins only when a test
 * calls Attack. The tests then step to either side of the moments set by ThrowWindUp and
 * ThrowRecovery and look for projectile objects in the scene.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Animation;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Enemies;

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
        // Also ends routines begun at the start, so a timed throw cannot release a second grenade
        // or restart the wind-up.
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
        s.Seconds(EnemyKinds.ThrowWindUp - 0.04f);
        Assert.Empty(s.All<projectile>());
        // Crosses the end of the wind-up, 0.02 s past it, so exactly one grenade must exist.
        s.Seconds(0.06f);
        var grenade = Assert.Single(s.All<projectile>());
        Assert.Same(thrower.GetComponent<properties>(), grenade.Owner);
        // The waits so far add up to 0.06 s less than wind-up and recovery together, and the next
        // 0.06 s completes them.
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
        thrower.Attack();
        // By now the first attack is 0.36 s past its own wind-up. No grenade yet means the second
        // call replaced it, and the single one below means they did not add up.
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
        // Kills it before the release; the throw already under way has to be called off, not just
        // later ones.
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
        // Stops at the first sign of landing: the grenade is gone, near the floor, or has its fuse
        // running. The check after it rules out the first, since a grenade that is gone has no
        // landing place to measure.
        Assert.True(s.Until(() => !grenade || grenade.transform.position.Y < 0.35f || grenade.startFuse, 6) > 0);
        Assert.True(grenade);
        Assert.True(EnemyScene.Flat(grenade.transform.position, player.transform.position) < 2.5f,
            $"landed at {grenade.transform.position}, player at {player.transform.position}");
    }
}
