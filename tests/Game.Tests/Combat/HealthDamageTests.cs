/*
 * Checks how health turns hits, heals and burns into changes of health and into floating numbers.
 * Each test acts on the health component of an enemy in a new CombatWorld and reads the health
 * left in propScript and the labels gathered in w.Numbers. Burns run over time, so their tests
 * step the clock around the one-second ticks, and a FakeOrigin records when the impact behind a
 * burn is told to forget its target. The last test looks at where the numbers are placed.
 */
using Gridfall.Engine.UI;

namespace Gridfall.Game.Tests.Combat;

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
    /// The modifier is divided by 100 without remainder: 300 takes the armour three times, 50 − 48
    /// = 2, while 95 ignores it. A result below zero becomes 0, also when three times int.MaxValue
    /// would not fit an int.
    /// </summary>
    [Theory, MemberData(nameof(HitCases))]
    public void A_hit_loses_armour_once_per_hundred_of_modifier(int value, int armor, int modifier, int damage)
    {
        var w = new CombatWorld();
        var h = w.Enemy().GetComponent<health>()!;
        // One more than the largest damage in the table, so the enemy survives each row.
        h.propScript!.health = 1_000_000_000;
        h.propScript.armor = armor;
        h.applyDamage(value, true, false, false, true, bonus: true, modifier);

        Assert.Equal(1_000_000_000 - damage, h.propScript.health);
        Assert.Equal([floatingNumber.Label(damage, true, false, false, true, true, floatingNumber.Hit)], w.Numbers);
    }

    [Fact]
    public void A_heal_shows_the_whole_amount_and_caps_at_the_maximum()
    {
        var w = new CombatWorld();
        var h = w.Enemy().GetComponent<health>()!;
        h.maxHealth = 100;
        h.propScript!.health = 95;
        // Only 5 points are missing, but the label must still say 20.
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
        // Set after creation, so that scaling cannot change the tick of 30 − 10 = 20.
        p.DOTArmor = 10;
        int start = p.health;
        var origin = new FakeOrigin();
        h.applyDOT(30, 3, origin);
        ((enemyProperties)p).savedDOTArmor = 0; // a running burn keeps the armour it started with

        // The ticks come at the end of each second: none by 0.98 s, one by 1.02 s.
        w.Seconds(0.98f);
        Assert.Equal(start, p.health);
        w.Seconds(0.04f);
        Assert.Equal(start - 20, p.health);
        Assert.Empty(origin.forgotten);

        w.Seconds(2f);
        Assert.Equal(start - 60, p.health);
        // The impact is released after the last tick, not after the first as the empty list above
        // shows.
        Assert.Equal([h.gameObject], origin.forgotten);
        Assert.Equal(Enumerable.Repeat("<color=yellow>20</color>", 3), w.Numbers);
    }

    [Fact]
    public void Burns_run_side_by_side()
    {
        var w = new CombatWorld();
        var h = w.Enemy().GetComponent<health>()!;
        var p = (enemyProperties)h.propScript!;
        // Both fields are cleared so that the second burn, which starts after some frames, also
        // meets no armour.
        p.savedDOTArmor = p.DOTArmor = 0;
        int start = p.health;
        h.applyDOT(5, 2, null);
        w.Seconds(0.5f);
        h.applyDOT(7, 2, null);
        // At 2.6 s both burns are over, with 2 × 5 and 2 × 7 lost. A burn that replaced the other
        // would fall short.
        w.Seconds(2.1f);
        Assert.Equal(start - 10 - 14, p.health);
    }

    [Fact]
    public void A_burn_below_the_armour_ticks_for_zero()
    {
        var w = new CombatWorld();
        var h = w.Enemy().GetComponent<health>()!;
        // 10 − 12 must end at 0 and not heal, but the ticks still run and show their number.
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
        var w = new CombatWorld();
        var h = w.Enemy(statusResistance: 3).GetComponent<health>()!;
        int start = h.propScript!.health;
        var origin = new FakeOrigin();
        h.applyDOT(10, 3, origin);

        // Checked before any time passes: with no tick to come, nothing later would release the
        // impact.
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
        // The bar sits under the canvas and the numbers are looked up as direct children of that
        // canvas, so they must go to the canvas and not to the bar.
        var bar = w.World.CreateObject("bar", canvas.transform);
        gameManager.playerHPSlider = bar.AddComponent<Slider>();
        var enemy = w.Enemy();
        enemy.transform.position = new(10, 0, 10);

        // The offset varies, so thirty numbers test its range: half a unit to each side, and
        // upwards only.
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
