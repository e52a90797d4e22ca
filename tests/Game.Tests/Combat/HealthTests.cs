/*
 * Exercises the health component on enemies and on the player: hits, heals and burns, an enemy's
 * death, the drops it leaves, and the player's health, death and revival. Each test creates its
 * own CombatWorld, adds combatants, calls health directly and steps time with Frames or Seconds
 * before reading properties, fakes and recorded lists. Much of the setup is static state in
 * gameManager, characterSheet, getConfig and PlayFabSaves, set after the world is created and
 * before the call that reads it. The classes share one xUnit collection, so they do not run in
 * parallel over that state.
 */
using Gridfall.Engine;
using Gridfall.Engine.Animation;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Tests.Combat;

/// <summary>
/// Damage and healing on an enemy. Direct hits are reduced by armor and burns by DOTArmor, and the
/// labels in w.Numbers are checked along with the health.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class HealthDamageTests
{
    // hit, armour, weapon modifier, damage
    public static readonly TheoryData<int, int, int, int> HitCases = new()
    {
        { 50, 16, 300, 2 },
        { 50, 16, 95, 50 },
        { 50, 16, 100, 34 },
        { 50, 16, 199, 34 },
        { 50, 16, 200, 18 },
        { 10, 16, 100, 0 },
        { int.MaxValue, 0, 0, 999999999 },
        { 0, int.MaxValue, 300, 0 },
    };

    /// <summary>
    /// Armour is taken modifier / 100 times in whole division: 199 takes it once, 50 − 16 = 34, and
    /// 200 twice, 50 − 32 = 18. The last two rows hold the ends: damage stops at 999999999, and
    /// huge armour gives 0 without overflowing.
    /// </summary>
    [Theory, MemberData(nameof(HitCases))]
    public void A_hit_loses_armour_once_per_hundred_of_modifier(int value, int armor, int modifier, int damage)
    {
        var w = new CombatWorld();
        var h = w.Enemy().GetComponent<health>()!;
        // The largest damage in the table leaves exactly 1 of this, so no row kills the enemy.
        h.propScript!.health = 1_000_000_000;
        h.propScript.armor = armor;
        h.applyDamage(value, true, false, false, true, bonus: true, modifier);

        Assert.Equal(1_000_000_000 - damage, h.propScript.health);
        // The label is built from the damage after armour, so what the player reads matches the
        // health lost.
        Assert.Equal([floatingNumber.Label(damage, true, false, false, true, true, floatingNumber.Hit)], w.Numbers);
    }

    [Fact]
    public void A_heal_shows_the_whole_amount_and_caps_at_the_maximum()
    {
        var w = new CombatWorld();
        var h = w.Enemy().GetComponent<health>()!;
        h.maxHealth = 100;
        // There is room for 5 points only, which separates the amount shown, 20, from the amount
        // gained.
        h.propScript!.health = 95;
        h.heal(20);

        Assert.Equal(100, h.propScript.health);
        Assert.Equal(["<color=green>20</color>"], w.Numbers);
    }

    [Fact]
    public void A_burn_ticks_once_a_second_then_lets_the_impact_hit_again()
    {
        var w = new CombatWorld();
        var h = w.Enemy(dotArmor: 10).GetComponent<health>()!;
        var p = h.propScript!;
        // Overwrites the value scaled at creation, so each tick is 30 − 10 = 20.
        p.DOTArmor = 10;
        int start = p.health;
        var origin = new FakeOrigin();
        h.applyDOT(30, 3, origin);
        ((enemyProperties)p).savedDOTArmor = 0; // a running burn keeps the armour it started with

        // Applying the burn costs nothing by itself. The first tick falls between 0.98 s and 1.02
        // s.
        w.Seconds(0.98f);
        Assert.Equal(start, p.health);
        w.Seconds(0.04f);
        Assert.Equal(start - 20, p.health);
        // While ticks remain the impact must not be released, or it could hit the target again
        // during the burn.
        Assert.Empty(origin.forgotten);

        // This reaches 3.02 s, when the third and last tick is in and 3 × 20 = 60 is lost.
        w.Seconds(2f);
        Assert.Equal(start - 60, p.health);
        Assert.Equal([h.gameObject], origin.forgotten);
        Assert.Equal(Enumerable.Repeat("<color=yellow>20</color>", 3), w.Numbers);
    }

    [Fact]
    public void Burns_run_side_by_side()
    {
        var w = new CombatWorld();
        var h = w.Enemy().GetComponent<health>()!;
        var p = (enemyProperties)h.propScript!;
        // With armour at 0 in both the live and the saved field, each tick takes its full value
        // even though frames pass before the second burn.
        p.savedDOTArmor = p.DOTArmor = 0;
        int start = p.health;
        h.applyDOT(5, 2, null);
        w.Seconds(0.5f);
        h.applyDOT(7, 2, null);
        // The clock now stands at 2.6 s, after the end of the later burn at 2.5 s. The sum proves
        // that neither burn cut the other short.
        w.Seconds(2.1f);
        Assert.Equal(start - 10 - 14, p.health);
    }

    [Fact]
    public void A_burn_below_the_armour_ticks_for_zero()
    {
        var w = new CombatWorld();
        var h = w.Enemy().GetComponent<health>()!;
        // The tick of 10 − 12 is held at 0. The burn still runs its three seconds, and each tick
        // shows a zero.
        h.propScript!.DOTArmor = 12;
        int start = h.propScript.health;
        h.applyDOT(10, 3, null);
        w.Seconds(3.1f);

        Assert.Equal(start, h.propScript.health);
        Assert.Equal(Enumerable.Repeat("<color=yellow>0</color>", 3), w.Numbers);
    }

    [Fact]
    public void A_burn_fully_resisted_never_ticks_and_releases_the_impact_at_once()
    {
        // A resistance equal to the duration of 3 leaves no seconds to burn.
        var w = new CombatWorld();
        var h = w.Enemy(statusResistance: 3).GetComponent<health>()!;
        int start = h.propScript!.health;
        var origin = new FakeOrigin();
        h.applyDOT(10, 3, origin);

        // No time has passed yet, so the release comes from applyDOT itself. Without a tick there
        // is no later moment that would do it.
        Assert.Equal([h.gameObject], origin.forgotten);
        w.Seconds(3.1f);
        Assert.Equal(start, h.propScript.health);
        Assert.Empty(w.Numbers);
    }

    [Fact]
    public void Numbers_spawn_near_the_combatant_inside_the_health_bar_overlay()
    {
        var w = new CombatWorld();
        var canvas = w.World.CreateObject("hud");
        canvas.AddComponent<Canvas>();
        // The numbers find their overlay through playerHPSlider, whose parent is the canvas. They
        // must become children of the canvas, not of the bar.
        var bar = w.World.CreateObject("bar", canvas.transform);
        gameManager.playerHPSlider = bar.AddComponent<Slider>();
        var enemy = w.Enemy();
        enemy.transform.position = new(10, 0, 10);

        // Placement is random, so it takes many numbers to probe the range of the offsets.
        for (int i = 0; i < 30; i++) enemy.GetComponent<health>()!.displayNumber(1, false, false, false, false, false, 0);

        var numbers = canvas.transform.Children.Where(c => c.gameObject.name == "number").ToList();
        Assert.Equal(30, numbers.Count);
        Assert.All(numbers, n =>
        {
            var d = n.position - enemy.transform.position;
            Assert.InRange(d.X, -0.5f, 0.5f);
            Assert.InRange(d.Y, 0f, 0.5f);
            Assert.InRange(d.Z, -0.5f, 0.5f);
        });
    }
}

