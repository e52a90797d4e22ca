using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game;

// Waves: wave k spawns at block k's points (and block k - 1's from wave 2 on), one enemy at a time while
// fewer than the cap are alive; the current block stays closed until its wave is spawned and dead.
public sealed partial class spawnManager
{
    public const float SpawnInterval = 0.75f;

    // Spawned enemies join the player's list only when they start, a frame later; until then they count here,
    // so neither the cap, the blocker nor the exit sees an empty level in between.
    private readonly List<GameObject> arriving = [];

    /// <summary>Enemies alive now: the player's list plus those spawned but not yet started.</summary>
    public int livingEnemies
    {
        get
        {
            var known = tar?.allEnemies;
            // Compacted by hand: a predicate holding `known` would be a new closure on every read.
            int kept = 0;
            for (int i = 0; i < arriving.Count; i++)
            {
                var e = arriving[i];
                if (!(!e || (known?.Contains(e) ?? false) || e.GetComponent<health>() is { isAlive: false })) arriving[kept++] = e;
            }
            arriving.RemoveRange(kept, arriving.Count - kept);
            int listed = 0;
            if (known is not null)
                foreach (var e in known)
                    if (e) listed++;
            return listed + arriving.Count;
        }
    }

    /// <summary>The current wave has spawned all of its enemies and none is alive.</summary>
    public bool waveCleared => enemyCount <= 0 && livingEnemies <= 0;

    public void nextWave()
    {
        // The end block has no trigger; a call past the last pool has no wave to start.
        if (currentWave + 1 >= levelPools.Count || currentWave + 1 >= blocks.Count) return;
        var done = blocks[currentWave];
        if (done.trigger) Destroy(done.trigger);
        done.blocker?.SetActive(false);

        currentWave += 1;
        var pool = levelPools[currentWave];
        enemySets = pool.enemySets;
        maxOnScene = pool.maxOnScene;
        enemyCount = pool.enemyCount;
        player?.GetComponent<shooting>()?.reloadAllWeapons();
    }

    protected override void Update()
    {
        spawnCounter += Time.deltaTime;
        if (livingEnemies < maxOnScene && spawnCounter > SpawnInterval && enemyCount >= 1) reSpawnEnemy();
        if (currentWave >= blocks.Count) return;

        var b = blocks[currentWave];
        bool open = waveCleared;
        if (b.trigger) b.trigger!.SetActive(open);
        if (b.blocker) b.blocker!.SetActive(!open);
    }

    public void reSpawnEnemy()
    {
        enemyCount -= 1;
        totalEnemies -= 1;
        spawnCounter = 0;

        var candidates = new List<Transform>();
        if (currentWave >= 2) candidates.AddRange(blocks[currentWave - 1].spawners);
        if (currentWave < blocks.Count) candidates.AddRange(blocks[currentWave].spawners);
        if (enemySets.Count == 0 || candidates.Count == 0)
        {
            World.Log.Warning($"wave {currentWave} has no enemy templates or spawn points; an enemy is skipped");
            return;
        }
        var template = enemySets[Rng.Range(0, enemySets.Count)];
        var point = candidates[Rng.Range(0, candidates.Count)];
        arriving.Add(Instantiate(template, point.position, Quaternion.Identity));
    }
}
