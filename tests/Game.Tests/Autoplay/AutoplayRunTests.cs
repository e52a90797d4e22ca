using System.Reflection;
using Gridfall.Backend.Contract;
using Gridfall.Engine;
using Gridfall.Game.Autoplay;
using Gridfall.Game.Content;
using Gridfall.Game.Tests.Save;

namespace Gridfall.Game.Tests.Autoplay;

/// <summary>The bot plays the real scenes against the real backend on SQLite, from the menu to the next level.</summary>
[Collection(GameStateCollection.Name)]
public class AutoplayRunTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Boots the real scenes and lets the bot play until its run is over; the wave at which the first exit opened.</summary>
    private static int Play(BackendWorld game, AutoplayBot bot)
    {
        GameScenes.RegisterAll(game.World);
        game.World.Scenes.LoadScene(SceneSystem.BootIndex);
        TouchControls.Current = bot;
        int exitOpenedAtWave = -1;
        try
        {
            for (int n = 0; n < 60 * 400 && !bot.record.Finished; n++)
            {
                bot.FrameUpdate();
                game.Frame(Frame);
                if (exitOpenedAtWave < 0 && spawnManager.SpawnManager is { } levels && levels.blocks.Count > 0 &&
                    levels.blocks[^1].GetComponentInChildren<exitBeacon>(true)?.col is { enabled: true })
                    exitOpenedAtWave = levels.currentWave;
            }
            // Let the payments and the highest-difficulty report reach the store.
            game.Frames(3, Frame);
        }
        finally
        {
            TouchControls.Reset();
        }
        return exitOpenedAtWave;
    }

    [Fact]
    public void A_ranked_run_at_four_is_cleared_paid_upgraded_and_moves_on_to_five()
    {
        using var game = new BackendWorld();
        var world = game.World;
        var bot = new AutoplayBot(world) { startDifficulty = 4, ranked = true, levelsWanted = 1, revive = false };
        int exitOpenedAtWave = Play(game, bot);

        var record = bot.record;
        Assert.Equal(AutoplayOutcome.LevelsDone, record.outcome);
        Assert.Equal((1, 0), (record.levelsCompleted, record.deaths));
        Assert.True(exitOpenedAtWave > 0, "the exit of the first level never opened");
        Assert.True(record.kills > 0);

        Assert.Equal("Level", world.Scenes.ActiveSceneName);
        Assert.Equal((5, 1), (gameManager.difficultyModifier, SceneSystem.runLevel));
        Assert.NotNull(spawnManager.SpawnManager?.player);

        // The new level pays the reward of difficulty 5; the 8 coins of difficulty 4, and any module sales, are on disk.
        Assert.Equal(9, SceneSystem.levelMoneyReward);
        var ticket = game.DeviceTicket();
        var balance = game.Service.GetUserInventory(ticket, new GetUserInventoryRequest()).Value!.VirtualCurrency["MO"];
        Assert.True(record.runCoins >= 8);
        Assert.Equal(record.runCoins, balance);

        var taken = Assert.Single(record.upgrades);
        var flags = UpgradeTable.Entries.Where(e => e.IsSet(taken)).Select(e => e.Flag).ToList();
        Assert.NotEmpty(flags);
        Assert.All(flags, flag => Assert.True(FlagIsOn(flag), $"upgrade {flag} was confirmed but is not on"));
    }

    [Fact]
    public void A_run_at_three_ends_at_its_exit_in_the_menu_and_counts_the_level()
    {
        using var game = new BackendWorld();
        var bot = new AutoplayBot(game.World) { startDifficulty = 3, ranked = true, levelsWanted = 2, revive = false };
        Play(game, bot);

        Assert.Equal((AutoplayOutcome.RunEnded, 1, 0), (bot.record.outcome, bot.record.levelsCompleted, bot.record.deaths));
        Assert.Equal("MainMenu", game.World.Scenes.ActiveSceneName);
        Assert.False(SceneSystem.inGame);
        // Training difficulties pay no level reward.
        Assert.Equal(0, bot.record.runCoins);
        Assert.Empty(bot.record.upgrades);

        // The menu opens on the run's summary, counted by the game as the bot counted it.
        var summary = game.World.FindObjectOfType<RunSummaryWindow>()!;
        Assert.Equal("Run complete", summary.headline!.text);
        var r = bot.record;
        string[] expected = ["1", "3", $"{r.kills}", "0", $"{r.modulesEquipped} equipped, {r.modulesSold} sold", $"{r.protocolsFound}", summary.values[^1].text];
        Assert.Equal(expected, summary.values.Select(v => v.text));
        Assert.NotEqual("0", summary.values[^1].text);
    }

    // difficulty of the card, upgrades taken (the training's two at its second and third trigger, and the exit's), cards turned by Next
    [Theory]
    [InlineData(0, 3, false)]
    [InlineData(1, 1, false)]
    [InlineData(0, 3, true)]
    public void On_a_fresh_profile_the_bot_plays_the_tutorial_levels_through_their_cards_to_the_exit(int difficulty, int upgrades, bool selfPaced)
    {
        using var game = new BackendWorld();
        game.World.Preferences.SetInt(GameSettings.Keys.SelfPacedTutorial, selfPaced ? 1 : 0);
        GameSettings.Load(game.World.Preferences);
        var bot = new AutoplayBot(game.World) { startDifficulty = difficulty, levelsWanted = 1, revive = false };
        Play(game, bot);

        Assert.Equal((AutoplayOutcome.LevelsDone, 1, 0), (bot.record.outcome, bot.record.levelsCompleted, bot.record.deaths));
        Assert.Equal(difficulty + 1, gameManager.difficultyModifier);
        Assert.Equal(upgrades, bot.record.upgrades.Count);
    }

    // Weapon upgrades ("explosion", "explosion1") live on the weapon of their slot; the rest on the sheet.
    private static bool FlagIsOn(string flag)
    {
        if (typeof(characterSheet).GetField(flag, BindingFlags.Public | BindingFlags.Static) is { } sheetField)
            return (bool)sheetField.GetValue(null)!;
        if (flag == "burnWhenPickPowerups") return characterSheet.burnWhenPickupPowerups;
        bool secondary = flag.EndsWith('1');
        var field = typeof(weapon).GetField(secondary ? flag[..^1] : flag)!;
        return (bool)field.GetValue(characterSheet.loadout[secondary ? 1 : 0])!;
    }
}
