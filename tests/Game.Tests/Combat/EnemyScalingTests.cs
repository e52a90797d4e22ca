/*
 * Checks how an enemy's base values grow with difficulty. The first test calls the static
 * enemyProperties.S directly after setting gameManager.difficultyModifier; the second builds an
 * enemy at difficulty 10 and checks which values were scaled, which were not, and that the saved
 * copies match.
 */
namespace Gridfall.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class EnemyScalingTests
{
    // base value, difficulty, scaled (default adjuster −2, exponent 1.2)
    public static readonly TheoryData<int, int, int> Cases = new()
    {
        { 100, 1, 221 },
        { 100, 2, 251 },
        { 100, 4, 313 },
        { 100, 10, 509 },
        { 9, 1, 14 },
        { 9, 10, 14 },
        { 20, 10, 74 },
        { 0, 10, 0 },
        { 10, 0, 12 },
        { 19, 1, 32 },
    };

    [Theory, MemberData(nameof(Cases))]
    public void S_scales_with_integer_bracket_and_single_precision_power(int x, int difficulty, int expected)
    {
        GameState.ResetAll();
        gameManager.difficultyModifier = difficulty;
        // The rows fit (x + x / 10 × (difficulty − 2)) to the power 1.2, with whole division. For
        // 20 at difficulty 10 that is 36 to the 1.2, about 73.7, so 74.
        Assert.Equal(expected, enemyProperties.S(x));
    }

    [Fact]
    public void An_enemy_is_scaled_at_creation_and_keeps_its_undebuffed_values()
    {
        var w = new CombatWorld(difficulty: 10);
        var p = w.Enemy(baseHealth: 100, armor: 20, dotArmor: 9, damagePerBullet: 20, speed: 8, rof: 30).GetComponent<enemyProperties>()!;

        Assert.Equal(509, p.health);
        Assert.Equal(74, p.weaponDMG[0]);
        Assert.Equal(74, p.DOTHealthDamage);
        Assert.Equal(74, p.savedDMG);
        Assert.Equal(p.armor, p.savedArmor);
        Assert.Equal(14, p.savedDOTArmor);
        // Speed and rate of fire stay as given.
        Assert.Equal(8, p.savedSpeed);
        Assert.Equal(30, p.savedROF);
        Assert.Equal(509, p.GetComponent<health>()!.maxHealth);
    }
}
