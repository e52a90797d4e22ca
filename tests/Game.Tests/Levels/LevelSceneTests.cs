using System.Numerics;
using Gridfall.Engine;
using Gridfall.Game.Content;
using Gridfall.Game.Tests.Combat;

namespace Gridfall.Game.Tests.Levels;

[Collection(GameStateCollection.Name)]
public sealed class LevelSceneTests
{
    [Fact]
    public void Smoke()
    {
        var s = new CombatScene(difficulty: 5, seed: 11);
        LevelContent.Reset();
        s.World.Scenes.Register(SceneSystem.LevelIndex, "Level", LevelScene.Build);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        s.World.Scenes.LoadScene(SceneSystem.LevelIndex);
        s.Frames(2);
        var m = spawnManager.SpawnManager!;
        Assert.Equal(4, m.blocks.Count);
        Assert.DoesNotContain(s.World.Log.Recent, r => r.Level != LogLevelKind.Information);
        Assert.Fail($"{sw.ElapsedMilliseconds} ms; blocks {string.Join(",", m.blocks.Select(b => b.name))} total {m.totalEnemies} player {m.player!.transform.position}");
    }
}
