/*
 * Tests the menu's game panel: buying and wearing skins, the high score, and what a run pays out
 * when the menu comes back. Actions go through the panel or the static scene and score classes.
 * The outcome is then checked in the game's local state, in the calls recorded by the client, and
 * in the service's own data. Setup that calls the service directly is not recorded, so Calls lists
 * only what the game itself sent. Backend answers arrive only while frames run, at 0.1 simulated
 * seconds each.
 */
using System.Text.Json.Nodes;
using Gridfall.Backend.Contract;

namespace Gridfall.Game.Tests.Save;

[Collection(GameStateCollection.Name)]
public sealed class GameControllerTests : IDisposable
{
    private readonly AccountMenu menu = new();

    public void Dispose() => menu.Dispose();

    /// <summary>
    /// Searches the world on each use, so after a run has changed scenes it finds the panel that
    /// exists then.
    /// </summary>
    private GameController Panel => menu.Panel;

    /// <summary>
    /// Asks the service, not the game's local copy, so it shows what was really stored.
    /// </summary>
    private int Credits() => menu.Game.Service.GetUserInventory(menu.Game.DeviceTicket(), new GetUserInventoryRequest()).Value!.VirtualCurrency["GO"];

    private List<JsonObject?> Calls(string function) =>
        menu.Game.Client.Functions.Where(f => f.FunctionName == function).Select(f => f.FunctionParameter).ToList();

    /// <summary>Credits given on the backend, then read the way the panel reads them (refresh, then the panel's second).</summary>
    private void Give(int credits)
    {
        menu.Game.Give(menu.Game.DeviceTicket(), "GO", credits);
        // The line above changes only the backend; this queues the game's read, and the 11 frames
        // let the answer arrive and the panel take it over.
        AccountController.controller!.GetUserCurrency();
        menu.Game.Frames(11);
    }

    [Fact]
    public void A_skin_costs_100_times_its_index_in_credits_and_one_credit_short_buys_nothing()
    {
        // Skin 3 costs 3 × 100 = 300, so 299 is the largest balance that must be refused.
        Give(299);
        Assert.Equal(299, Panel.money);
        Panel.UnlockSkin(3);
        menu.Game.Frame();
        Assert.Equal(GameController.NotEnoughMoney, AccountController.DebugMessageValue);
        // Said beside the Buy buttons too, not only on the account card's line under Sign Out.
        Assert.Equal("Not enough money: this skin costs 300 credits, you have 299.", Panel.shopMessage!.text);
        // The message has to be where the player is looking: its centre must lie inside the area
        // of the skin cards.
        var cards = Panel.ShopPanel!.transform.Find("Cards")!.gameObject.GetComponent<Gridfall.Engine.UI.RectTransform>()!.ScreenRect;
        Assert.True(cards.Contains(Panel.shopMessage.gameObject.GetComponent<Gridfall.Engine.UI.RectTransform>()!.ScreenRect.center));
        Assert.Empty(Calls("SubCurrency"));
        Assert.False(PersistantData.pd!.allPlayserSkins[3]);
        Assert.True(Panel.buttonsLock[3].ActiveSelf);

        Give(1);
        Panel.UnlockSkin(3);
        Panel.UnlockSkin(3 + 1); // straight after: the 300 just spent already counts
        menu.Game.Frames(2);

        // Exactly one charge of 300 may go out, which shows that the second purchase sent nothing.
        var spend = Assert.Single(Calls("SubCurrency"));
        Assert.Equal(("GO", 300), ((string?)spend!["money"], (int)spend["amount"]!));
        Assert.Equal(0, Credits());
        Assert.Equal([true, false, false, true, false, false, false], PersistantData.pd.allPlayserSkins);
        Assert.False(Panel.buttonsLock[3].ActiveSelf);
        Assert.True(Panel.unlockedButtons[3].interactable);
        var data = menu.Game.Service.GetUserData(menu.Game.DeviceTicket(), new GetUserDataRequest()).Value!.Data;
        // One character per skin, starting at index 0, with 1 for owned: skins 0 and 3 give
        // "1001000".
        Assert.Equal("1001000", data["skins"]);
    }

