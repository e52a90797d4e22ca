/*
 * Checks how MapSpecRandomizer rewrites a map table over ranges of entries. Build makes a table of
 * placeholder pools, six enemy groups and one level map per range, then adds the component; the
 * rewrite shows only after a frame is stepped, so each test steps one before it reads the table.
 * Ranges include their start index and exclude their end index.
 */
using Gridfall.Engine;

namespace Gridfall.Game.Tests.Levels;

[Collection(GameStateCollection.Name)]
public sealed class MapSpecRandomizerTests
{
    /// <summary>
    /// The counts start at 90 and caps at 80, plus the wave number, far from anything the rewrite
    /// yields here. A pool still holding them was left alone, and the last digit tells which pool
    /// it is.
    /// </summary>
    private static (MapSpecRandomizer randomizer, mapSpec mapTable, List<Template> groupA) Build(LevelFixture f, int entries, params (int start, int end)[] ranges)
    {
        var mapTable = new mapSpec();
        for (int i = 0; i < entries; i++)
            mapTable.data.Add(new mapSpec.mapData
            {
                set = [.. Enumerable.Range(0, 5).Select(w => new mapSpec.enemyPool { enemyCount = 90 + w, maxOnScene = 80 + w })],
            });
        // Six groups of two kinds each, every kind its own template.
        var groups = Enumerable.Range(0, 6).Select(g => new enemyMap { element = [new Template($"g{g}a", _ => { }), new Template($"g{g}b", _ => { })] }).ToList();
        // The component exists only once the template's callback has run inside Instantiate, so it
        // is handed out through this captured variable.
        MapSpecRandomizer r = null!;
        f.World.Instantiate(new Template("Randomizer", root =>
        {
            r = root.AddComponent<MapSpecRandomizer>();
            r.mapspec = mapTable;
            r.enemy = groups;
            r.data = [.. ranges.Select((x, i) => new levelMap
            {
                startIndex = x.start, endIndex = x.end,
                startTiles = [new Template($"start{i}", _ => { })], midTiles = [], endTiles = [new Template($"end{i}", _ => { })],
            })];
        }));
        return (r, mapTable, groups.SelectMany(g => g.element).ToList());
    }

    // Columns: position c along a range, enemyCount of each rewritten wave, maxOnScene.
    public static readonly TheoryData<int, int, int> Counts = new()
    {
        { 1, 4, 4 }, { 2, 4, 4 }, { 3, 5, 4 }, { 4, 5, 4 }, { 5, 5, 5 }, { 6, 6, 5 }, { 9, 7, 5 }, { 10, 7, 6 }, { 15, 9, 7 }, { 20, 10, 8 },
    };

    /// <summary>
    /// The rows fit 4 + c / 3 for the count and 4 + c / 5 for the cap in whole-number division: c =
    /// 10 gives 7 and 6.
    /// </summary>
    [Theory]
    [MemberData(nameof(Counts))]
    public void Waves_one_to_three_grow_along_the_range(int c, int count, int cap)
    {
        var f = new LevelFixture();
        var (_, mapTable, _) = Build(f, 25, (3, 23));
        f.Scene.Frames();
        // Position c counts from 1, so c = 1 is entry 3 and c = 20 is entry 22, the last one in
        // the range.
        var entry = mapTable.data[3 + c - 1];
        Assert.All(entry.set.Skip(1).Take(3), p => Assert.Equal((count, cap), (p.enemyCount, p.maxOnScene)));
        // The start pool and the pools from 4 on stay as authored.
        Assert.Equal((90, 80), (entry.set[0].enemyCount, entry.set[0].maxOnScene));
        Assert.Equal((94, 84), (entry.set[4].enemyCount, entry.set[4].maxOnScene));
    }

    [Fact]
    public void A_range_shares_its_block_lists_and_one_group_leads_every_wave()
    {
        var f = new LevelFixture(seed: 9);
        var (r, mapTable, kinds) = Build(f, 12, (0, 6), (4, 10));
        f.Scene.Frames();

        // The later range wins where they overlap; the lists are the range's own, not copies.
        Assert.Same(r.data[0].startTiles, mapTable.data[3].tiles.startingTiles);
        Assert.Same(r.data[1].startTiles, mapTable.data[4].tiles.startingTiles);
        Assert.Same(r.data[1].endTiles, mapTable.data[9].tiles.endTiles);
        // Entry 4 is first in the later range, which gives 4. Counted from the earlier range it
        // would be fifth and give 5, so position restarts with the winning range.
        Assert.Equal(4, mapTable.data[4].set[1].enemyCount);
        // Index 10 is the later range's end, so that entry is not touched.
        Assert.Empty(mapTable.data[10].tiles.startingTiles);

        // Entries 4 to 9 belong to the later range. The first two letters of a template name, such
        // as g3, identify its group, and one group must lead all of those waves.
        var leads = mapTable.data.Skip(4).Take(6).SelectMany(e => e.set.Skip(1).Take(3)).Select(p => p.enemySets[0].Name[..2]).Distinct();
        Assert.Single(leads);
        Assert.All(mapTable.data.Take(10).SelectMany(e => e.set.Skip(1).Take(3)), p =>
        {
            Assert.Equal(2, p.enemySets.Count);
            Assert.All(p.enemySets, t => Assert.Contains(t, kinds));
        });
    }
}
