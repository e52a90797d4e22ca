/*
 * Checks what happens between the last kill of a level and the player's step into the exit: the
 * reward, the countdown, the opening and the choice between the upgrade screen and the end of the
 * run. LevelFixture plays the waves with real blocks and physics, and its scripted backend records
 * the server calls, which the tests count and read. A test clears the level, waits for the exit to
 * open and only then walks into the beacon.
 */
using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Tests.Levels;

[Collection(GameStateCollection.Name)]
public sealed class ExitTests
{
    /// <summary>
    /// Single throws unless the function was called exactly once, so reading an amount also proves
    /// that there was neither a missing nor a repeated call.
    /// </summary>
    private static int Amount(ScriptedBackendClient b, string function, string key) =>
        b.Functions.Where(f => f.FunctionName == function).Select(f => (int)f.FunctionParameter![key]!).Single();

    [Fact]
    public void A_cleared_level_pays_its_reward_once_and_opens_the_exit_after_three_seconds()
    {
        var f = new LevelFixture(difficulty: 6, rank: true);
        var m = f.Build(f.MapTable((0, 0), (2, 2), (2, 2)));
        var exit = f.Exit;
        // The beacon's collider stays off until the exit opens, so touching the beacon early has
        // no effect.
        Assert.False(exit.Beacon.col!.enabled);
        f.ClearLevel();
        Assert.Equal(0, m.totalEnemies);

        // The first frame of the countdown pays; the exit opens once more than 3 s have passed.
        f.Scene.Frames();
        Assert.Equal(10, SceneSystem.money);
        Assert.Equal(10, Amount(f.Backend, "AddMoney", "amount"));
        int frames = f.FramesUntil(() => exit.Open);
        Assert.InRange(frames * 0.02f, 2.9f, 3.1f);
        // Another 200 frames are 4 s, longer than the countdown, so a reward paid again on a
        // second round would show up.
        f.Scene.Frames(200);
        Assert.Single(f.Functions("AddMoney"));
        Assert.Equal(10, SceneSystem.money);
    }

    [Fact]
    public void A_pause_during_the_countdown_freezes_it_without_paying_again()
    {
        var f = new LevelFixture(difficulty: 2);
        f.Build(f.MapTable((0, 0), (1, 1)));
        f.ClearLevel();
        Time.timeScale = 0;
        // At 0.02 s each, 300 frames would be 6 s and would open the exit if the countdown ignored
        // the time scale.
        f.Scene.Frames(300);
        Time.timeScale = 1;
        Assert.False(f.Exit.Open);
        Assert.Single(f.Functions("AddMoney"));
        // Below difficulty 4 the reward is 0, and it is still sent.
        Assert.Equal(0, Amount(f.Backend, "AddMoney", "amount"));
        f.FramesUntil(() => f.Exit.Open);
        Assert.Single(f.Functions("AddMoney"));
    }

    /// <summary>
    /// Lets the tests write Time.timeScale for the current world's clock. It is looked up on each
    /// use, so a fixture must have created the world first.
    /// </summary>
    private static Time Time => World.Current!.Time;

    [Fact]
    public void The_last_spawn_does_not_count_as_a_cleared_level_before_the_enemy_has_started()
    {
        var f = new LevelFixture(difficulty: 5, rank: true);
        var m = f.Build(f.MapTable((0, 0), (1, 1)));
        f.Walk(f.Block(0).trigger!);
        // The spawn frame: nothing unspawned is left, and the new enemy is not in the player's list yet.
        f.FramesUntil(() => m.totalEnemies == 0);
        f.Scene.Frames(3);
        Assert.Empty(f.Functions("AddMoney"));
        // The pool holds one enemy, so a single round of kills clears the level.
        f.KillAll();
        f.FramesUntil(() => f.Exit.Open);
        Assert.Single(f.Functions("AddMoney"));
    }

