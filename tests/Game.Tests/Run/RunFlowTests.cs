/*
 * Checks a run from the menu card to the next level: its reward, its energy cost, what a start
 * resets and what the backend is told. Most tests build a GameWorld, which resets the static game
 * state, registers empty scenes and installs a scripted backend. They then write static fields,
 * call SceneSystem or a menu component, and read the outcome from those statics and from the
 * recorded scene loads and backend calls. Because the constructor resets the state, a test sets
 * its fields only after building the world.
 */
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Tests.Run;

[Collection(GameStateCollection.Name)]
public class RunFlowTests
{
    /// <summary>
    /// Answers true for every key, so a false from DevKeyboard.GetKey after the reset can only mean
    /// that this keyboard is no longer asked.
    /// </summary>
    private sealed class HeldKeys : IDevKeyboard
    {
        public bool GetKey(DevKey key) => true;

        public bool GetKeyDown(DevKey key) => true;
    }

    [Fact]
    public void One_reset_returns_the_level_assets_and_the_device_keyboard_to_a_fresh_process()
    {
        var assets = Gridfall.Game.Content.LevelContent.Shared;
        // What the randomizer writes into the shared map table must not reach the next test.
        assets.mapTable.data[5].set.Clear();
        DevKeyboard.Current = new HeldKeys();

        GameState.ResetAll();

        // A new instance alone is not enough: the next assertion also needs entry 5, emptied
        // above, to hold its values again.
        Assert.NotSame(assets, Gridfall.Game.Content.LevelContent.Shared);
        Assert.NotEmpty(Gridfall.Game.Content.LevelContent.Shared.mapTable.data[5].set);
        Assert.Null(DevKeyboard.Current);
        Assert.False(DevKeyboard.GetKey(DevKey.Keypad0));
    }

    // difficulty, reward of a ranked run with the default earning exponent 0.95
    public static readonly TheoryData<int, int> RankedRewards = new()
    {
        { 0, 0 }, { 1, 0 }, { 2, 0 }, { 3, 0 }, { 4, 8 }, { 5, 9 }, { 6, 10 }, { 7, 11 }, { 8, 11 }, { 9, 12 },
        { 10, 13 }, { 11, 14 }, { 12, 15 }, { 13, 16 }, { 14, 16 }, { 15, 17 }, { 16, 18 }, { 17, 19 }, { 18, 20 }, { 19, 20 },
    };

    [Theory]
    [MemberData(nameof(RankedRewards))]
    public void Level_reward_is_paid_only_to_ranked_runs_past_difficulty_three(int difficulty, int ranked)
    {
        // Built only for the reset in its constructor; the difficulty has to be set afterwards.
        _ = new GameWorld();
        gameManager.difficultyModifier = difficulty;

        SceneSystem.isRank = true;
        SceneSystem.computeLevelReward();
        Assert.Equal(ranked, SceneSystem.levelMoneyReward);

        // The ranked call has just left its reward in the static field, so the unranked call must
        // overwrite it: at difficulty 19 it goes from 20 to 0.
        SceneSystem.isRank = false;
        SceneSystem.computeLevelReward();
        Assert.Equal(0, SceneSystem.levelMoneyReward);
    }

    // highest difficulty, energy, whether the run starts, energy spent, store opened
    public static readonly TheoryData<int, int, bool, bool, bool> RankedEntry = new()
    {
        { 10, 0, true, false, false },
        { 11, 5, true, true, false },
        { 11, 4, false, false, true },
    };

    [Theory]
    [MemberData(nameof(RankedEntry))]
    public void Ranked_runs_cost_energy_from_difficulty_eleven(int highest, int energy, bool starts, bool spends, bool storeOpened)
    {
        var game = new GameWorld();
        PlayFabSaves.highestDifficulty = highest;
        PlayFabSaves.energy = energy;
        var storeTab = game.World.CreateObject("StoreTab").AddComponent<Toggle>();
        var card = game.World.CreateObject("Card").AddComponent<levelSelect>();
        card.startingDifficulty = 4;
        card.storeToggle = storeTab;
        game.Frames();

        card.enterGame(rank: true);
        game.Frames();

        // LoadedScenes is filled by the callback GameWorld registers for each scene, so this sees
        // a real load and not just a request.
        Assert.Equal(starts, game.LoadedScenes.Contains("Level"));
        Assert.Equal(starts, SceneSystem.inGame);
        Assert.Equal(spends, game.Backend.FunctionNames.Contains("ConsumeEnergy"));
        Assert.Equal(storeOpened, storeTab.isOn);
        // Single also fails if the energy is charged twice. The amount is 5, which is why the row
        // with 5 energy starts and the one with 4 is sent to the store.
        if (spends) Assert.Equal(5, (int)game.Backend.Functions.Single(f => f.FunctionName == "ConsumeEnergy").FunctionParameter!["amount"]!);
    }

