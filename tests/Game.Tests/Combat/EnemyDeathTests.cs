/*
 * Checks what follows when an enemy's health runs out, and how the targeted enemy is shown on the
 * enemy bar. The death tests deal 100000 damage through health.applyDamage, then read the fakes on
 * the enemy and the player, the director's scan count and the static gameManager.nearestEnemy.
 * Some effects are there as soon as the hit returns; clearing the target and removing the object
 * need time, so those tests step the clock to just before and just after the moment.
 */
using Gridfall.Engine;
using Gridfall.Engine.Animation;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class EnemyDeathTests
{
    [Fact]
    public void A_killed_enemy_dies_once_and_is_removed_five_seconds_later()
    {
        var w = new CombatWorld();
        var player = w.Player();
        var targeting = player.GetComponent<FakeTargeting>()!;
        var enemy = w.Enemy();
        var other = w.Enemy();
        targeting.lockedEnemy = other;
        var thrower = enemy.AddComponent<FakeThrower>();
        var h = enemy.GetComponent<health>()!;
        // The burn and the delayed call below are both set for ten seconds, longer than the enemy
        // stays, so the death has pending work to stop.
        h.applyDOT(1, 10, null);
        thrower.Invoke(() => { }, 10);

        h.applyDamage(100000, false, false, false, false, false, 100);

        var body = enemy.GetComponent<FakeBody>()!;
        Assert.True(enemy.GetComponent<Animator>()!.GetBool("die"));
        Assert.False(body.colliderEnabled);
        Assert.False(body.useGravity);
        Assert.False(enemy.GetComponent<FakePathing>()!.isAlive);
        Assert.False(h.isAlive);
        Assert.True(enemy.GetComponent<FakeAgent>()!.isStopped);
        // Only the dead enemy leaves the list, yet the lock is cleared although it was on the
        // other one.
        Assert.Equal([other], targeting.allEnemies);
        Assert.Null(targeting.lockedEnemy);
        w.Frames();
        Assert.Equal(0, w.World.ActiveRoutineCount);

        // hit again: the death shows again but the drops and the rest do not repeat
        int drops = w.Drops.Count;
        // The collider is already off, so it is switched on by hand to make the second hit's
        // effect visible.
        body.colliderEnabled = true;
        h.applyDamage(100000, false, false, false, false, false, 100);
        Assert.False(body.colliderEnabled);
        Assert.Equal(drops, w.Drops.Count);

        // With the step below this reaches 5.02 s, so the two checks stand on either side of the
        // five seconds.
        w.Seconds(4.9f);
        Assert.False(enemy.IsDestroyed);
        w.Seconds(0.12f);
        Assert.True(enemy.IsDestroyed);
    }

    [Fact]
    public void Killing_the_targeted_enemy_clears_the_target_a_quarter_second_later()
    {
        var w = new CombatWorld();
        w.Player();
        var enemy = w.Enemy();
        var next = w.Enemy();
        // The target must be set before the hit, as only the death of nearestEnemy leads to a new
        // scan. nextTarget is what that scan will find.
        gameManager.nearestEnemy = enemy;
        w.Director.nextTarget = next;

        enemy.GetComponent<health>()!.applyDamage(100000, false, false, false, false, false, 0);
        // 0.22 s and then 0.26 s enclose the quarter second; until then the dead enemy stays the
        // target.
        w.Seconds(0.22f);
        Assert.Same(enemy, gameManager.nearestEnemy);
        Assert.Equal(0, w.Director.scans);
        w.Seconds(0.04f);
        Assert.Same(next, gameManager.nearestEnemy);
        Assert.Equal(1, w.Director.scans);
    }

    [Fact]
    public void Killing_another_enemy_leaves_the_target()
    {
        var w = new CombatWorld();
        w.Player();
        var target = w.Enemy();
        var enemy = w.Enemy();
        gameManager.nearestEnemy = target;
        enemy.GetComponent<health>()!.applyDamage(100000, false, false, false, false, false, 0);
        // One second is well past the quarter second, so a delayed scan would have shown up by
        // now.
        w.Seconds(1f);
        Assert.Same(target, gameManager.nearestEnemy);
        Assert.Equal(0, w.Director.scans);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void The_ragdoll_follows_the_preference(int preference, int activations)
    {
        var w = new CombatWorld();
        w.World.Preferences.SetInt("RagDoll", preference);
        var enemy = w.Enemy();
        var ragdoll = enemy.AddComponent<FakeRagdoll>();
        enemy.GetComponent<health>()!.applyDamage(100000, false, false, false, false, false, 0);
        Assert.Equal(activations, ragdoll.activations);
    }

    [Fact]
    public void The_targeted_enemy_fills_the_enemy_bar_with_its_name_and_element_colour()
    {
        var w = new CombatWorld();
        var barObject = w.World.CreateObject("enemyBar");
        barObject.AddComponent<Slider>();
        var labels = barObject.AddComponent<HPBar>();
        labels.isEnemySlider = true;
        gameManager.enemyHPSlider = barObject.GetComponent<Slider>();
        labels.enemyName = w.World.CreateObject("name").AddComponent<Text>();
        labels.enemyDescription = w.World.CreateObject("description").AddComponent<Text>();
        var green = new Color(0, 1, 0.2f);
        // The default enemy's element picks the third entry, green, for both labels; the other two
        // colours would expose a wrong index.
        labels.elementalColors = [Color.blue, Color.red, green];
        var enemy = w.Enemy();
        var h = enemy.GetComponent<health>()!;
        // A health below the maximum keeps the slider's value and maxValue apart. The bar takes
        // both up in the next frame.
        h.propScript!.health = 40;
        gameManager.nearestEnemy = enemy;
        w.Frames();

        Assert.Equal((40f, (float)h.maxHealth), (gameManager.enemyHPSlider!.value, gameManager.enemyHPSlider.maxValue));
        Assert.Equal(("Grunt", "Walks at you"), (labels.enemyName.text, labels.enemyDescription.text));
        Assert.Equal((green, green), (labels.enemyName.color, labels.enemyDescription.color));
    }
}
