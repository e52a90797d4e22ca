/*
 * Checks the timing of the blade drone's attack cycle: when in the cycle the blow lands, and what
 * becomes of a cycle the player walks out of. Duel puts both fighters within reach and runs the
 * frame that starts them; the tests then step time and watch the player's health, the drone's dur
 * and its animator flags. Frames last 0.02 s, so time checks leave a few hundredths of slack.
 */
using System.Numerics;
using Gridfall.Engine.Animation;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Enemies;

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
        var hits = new List<float>();
        float t = 0;
        // Stepping one frame at a time and comparing with the last health dates each hit to its
        // frame.
        for (int i = 0, last = full; i < 210; i++)
        {
            s.Frames();
            t += EnemyScene.Frame;
            if (player.health < last) hits.Add(t);
            last = player.health;
        }

        Assert.True(anim.GetBool("TargetMode") && anim.GetBool("VectorZero"));
        Assert.True(melee.AI!.isStopped);
        // Two blows in one frame would be listed as one hit but cost double, and this sum would
        // then fail.
        Assert.Equal(full - hits.Count * blow, player.health);
        // 4.2 s of fighting: cycles of 1.2 s, each hit 0.45 s into its cycle.
        Assert.Equal(4, hits.Count);
        Assert.InRange(hits[0], 0.45f, 0.55f);
        for (int i = 1; i < hits.Count; i++) Assert.Equal(EnemyKinds.MeleeCycle, hits[i] - hits[i - 1], 0.03f);
        Assert.Equal(4, s.Scene.Sounds.Count(c => c == "enemyStrike"));
    }

    [Fact]
    public void A_hit_frame_past_the_end_of_the_cycle_never_lands()
    {
        var (s, player, melee) = Duel();
        // The cycle starts over before its time can reach this hit frame, so no blow comes due in
        // any of the cycles that fit in four seconds.
        melee.attackHitFrame = melee.attackAnimLength + 0.1f;
        int full = player.health;
        s.Seconds(4);
        Assert.Equal(full, player.health);
        Assert.Empty(s.All<impactCollider>());
    }

    [Fact]
    public void Leaving_in_mid_cycle_keeps_the_cycle_time_and_walks_on_when_the_cycle_would_have_ended()
    {
        var (s, player, melee) = Duel();
        var anim = melee.GetComponent<Animator>()!;
        // Stops short of the hit at 0.45 s, so the drone is left in mid-swing.
        s.Seconds(0.3f);
        float dur = melee.dur;
        Assert.InRange(dur, 0.2f, 0.32f);
        player.transform.position = new Vector3(15, 1.05f, 15);
        s.Frames();
        // dur stands still once the player is out of range; it does not run on or reset yet.
        Assert.Equal(dur, melee.dur);

        // With a length of 1.2 s and dur at 0.3 this waits 0.84 s, or 0.86 with the frame above,
        // just short of the 0.9 s left. The 0.1 s further down then crosses it.
        s.Seconds(melee.attackAnimLength - dur - 0.06f);
        Assert.True(anim.GetBool("TargetMode"));
        Assert.True(melee.AI!.isStopped);
        s.Seconds(0.1f);
        Assert.False(anim.GetBool("TargetMode") || anim.GetBool("VectorZero"));
        Assert.False(melee.AI.isStopped);
        Assert.Equal(0, melee.dur);
    }
}