/// <summary>
/// An enemy's death, split into what happens at the hit, a quarter second later and five seconds
/// later, followed by the bar that shows the targeted enemy.
/// </summary>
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
        // This burn and the call on the thrower would run for ten seconds, so there is unfinished
        // work on the enemy when it dies.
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
        // The dead enemy is taken off the player's list and the survivor stays on it. The lock is
        // dropped even though it was on the survivor.
        Assert.Equal([other], targeting.allEnemies);
        Assert.Null(targeting.lockedEnemy);
        // The routines are counted after a frame has passed. A burn still running would keep the
        // count above 0.
        w.Frames();
        Assert.Equal(0, w.World.ActiveRoutineCount);

        // hit again: the death shows again but the drops and the rest do not repeat
        int drops = w.Drops.Count;
        // Without this the collider would be off from the first death, and the check after the
        // second hit would prove nothing.
        body.colliderEnabled = true;
        h.applyDamage(100000, false, false, false, false, false, 100);
        Assert.False(body.colliderEnabled);
        Assert.Equal(drops, w.Drops.Count);

        // The enemy must outlast 4.9 s, so that its death can be seen, and be gone by 5.02 s.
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
        gameManager.nearestEnemy = enemy;
        // The director hands this enemy over when it scans, so finding it in nearestEnemy proves
        // that the scan's result was used.
        w.Director.nextTarget = next;

        enemy.GetComponent<health>()!.applyDamage(100000, false, false, false, false, false, 0);
        // The checks at 0.22 s and 0.26 s enclose the quarter second. Code that reads nearestEnemy
        // in between still gets the dead enemy.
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
        // Long enough for a delayed scan to have run, had this death started one.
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
        // The preference is stored before the hit because the death reads it. The ragdoll is
        // present in both rows, so only the setting decides.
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
        // The flag makes this bar show the targeted enemy, so both labels and the colours must be
        // set as well.
        labels.isEnemySlider = true;
        gameManager.enemyHPSlider = barObject.GetComponent<Slider>();
        labels.enemyName = w.World.CreateObject("name").AddComponent<Text>();
        labels.enemyDescription = w.World.CreateObject("description").AddComponent<Text>();
        var green = new Color(0, 1, 0.2f);
        // Green is last of three, so the match shows that the enemy's element chooses the entry. A
        // bar that took the first would show blue.
        labels.elementalColors = [Color.blue, Color.red, green];
        var enemy = w.Enemy();
        var h = enemy.GetComponent<health>()!;
        // 40 differs from the maximum, so a bar that mixed up value and maxValue would fail.
        h.propScript!.health = 40;
        gameManager.nearestEnemy = enemy;
        w.Frames();

        Assert.Equal((40f, (float)h.maxHealth), (gameManager.enemyHPSlider!.value, gameManager.enemyHPSlider.maxValue));
        Assert.Equal(("Grunt", "Walks at you"), (labels.enemyName.text, labels.enemyDescription.text));
        Assert.Equal((green, green), (labels.enemyName.color, labels.enemyDescription.color));
    }
}

