/*
 * Plays whole fights between content enemies and the content player in an EnemyScene, where other
 * enemy tests isolate one behaviour. The scene builds the floor, walls and navigation mesh, and
 * the tests then step its frames and read positions, health and components. One test follows an
 * approach to its first blow, one follows a death from the killing hit to the removal of the body,
 * and one only builds enemies and inspects them.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Animation;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Enemies;

/// <summary>
/// xUnit runs classes of one collection one after another. That matters here because scenes write
/// static state, such as gameManager.playerReference and the characterSheet flags.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class EnemyEncounterTests
{
    [Fact]
    public void A_blade_drone_walks_round_a_wall_to_the_player_and_strikes()
    {
        // A wall from x = −10 to 10 between them; the floor goes on to ±20.
        var s = new EnemyScene(walls: (new Vector3(0, 1.5f, 2), new Vector3(20, 3, 1)));
        // The wall fills z 1.5 to 2.5, so with the player at z = -4 and the enemy at z = 8 the
        // straight line is blocked.
        var player = s.Player(new Vector3(0, 1.05f, -4)).GetComponent<playerProperties>()!;
        var enemy = s.Enemy(enemyType.melee, 2, new Vector3(0, 1, 8));
        var path = enemy.GetComponent<enemyPathing>()!;
        int full = player.health;
        float widest = 0;
        // The condition runs after each frame, so the wall check covers the whole walk and not
        // just its end.
        float took = s.Until(() =>
        {
            var p = enemy.transform.position;
            widest = MathF.Max(widest, MathF.Abs(p.X));
            Assert.False(MathF.Abs(p.X) < 10 && MathF.Abs(p.Z - 2) < 0.5f, $"walked through the wall at {p}");
            return player.health < full;
        }, 20);

        // Until returns -1 when the time runs out, so a positive value means a blow landed.
        Assert.True(took > 0, $"no blow landed; the enemy is at {enemy.transform.position} in {path.State}");
        Assert.True(widest >= 10, $"went no wider than {widest}");
        Assert.True(path.distanceFromPlayer <= EnemyKinds.Melee.AttackRange);
    }

    [Fact]
    public void A_killed_enemy_stops_topples_drops_its_pick_ups_and_is_removed_five_seconds_later()
    {
        var s = new EnemyScene(seed: 4);
        characterSheet.powerupSpeed = characterSheet.powerupROF = characterSheet.powerupDMG = characterSheet.powerupArmor = characterSheet.powerupDOTArmor = true;
        var player = s.Player(new Vector3(0, 1.05f, -6));
        var enemy = s.Enemy(enemyType.ranged, 5, new Vector3(0, 1, 2));
        s.Frames();
        var aim = player.GetComponent<targeting>()!;
        Assert.Contains(enemy, aim.allEnemies);
        var path = enemy.GetComponent<enemyPathing>()!;
        // Set after the first frame, because starting up can draw a variant and would overwrite an
        // earlier value.
        path.typeVariant = 1;
        s.Seconds(1.5f);
        Assert.True(enemy.GetComponent<enemyShoot>()!.bulletParticle!.isEmitting, "killed while firing");

        // Somewhere to go, should anything let it walk.
        enemy.GetComponent<NavMeshAgent>()!.SetDestination(new Vector3(15, 0, 15));
        enemy.GetComponent<health>()!.applyDamage(100000, false, false, false, false, false, 100);
        // No frame runs between the damage and the checks below, so death, the removal from the
        // target list and the drops must all happen inside applyDamage.
        var at = enemy.transform.position;
        Assert.False(path.isAlive);
        Assert.DoesNotContain(enemy, aim.allEnemies);
        var drops = s.All<powerup>();
        Assert.NotEmpty(drops);
        Assert.All(drops, d => Assert.True(Vector3.Distance(d.transform.position, at) < 0.01f));

        // Its routine ends the burst and would let it walk on a second later; a dead gunner stays.
        s.Seconds(2);
        Assert.True(enemy.GetComponent<NavMeshAgent>()!.isStopped);
        Assert.True(Vector3.Distance(at, enemy.transform.position) < 1e-4f, $"moved to {enemy.transform.position}");
        Assert.True(enemy.GetComponent<Animator>()!.GetBool("die"));
        var model = enemy.transform.Find("Model")!;
        Assert.True(MathUtil.Angle(model.localRotation, Quaternion.Identity) > 80, "the body lies on the floor");

        // Two seconds of the corpse's time were already spent above, so only the rest is waited
        // for.
        s.Seconds(health.CorpseSeconds - 2);
        Assert.False(enemy);
    }

    // kind: at difficulty 1 and 15 a fresh player's primary rounds still get through its armour
    [Theory]
    [InlineData(enemyType.melee)]
    [InlineData(enemyType.ranged)]
    [InlineData(enemyType.thrower)]
    public void Every_kind_builds_in_all_six_elements_marked_by_letter_and_crest(enemyType type)
    {
        var s = new EnemyScene(difficulty: 15);
        s.Player(new Vector3(0, 1.05f, -15));
        for (int e = 0; e < 6; e++)
        {
            // Places them at x = -10, -6, -2, 2, 6 and 10, all on the floor. No frame follows, so
            // what is checked must be there as soon as the enemy is created.
            var go = s.Enemy(type, e, new Vector3(-10 + 4 * e, 1, 10));
            var props = go.GetComponent<enemyProperties>()!;
            Assert.Equal(e, props.elementalIndex);
            Assert.Equal(type, go.GetComponent<enemyPathing>()!.EnemyType);
            Assert.Equal(EnemyTemplates.ElementNames[e][..1], go.transform.Find("Model")!.gameObject.GetComponent<Visual>()!.label);
            Assert.NotNull(go.transform.Find("Model/Crest"));
            Assert.True(characterSheet.damagePerBullet > props.armor, $"{props.enemyTitle} shrugs off the primary");
            Assert.NotNull(props.lootDrop);
            Assert.NotNull(props.protocolDrop);
            Assert.NotNull(props.healthPack);
        }
        // Two elements sharing a title would bring the count down to 5.
        Assert.Equal(6, s.All<enemyProperties>().Select(p => p.enemyTitle).Distinct().Count());
    }
}
