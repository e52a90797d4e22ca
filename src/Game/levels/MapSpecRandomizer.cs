using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>One group of enemy kinds the randomizer draws from.</summary>
public sealed class enemyMap
{
    public List<Template> element = [];
}

/// <summary>A range of difficulties, startIndex up to endIndex - 1, and the blocks its levels use.</summary>
public sealed class levelMap
{
    public int startIndex;
    public int endIndex;
    public List<Template> startTiles = [];
    public List<Template> midTiles = [];
    public List<Template> endTiles = [];
}

/// <summary>
/// Rewrites the map table when it starts: for each range the block lists, and waves 1 to 3 of
/// every entry with counts growing along the range and two drawn enemy kinds (the first from one group
/// per range).
/// </summary>
public sealed class MapSpecRandomizer : Component
{
    public const int Groups = 6;

    public mapSpec? mapspec;
    public List<enemyMap> enemy = [];
    public List<levelMap> data = [];

    protected override void Start() => randomize();

    public void randomize()
    {
        if (mapspec is null || enemy.Count < Groups) return;
        foreach (var range in data)
        {
            int a = Rng.Range(0, Groups);
            for (int c = 1; range.startIndex + c - 1 < range.endIndex; c++)
            {
                int idx = range.startIndex + c - 1;
                if (idx < 0 || idx >= mapspec.data.Count) break;
                var entry = mapspec.data[idx];
                entry.tiles.startingTiles = range.startTiles;
                entry.tiles.midTiles = range.midTiles;
                entry.tiles.endTiles = range.endTiles;
                for (int w = 1; w <= 3 && w < entry.set.Count; w++)
                {
                    var pool = entry.set[w];
                    pool.enemyCount = (c + 12) / 3;
                    pool.maxOnScene = c / 5 + 4;
                    var first = Draw(enemy[a]);
                    int b = Rng.Range(0, Groups);
                    pool.enemySets = [first, Draw(enemy[b])];
                }
            }
        }
    }

    private Template Draw(enemyMap group) => group.element[Rng.Range(0, group.element.Count)];
}