/// <summary>
/// The drops of an enemy, counted by name over many calls because most of them depend on chance.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class DropTests
{
    private static List<string> DropsOf(CombatWorld w, int kills)
    {
        // powerupSpawn is called directly on one living enemy, which gives any number of drop
        // rolls without a death. The list returned is the world's own, so it would include earlier
        // drops too.
        var h = w.Enemy().GetComponent<health>()!;
        for (int i = 0; i < kills; i++) h.powerupSpawn();
        return w.Drops;
    }

    [Fact]
    public void Power_ups_drop_only_for_the_players_run_upgrades_about_one_in_four()
    {
        var w = new CombatWorld();
        var p = w.Player().GetComponent<playerProperties>()!;
        // Only the armour upgrade is on, so speed and dotArmor must not appear at all, however
        // many rolls are made.
        p.powerupArmor = true;
        var drops = DropsOf(w, 800);

        Assert.DoesNotContain("speed", drops);
        Assert.DoesNotContain("dotArmor", drops);
        // 800 rolls at one in four give about 200. The bounds allow for chance and still reject a
        // rate of one in two or one in six.
        Assert.InRange(drops.Count(d => d == "armor"), 150, 250);
        Assert.InRange(drops.Count(d => d == "healthPack"), 120, 200);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(3, false)]
    public void Modules_drop_only_above_difficulty_three(int difficulty, bool drops)
    {
        var w = new CombatWorld(difficulty);
        // A certain drop removes chance from the test, leaving the step between difficulty 3 and
        // 4.
        getConfig.lootDropRate = 100;
        Assert.Equal(drops ? 20 : 0, DropsOf(w, 20).Count(d => d == "module"));
    }

    [Fact]
    public void Default_rates_drop_modules_about_one_in_eleven_and_protocols_one_in_a_hundred_and_one()
    {
        var w = new CombatWorld(difficulty: 5);
        PlayFabSaves.highestDifficulty = 5;
        var drops = DropsOf(w, 4000);
        // The expected counts are 4000 / 11, about 364, and 4000 / 101, about 40.
        Assert.InRange(drops.Count(d => d == "module"), 300, 430);
        Assert.InRange(drops.Count(d => d == "protocol"), 20, 62);
    }

    // highest difficulty, difficulty, a protocol from every kill
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(2, 1, false)]
    [InlineData(1, 2, false)]
    public void A_new_player_gets_a_protocol_from_every_kill_at_difficulty_one(int highest, int difficulty, bool every)
    {
        var w = new CombatWorld(difficulty);
        PlayFabSaves.highestDifficulty = highest;
        int protocols = DropsOf(w, 30).Count(d => d == "protocol");
        // The rule needs both values to be 1. In the other rows chance may still give some
        // protocols, so the test only asks that it is not all 30.
        Assert.Equal(every, protocols == 30);
    }

    [Fact]
    public void Drops_land_at_the_enemy_without_rotation()
    {
        var w = new CombatWorld();
        // With the drop certain, a single call leaves the one protocol that Single requires.
        getConfig.protocolDropRate = 100;
        var enemy = w.Enemy();
        enemy.transform.position = new(3, 1, -2);
        enemy.GetComponent<health>()!.powerupSpawn();
        var drop = w.World.Objects.Single(o => o.name == "protocol");
        Assert.Equal(new System.Numerics.Vector3(3, 1, -2), drop.transform.position);
        Assert.Equal(System.Numerics.Quaternion.Identity, drop.transform.rotation);
    }
}