    [Fact]
    public void The_first_skin_is_free_and_a_bought_skin_can_be_worn_and_comes_back_with_the_account()
    {
        // Takes the first skin away so that unlocking it has a visible effect; its price is 0 ×
        // 100 = 0, and no credits have been given yet.
        PersistantData.pd!.allPlayserSkins[0] = false;
        Panel.UnlockSkin(0);
        menu.Game.Frame();
        Assert.True(PersistantData.pd.allPlayserSkins[0]);
        Assert.NotEqual(GameController.NotEnoughMoney, AccountController.DebugMessageValue);

        Give(100);
        Panel.UnlockSkin(1);
        // No frame runs between buying and wearing, so the skin must count as owned before the
        // backend has answered.
        Panel.SetThisSkin(1);
        Panel.SetThisSkin(5); // locked: refused
        menu.Game.Frames(2);
        Assert.Equal(1, PersistantData.WornSkin);

        // Wipes the local flags, so the two that return can only have been read from the backend.
        Array.Clear(PersistantData.pd.allPlayserSkins);
        AccountController.controller!.GetPlayerData();
        menu.Game.Frames(2);
        Assert.Equal([true, true, false, false, false, false, false], PersistantData.pd.allPlayserSkins);
    }

    [Fact]
    public void A_score_that_does_not_beat_the_high_score_writes_nothing()
    {
        // Sets only the game's local copy; ReadStatistics then hands the 500 to the panel as the
        // score to beat.
        AccountController.playerData["HightScore"] = 500;
        Panel.ReadStatistics();

        Panel.UpdateScore(200);
        menu.Game.Frames(2);
        Assert.Empty(Calls("UpdatePlayerStats"));

        // Scores add up: the first 200 stays below 500, and 200 + 400 = 600 beats it, so 600 is
        // written and not 400.
        Panel.UpdateScore(400);
        menu.Game.Frames(2);
        var write = Assert.Single(Calls("UpdatePlayerStats"));
        Assert.Equal(600, (int)write!["playerHS"]!);
        Assert.Equal(600, AccountController.playerData["HightScore"]); // read back after the write
    }

    [Fact]
    public void A_ranked_run_writes_its_score_levels_and_credits_when_the_menu_comes_back_and_an_unranked_one_nothing()
    {
        // The unranked run goes first, so anything it wrote or carried over would show in the
        // single write expected below.
        foreach (bool ranked in new[] { false, true })
        {
            SceneSystem.isRank = ranked;
            SceneSystem.startGame(5);
            RunScore.EnemyKilled();
            RunScore.EnemyKilled();
            RunScore.LevelCleared(); // 2 × 5 + 10 × 5
            SceneSystem.backToMain();
            menu.Game.Frames(4);
        }

        // The score and the levels go out in one write: two in flight may land in either order.
        var writes = Calls("UpdatePlayerStats");
        // One entry with 60 and 1 means the unranked run sent nothing and its 60 points were not
        // added to the ranked run's.
        Assert.Equal([(60, 1)], writes.Select(w => ((int)w!["playerHS"]!, (int)w["playerLevel"]!)));
        var stats = menu.Game.Service.GetPlayerStatistics(menu.Game.DeviceTicket(), new GetPlayerStatisticsRequest()).Value!.Statistics;
        Assert.Contains(new StatisticValue("HightScore", 60), stats);
        Assert.Equal(6, Credits());
        Assert.Equal("Main", menu.World.Scenes.ActiveSceneName![..4]);
    }

    [Fact]
    public void Each_ranked_run_adds_its_levels_to_the_level_statistic()
    {
        SceneSystem.isRank = true;
        foreach (int levels in new[] { 1, 2 })
        {
            SceneSystem.startGame(5);
            for (int i = 0; i < levels; i++) RunScore.LevelCleared();
            SceneSystem.backToMain();
            // Two seconds for the first run's write to be made and read back before the next run
            // adds to it; 1 + 2 levels must then give 3.
            menu.Game.Frames(20);
        }

        var stats = menu.Game.Service.GetPlayerStatistics(menu.Game.DeviceTicket(), new GetPlayerStatisticsRequest()).Value!.Statistics;
        Assert.Contains(new StatisticValue("Level", 3), stats);
        menu.Game.Frames(12);
        Assert.Equal("Level 3", Panel.levelText!.text);
    }
}
