/*
 * Checks that calculateStats caps the protocols' share of the bonus statistics at two, for single
 * slots, a pair and six slots together.
 */
namespace Gridfall.Game.Tests.Stats;

[Collection(GameStateCollection.Name)]
public class ProtocolClampTests
{
    [Theory]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 3 })]
    [InlineData(new[] { 5 })]
    [InlineData(new[] { 4, 5 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5 })]
    public void Every_protocol_bonus_stays_at_most_two_whichever_slots_hold_the_protocols(int[] slots)
    {
        _ = new GameWorld();
        var bonuses = Statistics.All.Where(s => s.Kind == StatisticKind.Bonus).ToList();
        foreach (int slot in slots)
        {
            var protocol = new inventoryItemStats("Overcharged", 0, 1, slot + 1);
            // Item returns a reference, so this writes the item's field. A grade of 3 exceeds the
            // cap with a single protocol.
            foreach (var stat in bonuses) stat.Item(protocol) = 3;
            characterSheet.equipments[slot] = characterSheet.ConvertProtocol(protocol);
        }

        characterSheet.calculateStats(true);

        // The name is compared along with the value so that a failure tells which statistic broke.
        Assert.All(bonuses, stat => Assert.Equal((stat.Name, 2), (stat.Name, stat.Sheet())));
    }
}