    [Fact]
    public void A_start_pool_with_enemies_keeps_the_exit_shut()
    {
        var f = new LevelFixture();
        var m = f.Build(f.MapTable((2, 2), (1, 1)));
        f.ClearLevel();
        f.Scene.Frames(300);
        // The first pool belongs to the start block. Its two enemies stay in the count of those
        // yet to spawn although the other wave is dead, so the level never counts as cleared, even
        // after 6 s.
        Assert.Equal(2, m.totalEnemies);
        Assert.False(f.Exit.Open);
        Assert.Empty(f.Functions("AddMoney"));
    }

    // Columns: difficulty, player's highest difficulty, run ends, completion bonus paid, highest difficulty reported.
    public static readonly TheoryData<int, int, bool, int?, int?> Entries = new()
    {
        { 3, 3, true, 25, 4 },
        { 3, 7, true, null, null },
        { 19, 19, true, null, 20 },
        { 19, 23, false, null, null },
        { 7, 7, false, null, null },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Entering_the_open_exit_shows_the_upgrade_screen_or_ends_the_run(int difficulty, int highest, bool ends, int? bonus, int? reported)
    {
        // At difficulty 3 the run ends for both players, but only the one whose highest is 3 gets
        // the bonus of 25 and has 4 reported. At 19 it ends only for the player whose highest is
        // 19, with 20 reported and no bonus; a player at 23 goes on to the upgrade screen, as at
        // 7.
        var f = new LevelFixture(difficulty, rank: true);
        PlayFabSaves.playerData["HighestDifficulty"] = highest;
        SceneSystem.inGame = true;
        var upgradePanel = f.World.CreateObject("UpgradePanel");
        upgradePanel.SetActive(false);
        var touch = f.World.CreateObject("TouchControls");
        var loot = f.World.CreateObject("LootWindow");
        (gameManager.upgradePanel, gameManager.touchControls, gameManager.lootWindow) = (upgradePanel, touch, loot);

        f.Build(f.MapTable((0, 0), (1, 1)));
        f.ClearLevel();
        f.FramesUntil(() => f.Exit.Open);
        // Clearing the level has already sent an AddMoney for the reward. Without this it would be
        // taken for the bonus, and two calls would make Amount throw.
        f.Backend.Functions.Clear();
        int coinsBefore = SceneSystem.money;
        f.Walk(f.Exit.Beacon.gameObject);
        // The run's summary counts the training bonus among the coins the run earned.
        if (ends) Assert.Equal(coinsBefore + (bonus ?? 0), RunSummary.TakeFinished()!.Value.Coins);

        Assert.Equal(ends, f.World.Scenes.ActiveSceneName == "MainMenu");
        Assert.Equal(!ends, SceneSystem.inGame);
        Assert.Equal(!ends, upgradePanel.ActiveSelf);
        Assert.Equal(ends, touch.ActiveSelf);
        Assert.Equal(ends, loot.ActiveSelf);
        // Amount throws when there is no call, so the check with Any comes first and turns a
        // missing call into the null of the table.
        Assert.Equal(bonus, f.Functions("AddMoney").Any() ? Amount(f.Backend, "AddMoney", "amount") : null);
        Assert.Equal(reported, f.Functions("UpdateHighestDifficulty").Any() ? Amount(f.Backend, "UpdateHighestDifficulty", "HighestDifficulty") : null);
    }

    [Fact]
    public void Only_the_player_opens_the_upgrade_screen()
    {
        var f = new LevelFixture();
        var panel = f.World.CreateObject("UpgradePanel");
        panel.SetActive(false);
        gameManager.upgradePanel = panel;
        f.Build(f.MapTable((0, 0), (1, 1)));
        f.ClearLevel();
        f.FramesUntil(() => f.Exit.Open);
        var crate = f.World.CreateObject("Crate");
        // The kinematic body lets the crate take part in physics while staying where it is put,
        // inside the open beacon.
        crate.AddComponent<Rigidbody>().isKinematic = true;
        crate.AddComponent<BoxCollider>();
        crate.transform.position = f.Exit.Beacon.transform.position;
        f.Scene.Frames(3);
        Assert.False(panel.ActiveSelf);
    }
}
