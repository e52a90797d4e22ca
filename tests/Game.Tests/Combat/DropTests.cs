/*
 * Checks what an enemy leaves behind and how often. DropsOf calls powerupSpawn on a living enemy
 * many times, so no deaths are needed, and the tests count names in the world's Drops list. Rates
 * come from static settings in getConfig and PlayFabSaves, which a test changes after creating the
 * world and before the drops.
 */
namespace Gridfall.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class DropTests
{
    private static List<string> DropsOf(CombatWorld w, int kills)
    {
        var h = w.Enemy().GetComponent<health>()!;
        for (int i = 0; i < kills; i++) h.powerupSpawn();
        return w.Drops;
    }

    [Fact]
    public void Power_ups_drop_only_for_the_players_run_upgrades_about_one_in_four()
    {
        var w = new CombatWorld();
        var p = w.Player().GetComponent<playerProperties>()!;
        p.powerupArmor = true;
        var drops = DropsOf(w, 800);

        Assert.DoesNotContain("speed", drops);
        Assert.DoesNotContain("dotArmor", drops);
        // One in four of 800 is 200, and the range leaves 50 either way for chance. The health
        // pack range centres on 160, one in five.
        Assert.InRange(drops.Count(d => d == "armor"), 150, 250);
        Assert.InRange(drops.Count(d => d == "healthPack"), 120, 200);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(3, false)]
    public void Modules_drop_only_above_difficulty_three(int difficulty, bool drops)
    {
        var w = new CombatWorld(difficulty);
        // At a rate of 100 chance plays no part, so difficulty alone decides between 20 modules
        // and none.
        getConfig.lootDropRate = 100;
        Assert.Equal(drops ? 20 : 0, DropsOf(w, 20).Count(d => d == "module"));
    }

    [Fact]
    public void Default_rates_drop_modules_about_one_in_eleven_and_protocols_one_in_a_hundred_and_one()
    {
        var w = new CombatWorld(difficulty: 5);
        PlayFabSaves.highestDifficulty = 5;
        var drops = DropsOf(w, 4000);
        // 4000 / 11 is about 364 and 4000 / 101 about 40; both ranges are wide enough for random
        // spread.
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
        // Where the rule is off a few protocols may still drop by chance; only 30 out of 30 would
        // fail.
        Assert.Equal(every, protocols == 30);
    }

    [Fact]
    public void Drops_land_at_the_enemy_without_rotation()
    {
        var w = new CombatWorld();
        // A certain drop from one call gives Single exactly one protocol to find.
        getConfig.protocolDropRate = 100;
        var enemy = w.Enemy();
        enemy.transform.position = new(3, 1, -2);
        enemy.GetComponent<health>()!.powerupSpawn();
        var drop = w.World.Objects.Single(o => o.name == "protocol");
        Assert.Equal(new System.Numerics.Vector3(3, 1, -2), drop.transform.position);
        Assert.Equal(System.Numerics.Quaternion.Identity, drop.transform.rotation);
    }
}