    [Fact]
    public void Every_run_starts_with_two_rerolls_no_revive_and_a_fresh_sheet()
    {
        var game = new GameWorld();
        // These three values differ from what a fresh run should have, so one that startGame
        // leaves alone shows up below: 0 rerolls against 2, revived against not, 40 money against
        // 0.
        SceneSystem.rerollCount = 0;
        SceneSystem.hasRevivedOnce = true;
        SceneSystem.money = 40;

        SceneSystem.startGame(3);

        Assert.Equal((2, false, 0, 0), (SceneSystem.rerollCount, SceneSystem.hasRevivedOnce, SceneSystem.money, SceneSystem.runLevel));
        Assert.Equal(3, gameManager.difficultyModifier);
        Assert.Equal(251, characterSheet.currentHealth);
        Assert.Contains("SetVersion", game.Backend.FunctionNames);
        // The backend opens the run, at its difficulty, whose rewards a shared server then times from now.
        Assert.Equal(3, (int)game.Backend.Functions.Single(f => f.FunctionName == "StartRun").FunctionParameter!["difficulty"]!);
    }

    [Fact]
    public void Training_runs_hold_landscape_and_every_later_move_frees_the_orientation()
    {
        var game = new GameWorld();
        var screen = game.World.Screen;

        SceneSystem.startGame(0);
        Assert.Equal(Orientations.Landscape, screen.AllowedOrientations);
        SceneSystem.nextLevel();
        Assert.Equal(Orientations.All, screen.AllowedOrientations);

        // A second training run gives backToMain a landscape lock to release; without it the
        // orientation would still be free from nextLevel.
        SceneSystem.startGame(0);
        SceneSystem.backToMain();
        Assert.Equal(Orientations.All, screen.AllowedOrientations);

        // The orientation is already free here, so this checks that a start at difficulty 5 does
        // not lock it.
        SceneSystem.startGame(5);
        Assert.Equal(Orientations.All, screen.AllowedOrientations);
    }

    [Theory]
    [InlineData(false, 9, 0)]
    [InlineData(true, 9, 0)]
    [InlineData(true, 3, 1)]
    public void Next_level_reports_a_new_highest_difficulty_only_in_ranked_runs_that_pass_it(bool ranked, int highest, int reports)
    {
        var game = new GameWorld();
        PlayFabSaves.highestDifficulty = highest;
        SceneSystem.isRank = ranked;
        // Starting at 3 makes nextLevel move to 4. That passes a highest difficulty of 3 and is
        // reported once, but does not pass 9.
        SceneSystem.startGame(3);

        SceneSystem.nextLevel();

        Assert.Equal(4, gameManager.difficultyModifier);
        Assert.Equal(1, SceneSystem.runLevel);
        Assert.Equal(reports, game.Backend.FunctionNames.Count(n => n == "UpdateHighestDifficulty"));
    }

    // highest difficulty, then whether the cards starting at 0, 1 and 12 show, and whether the cost labels show
    public static readonly TheoryData<int, bool, bool, bool, bool> Cards = new()
    {
        { 0, true, false, false, false },
        { 10, true, true, false, false },
        { 11, false, true, false, true },
        { 12, false, true, true, true },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void Level_cards_follow_the_highest_difficulty(int highest, bool training, bool one, bool twelve, bool costLabels)
    {
        var game = new GameWorld();
        var manager = game.World.CreateObject("Levels").AddComponent<levelManager>();
        GameObject Card(int start)
        {
            var go = game.World.CreateObject($"Card{start}");
            go.AddComponent<levelSelect>().startingDifficulty = start;
            return go;
        }
        // The order matters: the expected flags below are compared with the cards by position.
        manager.card = [Card(0), Card(1), Card(12)];
        var label = game.World.CreateObject("Cost");
        manager.resourceCostDisplay = [label];
        game.Frames();

        PlayFabSaves.highestDifficulty = highest;
        // No frame runs between this call and the assertions, so the cards and labels must change
        // within the call itself.
        PlayFabSaves.RaiseUpdateLoop();

        Assert.Equal([training, one, twelve], manager.card.Select(c => c.ActiveSelf));
        Assert.Equal(costLabels, label.ActiveSelf);
    }

    [Fact]
    public void Set_layer_recursively_reaches_every_child_and_ignores_a_missing_object()
    {
        var game = new GameWorld();
        var root = game.World.CreateObject("Root");
        var child = game.World.CreateObject("Child", root.transform);
        var grandchild = game.World.CreateObject("Grandchild", child.transform);

        gameManager.SetLayerRecursively(root, 18);
        // Must return without throwing; the layers set by the call before it are checked
        // afterwards.
        gameManager.SetLayerRecursively(null, 18);

        Assert.All(new[] { root, child, grandchild }, o => Assert.Equal(18, o.layer));
    }

    [Fact]
    public void Quality_level_is_low_only_when_low_res_is_exactly_one()
    {
        var game = new GameWorld();
        // The value 2 separates "exactly one" from "not zero": it gives level 1, just as 0 does.
        foreach (var (lowRes, level) in new[] { (0, 1), (1, 0), (2, 1) })
        {
            game.World.Preferences.SetInt("LowRes", lowRes);
            SceneSystem.checkGraphic();
            Assert.Equal(level, game.World.Application.qualityLevel);
        }
    }
}
