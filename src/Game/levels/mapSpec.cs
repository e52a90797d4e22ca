using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>
/// The map table: one entry per difficulty. Shared by every load of the level scene, so what the
/// randomizer writes into it lasts for the process.
/// </summary>
public sealed class mapSpec
{
    public List<mapData> data = [];

    /// <summary>The entry of a difficulty; past the last entry the last one serves.</summary>
    public mapData? entryFor(int difficulty) => data.Count == 0 ? null : data[Math.Clamp(difficulty, 0, data.Count - 1)];

    /// <summary>One difficulty: its block lists and one wave pool per block (start block first).</summary>
    public sealed class mapData
    {
        public mapTiles tiles = new();
        public List<enemyPool> set = [];
    }

    public sealed class mapTiles
    {
        public List<Template> startingTiles = [];
        public List<Template> midTiles = [];
        public List<Template> endTiles = [];
    }

    public sealed class enemyPool
    {
        public int enemyCount;
        public int maxOnScene;
        public List<Template> enemySets = [];
    }
}
