using System.Reflection;
using System.Text.Json;
using Gridfall.Engine;

namespace Gridfall.Game.Content;

/// <summary>
/// The level data assets, read once from the embedded JSON: the block templates, the map table
/// (one entry per difficulty 0 to <see cref="MapSpecFile.generated"/>.to), the randomizer's enemy groups
/// and ranges, and the upgrade assets. The map table is shared by every level load, as a data
/// asset is, so the randomizer's rewrites carry over to later levels.
/// </summary>
public sealed class LevelContent
{
    public required Dictionary<string, Template> blocks;
    public required mapSpec mapTable;
    public required List<enemyMap> groups;
    public required List<levelMap> ranges;
    public required List<UpgradeData> tutorialUpgrades;
    public required List<UpgradeData> upgrades;
    public required enemyRoster roster;

    private static LevelContent? shared;

    /// <summary>The process's level assets, loaded on first use.</summary>
    public static LevelContent Shared => shared ??= Load(LevelEnemies.Roster(new EffectTemplates(), new PickupTemplates()));

    /// <summary>Forgets the shared assets (and what the randomizer wrote into them).</summary>
    public static void Reset() => shared = null;

    public static LevelContent Load(enemyRoster roster)
    {
        var blockFile = Read("blocks.json", LevelDataContext.Default.BlockFile);
        var mapFile = Read("mapSpec.json", LevelDataContext.Default.MapSpecFile);
        var upgradeFile = Read("upgrades.json", LevelDataContext.Default.UpgradeFile);

        var blocks = BlockTemplates.Build(blockFile.blocks);
        var tileSets = mapFile.tileSets.ToDictionary(kv => kv.Key, kv => (
            start: kv.Value.start.Select(n => Block(blocks, n)).ToList(),
            mid: kv.Value.mid.Select(n => Block(blocks, n)).ToList(),
            end: kv.Value.end.Select(n => Block(blocks, n)).ToList()));
        var groups = mapFile.groups.Select(g => new enemyMap { element = g.Select(n => Enemy(roster, n)).ToList() }).ToList();

        var mapTable = new mapSpec();
        var gen = mapFile.generated;
        for (int d = 0; d <= gen.to; d++)
        {
            var authored = mapFile.entries.FirstOrDefault(e => e.from <= d && d <= e.to);
            var (start, mid, end) = tileSets[authored?.tiles ?? gen.tiles];
            var entry = new mapSpec.mapData { tiles = new mapSpec.mapTiles { startingTiles = start, midTiles = mid, endTiles = end } };
            entry.set = authored is not null
                ? authored.set.Select(p => new mapSpec.enemyPool { enemyCount = p.count, maxOnScene = p.max, enemySets = p.enemies.Select(n => Enemy(roster, n)).ToList() }).ToList()
                : Generated(d, Math.Max(0, d - gen.from), mid.Count, groups);
            mapTable.data.Add(entry);
        }

        var ranges = mapFile.ranges.Select(r =>
        {
            var (start, mid, end) = tileSets[r.tiles];
            return new levelMap { startIndex = r.startIndex, endIndex = r.endIndex, startTiles = start, midTiles = mid, endTiles = end };
        }).ToList();

        return new LevelContent
        {
            blocks = blocks,
            mapTable = mapTable,
            groups = groups,
            ranges = ranges,
            tutorialUpgrades = upgradeFile.tutorial.Select(u => new UpgradeData { data = u }).ToList(),
            upgrades = upgradeFile.all.Select(u => new UpgradeData { data = u }).ToList(),
            roster = roster,
        };
    }

    /// <summary>
    /// Past the authored difficulties: an empty start pool, then 5 waves as the top authored band has (never
    /// more than the middle blocks allow), counts and caps by the randomizer's rule along the stretch
    /// (capped at 18 and 9), and two kinds per wave taken in turn from the groups. The stretch starts with
    /// the core blocks' range, so the first generated level is no easier than the last authored one.
    /// </summary>
    public static List<mapSpec.enemyPool> Generated(int difficulty, int along, int midBlocks, List<enemyMap> groups)
    {
        int c = along + 1;
        int waves = Math.Min(5, midBlocks + 1);
        var set = new List<mapSpec.enemyPool> { new() };
        for (int w = 1; w <= waves; w++)
        {
            var first = groups[(difficulty + w) % groups.Count].element;
            var second = groups[(difficulty + 2 * w + 1) % groups.Count].element;
            set.Add(new mapSpec.enemyPool
            {
                enemyCount = Math.Min((c + 12) / 3, 18),
                maxOnScene = Math.Min(c / 5 + 4, 9),
                enemySets = [first[w % first.Count], second[(difficulty + w) % second.Count]],
            });
        }
        return set;
    }

    private static Template Block(Dictionary<string, Template> blocks, string name) =>
        blocks.TryGetValue(name, out var t) ? t : throw new InvalidDataException($"map table names an unknown block \"{name}\"");

    private static Template Enemy(enemyRoster roster, string name) =>
        roster.get(name) ?? throw new InvalidDataException($"level data names an unknown enemy \"{name}\"");

    private static T Read<T>(string file, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type)
    {
        var assembly = typeof(LevelContent).Assembly;
        string resource = assembly.GetManifestResourceNames().Single(n => n.EndsWith(".content.data." + file, StringComparison.Ordinal));
        using var stream = assembly.GetManifestResourceStream(resource)!;
        return JsonSerializer.Deserialize(stream, type) ?? throw new InvalidDataException($"{file} is empty");
    }
}
