/*
 * Repeats a protocol drop's draws with a generator of the same seed and compares picture, level,
 * grades and name. Roll sets the static difficulty, reseeds the world's generator and instantiates
 * the drop, which has its loot by the time Instantiate returns. Set turns the item's grade list
 * into a dictionary of the non-zero grades by name, so the order of GradeNames has to match that
 * of Grades. Other tests roll many seeds and check rules that hold whatever the draws were.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Loot;

/// <summary>What a protocol drop rolls, in which order, with its quality prefix and level.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ProtocolRollTests
{
    /// <summary>
    /// Positions here match the index the drop draws. The last two sit at the end of the grade
    /// list, which is why GradeNames takes this array in two pieces: 4 + 5 + 7 + 7 + 2 = 25.
    /// </summary>
    private static readonly string[] Secondary = ["statusDuration", "hazardDuration", "speed", "atkSpeed", "statusRes", "reloadSpeed", "rollRange"];
    private static readonly string[] Combat = ["DOTHealth", "AOE", "Nova", "headshot", "critical", "tacticalShot", "calculatedShot"];
    private static readonly string[] Main = ["MaxHealth", "DamagePerBullet", "Armor", "DOTArmor"];

    // The twenty-five grades in their fixed order, by name.
    private static readonly string[] GradeNames =
    [
        .. Main, .. Secondary[..5],
        .. Combat.Select(c => c + "Chance"), .. Combat.Select(c => c + "Damage"), .. Secondary[5..],
    ];

    private readonly GameWorld game = new();

    public ProtocolRollTests() => protocolSprites.sprites = ItemArt.ProtocolSprites();

    private inventoryItemStats Roll(int difficulty, ulong seed)
    {
        gameManager.difficultyModifier = difficulty;
        game.World.Rng.Reseed(seed);
        return game.World.Instantiate(LootTemplates.ProtocolDrop, new Vector3(0, 50, 0), Quaternion.Identity).GetComponent<protocolDrop>()!.loot!;
    }

    private static Dictionary<string, int> Set(inventoryItemStats item) =>
        GradeNames.Zip(item.Grades).Where(p => p.Second != 0).ToDictionary(p => p.First, p => p.Second);

    [Theory]
    [InlineData(1, 1UL)]
    [InlineData(1, 2UL)]
    [InlineData(19, 3UL)]
    [InlineData(20, 4UL)]
    [InlineData(50, 5UL)]
    [InlineData(79, 6UL)]
    [InlineData(80, 7UL)]
    [InlineData(120, 8UL)]
    [InlineData(300, 9UL)]
    public void A_protocol_rolls_picture_level_extra_grades_then_its_type(int difficulty, ulong seed)
    {
        var item = Roll(difficulty, seed);
        var r = new Rng(seed);

        int image = r.Range(0, ItemArt.ProtocolPictureCount);
        // The upper bound is left out, so there are at most 2 extras below difficulty 20, 3 below
        // 80 and 4 from there on; the cases 19, 20, 79 and 80 sit on these edges.
        int n = r.Range(0, difficulty < 20 ? 3 : difficulty < 80 ? 4 : 5);
        var want = new Dictionary<string, int>();
        for (int i = 0; i < n; i++)
        {
            if (i % 2 == 1)
            {
                // Chance or damage is drawn before the combat grade. A combat grade that comes up
                // twice is set to 1 again, not raised or redrawn.
                bool chance = r.Range(0, 2) != 0;
                want[Combat[r.Range(0, 7)] + (chance ? "Chance" : "Damage")] = 1;
            }
            else
            {
                string g;
                // A repeated secondary grade is drawn again, and each repeat uses up a draw that
                // the replay has to make too.
                do g = Secondary[r.Range(0, 7)]; while (want.ContainsKey(g));
                want[g] = 1;
            }
        }
        int t = r.Range(0, 4);
        want[Main[t]] = r.Range(1, 3);

        Assert.Equal(image, item.imageIndex);
        Assert.Equal(difficulty, item.level);
        Assert.Equal(want.OrderBy(p => p.Key), Set(item).OrderBy(p => p.Key));
        // The prefix follows the number of rolls n, not the number of distinct grades, which can
        // be lower.
        Assert.Equal(protocolDrop.QualityPrefixes[n] + protocolDrop.TypeNames[t], item.itemName);
        Assert.Equal(-1, item.isEquipped);
        Assert.Equal(("", ""), (item.SlotIdentifier, item.instanceID));
        Assert.Equal(r.NextUInt(), game.World.Rng.NextUInt());
    }

    [Theory]
    [InlineData(1, 2, new[] { "", "Legacy ", "Improved " })]
    [InlineData(20, 3, new[] { "", "Legacy ", "Improved ", "Stable " })]
    [InlineData(80, 4, new[] { "", "Legacy ", "Improved ", "Stable ", "Premium " })]
    public void The_difficulty_caps_the_extra_grades_and_secondary_grades_never_repeat(int difficulty, int most, string[] prefixes)
    {
        var seen = new HashSet<string>();
        for (ulong seed = 1; seed <= 400; seed++)
        {
            var item = Roll(difficulty, seed);
            var set = Set(item);
            int secondary = set.Keys.Count(Secondary.Contains);
            int combat = set.Keys.Count(k => k.EndsWith("Chance") || k.EndsWith("Damage"));
            int mains = set.Keys.Count(Main.Contains);
            Assert.Equal(1, mains);
            Assert.InRange(set[set.Keys.Single(Main.Contains)], 1, 2);
            Assert.All(set.Where(p => !Main.Contains(p.Key)), p => Assert.Equal(1, p.Value));

            // n rolls give ceil(n / 2) secondary grades, all different, and floor(n / 2) combat rolls.
            string prefix = prefixes.Last(p => item.itemName.StartsWith(p, StringComparison.Ordinal));
            // The empty prefix fits any name and comes first in the array, so Last falls back to
            // it when no other prefix matches.
            int n = Array.IndexOf(prefixes, prefix);
            Assert.InRange(n, 0, most);
            Assert.Equal((n + 1) / 2, secondary);
            // With n = 4 the two combat rolls may hit the same grade, so one or two grades remain.
            Assert.InRange(combat, Math.Min(n / 2, 1), n / 2);
            Assert.EndsWith(" Protocol", item.itemName);
            seen.Add(prefix);
        }
        Assert.Equal(prefixes.Length, seen.Count);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(1, 1)]
    [InlineData(37, 37)]
    public void The_level_is_the_difficulty_it_dropped_at_and_at_least_one(int difficulty, int level) =>
        Assert.Equal(level, Roll(difficulty, 3).level);

    [Fact]
    public void Every_type_and_both_main_grades_occur()
    {
        var kinds = Enumerable.Range(1, 200).Select(s => Roll(5, (ulong)s))
            .Select(i => (protocolDrop.TypeNames.Single(i.itemName.EndsWith), Set(i).Single(p => Main.Contains(p.Key)).Value)).Distinct();
        // Four types times two main grades make 8 pairs.
        Assert.Equal(8, kinds.Count());
    }
}
