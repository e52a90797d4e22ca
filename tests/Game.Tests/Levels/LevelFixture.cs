using System.Numerics;
using Gridfall.Engine;
using Gridfall.Game.Content;
using Gridfall.Game.Tests.Combat;

namespace Gridfall.Game.Tests.Levels;

/// <summary>
/// A headless level: the real player, real blocks and physics, a spawn manager over a map table
/// the test writes, and a scripted backend that records server functions.
/// </summary>
public sealed class LevelFixture
{
    public CombatScene Scene { get; }
    public ScriptedBackendClient Backend { get; }
    public World World => Scene.World;
    public spawnManager Levels { get; private set; } = null!;

    public LevelFixture(int difficulty = 4, ulong seed = 5, bool rank = false)
    {
        Scene = new CombatScene(difficulty, seed);
        SceneSystem.isRank = rank;
        SceneSystem.computeLevelReward();
        LevelContent.Reset();
        Backend = new ScriptedBackendClient(World);
        GameServices.Backend = Backend;
        foreach (var (index, name) in new[] { (0, "Boot"), (1, "MainMenu") })
            World.Scenes.Register(index, name, _ => { });
    }

    public static LevelContent Content => LevelContent.Shared;

    public Template Drone(int element = 0) => EnemyTemplates.TrainingDrone(element, Scene.Effects, Scene.Drops);

    /// <summary>A straight training layout (middle blocks Hall, Yard, Foundry Hall) with one pool per (count, cap).</summary>
    public mapSpec MapTable(params (int count, int max)[] pools)
    {
        var b = Content.blocks;
        var entry = new mapSpec.mapData
        {
            tiles = new mapSpec.mapTiles
            {
                startingTiles = [b["Training Entry"]],
                midTiles = [b["Training Hall"], b["Training Yard"], b["Foundry Hall"]],
                endTiles = [b["Training Exit"]],
            },
            set = [.. pools.Select(p => new mapSpec.enemyPool { enemyCount = p.count, maxOnScene = p.max, enemySets = [Drone()] })],
        };
        var mapTable = new mapSpec();
        for (int d = 0; d <= gameManager.difficultyModifier; d++) mapTable.data.Add(entry);
        return mapTable;
    }

    /// <summary>Creates the spawn manager (which creates the player and the map) and runs the first frames.</summary>
    public spawnManager Build(mapSpec mapTable)
    {
        World.Instantiate(new Template("SpawnManager", root =>
        {
            var m = root.AddComponent<spawnManager>();
            m.MapData = mapTable;
            m.playerObj = PlayerTemplate.Build(Scene.Effects);
            m.playerPivotHeight = PlayerTemplate.Height / 2;
        }));
        Levels = spawnManager.SpawnManager!;
        Scene.Frames(2);
        return Levels;
    }

    /// <summary>Loads the real level scene at the fixture's difficulty.</summary>
    public spawnManager LoadLevelScene()
    {
        World.Scenes.Register(SceneSystem.LevelIndex, "Level", LevelScene.Build);
        World.Scenes.LoadScene(SceneSystem.LevelIndex);
        Scene.Frames(2);
        Levels = spawnManager.SpawnManager!;
        return Levels;
    }

    /// <summary>Takes the spawn manager of a level loaded some other way (a run started, a next level).</summary>
    public spawnManager Attach() => Levels = spawnManager.SpawnManager!;

    public GameObject Player => Levels.player!;

    public List<GameObject> Living => Levels.tar!.allEnemies;

    public MapBlock Block(int k) => Levels.blocks[k];

    /// <summary>Puts the player in the middle of a volume and steps a frame so the physics sees it.</summary>
    public void Walk(GameObject volume, int frames = 1)
    {
        Player.transform.position = new Vector3(volume.transform.position.X, PlayerTemplate.Height / 2 + 0.25f, volume.transform.position.Z);
        Scene.Frames(frames);
    }

    public void Kill(GameObject enemy) => enemy.GetComponent<health>()!.applyDamage(health.MaxHitDamage, false, false, false, false, false, 0);

    public void KillAll()
    {
        foreach (var e in Living.ToArray()) Kill(e);
    }

    /// <summary>Frames until <paramref name="done"/> holds, at most <paramref name="limit"/>; the number taken.</summary>
    public int FramesUntil(Func<bool> done, int limit = 2000)
    {
        int n = 0;
        while (!done() && n < limit)
        {
            Scene.Frames();
            n++;
        }
        Assert.True(done(), $"condition not met in {limit} frames");
        return n;
    }

    /// <summary>Plays the level's waves to the end: each trigger walked into, each wave killed as it spawns.</summary>
    public void ClearLevel()
    {
        for (int k = 0; k < Levels.blocks.Count - 1; k++)
        {
            var trigger = Block(k).trigger!;
            FramesUntil(() => trigger.activeInHierarchy);
            Walk(trigger);
            FramesUntil(() =>
            {
                KillAll();
                return Levels.enemyCount == 0 && Levels.livingEnemies == 0;
            });
        }
    }

    public IEnumerable<string> Functions(string name) => Backend.FunctionNames.Where(n => n == name);

    public ExitProbe Exit => new(Levels.blocks[^1].gameObject.GetComponentInChildren<exitBeacon>(true)!);
}

public sealed record ExitProbe(exitBeacon Beacon)
{
    public bool Open => Beacon.particle!.isPlaying && Beacon.col!.enabled;
}
