using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>
/// Creates the player, assembles the level from blocks for the current difficulty and builds its
/// navigation mesh; the waves are in spawnManager.Waves.cs.
/// </summary>
public sealed partial class spawnManager : Component
{
    public static spawnManager? SpawnManager;

    public mapSpec MapData = new();
    public Template? playerObj;
    public int totalEnemies;
    public List<Template> enemySets = [];
    public int maxOnScene;
    public Transform? startLoc;
    public targeting? tar;
    public List<MapBlock> blocks = [];
    public int currentWave;
    public int enemyCount;
    public float spawnCounter;
    public GameObject? player;
    public List<Template> midTilesCopy = [];

    /// <summary>Height of the player template's pivot above its feet (ours sits at the body's centre).</summary>
    public float playerPivotHeight;

    public static readonly Vector3 PlayerLift = new(0, 0.25f, 0);

    /// <summary>The wave pools of the level as assembled, start block first.</summary>
    public List<mapSpec.enemyPool> levelPools = [];

    protected override void Awake()
    {
        SpawnManager = this;
        if (playerObj is not null)
        {
            player = Instantiate(playerObj, PlayerLift + Vector3.UnitY * playerPivotHeight, Quaternion.Identity);
            tar = player.GetComponent<targeting>();
        }
        generateMap(gameManager.difficultyModifier);
    }

    protected override void OnDestroy()
    {
        if (SpawnManager == this) SpawnManager = null;
    }

    public void generateMap(int mapDataIndex)
    {
        var entry = MapData.entryFor(mapDataIndex);
        if (entry is null || entry.tiles.startingTiles.Count == 0 || entry.tiles.endTiles.Count == 0 || entry.set.Count < 2)
        {
            World.Log.Error($"map table has no usable entry for difficulty {mapDataIndex}");
            return;
        }
        // The level keeps its own copy of the pools: the map table is shared, and a randomizer may
        // rewrite it while this level runs, which would leave the waves out of step with totalEnemies.
        levelPools = [.. entry.set.Select(p => new mapSpec.enemyPool { enemyCount = p.enemyCount, maxOnScene = p.maxOnScene, enemySets = [.. p.enemySets] })];
        var tiles = entry.tiles;
        var start = Place(tiles.startingTiles[Rng.Range(0, tiles.startingTiles.Count)], Vector3.Zero, Quaternion.Identity);
        var exit = start.ExitPos;
        startLoc = start.startLocation;
        totalEnemies = entry.set[0].enemyCount;

        midTilesCopy.Clear();
        midTilesCopy.AddRange(tiles.midTiles);
        int n = entry.set.Count;
        for (int j = 0; j <= n - 3 && midTilesCopy.Count > 0; j++)
        {
            int k = Rng.Range(0, midTilesCopy.Count);
            var block = Place(midTilesCopy[k], Pos(exit), Rot(exit));
            midTilesCopy.RemoveAt(k);
            exit = block.ExitPos;
            totalEnemies += entry.set[j + 1].enemyCount;
        }
        if (blocks.Count < n - 1) World.Log.Error($"difficulty {mapDataIndex} asks for {n - 2} middle blocks but has {tiles.midTiles.Count}");

        var end = Place(tiles.endTiles[Rng.Range(0, tiles.endTiles.Count)], Pos(exit), Rot(exit));
        end.GetComponentInChildren<NavMeshSurface>(true)?.BuildNavMesh();
        totalEnemies += entry.set[n - 1].enemyCount;

        if (player is not null && startLoc is not null)
            player.transform.position = startLoc.position + PlayerLift + Vector3.UnitY * playerPivotHeight;
    }

    private MapBlock Place(Template template, Vector3 position, Quaternion rotation)
    {
        var go = Instantiate(template, position, rotation);
        var block = go.GetComponent<MapBlock>() ?? go.AddComponent<MapBlock>();
        blocks.Add(block);
        return block;
    }

    private static Vector3 Pos(Transform? t) => t?.position ?? Vector3.Zero;

    private static Quaternion Rot(Transform? t) => t?.rotation ?? Quaternion.Identity;
}