/// <summary>
/// The player's health across levels, death and revival. Unlike an enemy's it is tied to
/// characterSheet, which supplies the maximum and takes back the current value.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class PlayerHealthTests
{
    [Fact]
    public void The_player_enters_a_level_with_the_health_it_left_the_last_one_with()
    {
        var w = new CombatWorld();
        // The sheet and the bar must be ready before Player is called, because the player reads
        // them as it is created.
        characterSheet.maxHealth = 300;
        characterSheet.currentHealth = 40;
        var bar = w.World.CreateObject("bar").AddComponent<Slider>();
        gameManager.playerHPSlider = bar;
        var h = w.Player().GetComponent<health>()!;

        Assert.Equal((40, 300), (h.propScript!.health, h.maxHealth));
        Assert.Equal((40f, 300f), (bar.value, bar.maxValue));

        h.applyDamage(30, false, false, false, false, false, 0);
        // The hit changes propScript at once; the sheet and the bar are compared after a frame,
        // with 40 − 30 = 10.
        w.Frames();
        Assert.Equal(10, characterSheet.currentHealth);
        Assert.Equal(10f, bar.value);
    }

    [Fact]
    public void Recalculating_takes_the_new_maximum_and_keeps_current_health()
    {
        var w = new CombatWorld();
        var h = w.Player().GetComponent<health>()!;
        characterSheet.maxHealth = 400;
        h.recalculateHealth();
        // 251 is the health this player started with. Raising the maximum to 400 must neither fill
        // it up nor scale it.
        Assert.Equal((251, 400), (h.propScript!.health, h.maxHealth));
    }

    [Fact]
    public void The_dying_player_stops_and_opens_the_game_over_window()
    {
        var w = new CombatWorld();
        var window = w.World.CreateObject("gameOver");
        // Closed first, so that an open window afterwards can only come from the death.
        window.SetActive(false);
        gameManager.gameOverWindow = window;
        var player = w.Player();
        var h = player.GetComponent<health>()!;
        // A pending burn gives the death something to cancel; no routine may be left a frame
        // later.
        h.applyDOT(1000, 5, null);

        h.applyDamage(1000, false, false, false, false, false, 0);

        var body = player.GetComponent<FakeBody>()!;
        Assert.True(window.ActiveSelf);
        Assert.False(player.GetComponent<FakeMovement>()!.isAlive);
        Assert.Equal(1, body.stops);
        Assert.False(body.colliderEnabled);
        Assert.True(player.GetComponent<Animator>()!.GetBool("die"));
        w.Frames();
        Assert.Equal(0, w.World.ActiveRoutineCount);
        // The player object must stay, since revivePlayer works on it.
        Assert.False(player.IsDestroyed);
    }

    [Fact]
    public void A_revived_player_is_shielded_on_layer_18_for_a_little_over_three_seconds()
    {
        var w = new CombatWorld();
        var player = w.Player();
        var child = w.World.CreateObject("model", player.transform);
        // The child starts on the player's layer, so the test can see that the shield changes the
        // layer of the whole model and not just of the root.
        child.layer = health.PlayerLayer;
        var h = player.GetComponent<health>()!;
        h.applyDamage(1000, false, false, false, false, false, 0);
        // Changed while the player is dead: revival must take the maximum of 280 from the sheet,
        // not the one from the start of the level.
        characterSheet.maxHealth = 280;

        h.revivePlayer();

        var body = player.GetComponent<FakeBody>()!;
        Assert.Equal((280, 280, 280), (h.propScript!.health, h.maxHealth, characterSheet.currentHealth));
        Assert.True(player.GetComponent<FakeMovement>()!.isAlive);
        Assert.True(body.colliderEnabled && body.useGravity);
        Assert.False(player.GetComponent<Animator>()!.GetBool("die"));

        // The shield and its layer are checked after a frame, whereas health, movement and body
        // are already restored when revivePlayer returns.
        w.Frames();
        var shield = h.propScript.invincibilityShield!;
        Assert.Equal((18, 18), (player.layer, child.layer));
        Assert.True(shield.ActiveSelf);

        // One frame and 2.98 s after the revival the shield still holds; 0.06 s later it is gone
        // and both objects are back on layer 10.
        w.Seconds(2.98f);
        Assert.Equal(18, player.layer);
        w.Seconds(0.06f);
        Assert.Equal((10, 10), (player.layer, child.layer));
        Assert.False(shield.ActiveSelf);
        Assert.False(h.reviveShield);
        // The timer returns to 0, so that another revival gets its full time.
        Assert.Equal(0, h.reviveShieldTimer);
    }

    [Fact]
    public void A_revived_player_can_die_again()
    {
        var w = new CombatWorld();
        var window = w.World.CreateObject("gameOver");
        gameManager.gameOverWindow = window;
        var h = w.Player().GetComponent<health>()!;
        h.applyDamage(1000, false, false, false, false, false, 0);
        h.revivePlayer();
        // The first death opened the window. Closing it makes the second opening visible.
        window.SetActive(false);

        // This hit follows the revival with no frame in between. It fails to open the window if
        // revivePlayer leaves the death marked as already done.
        h.applyDamage(1000, false, false, false, false, false, 0);
        Assert.True(window.ActiveSelf);
        Assert.False(h.isAlive);
    }
}
