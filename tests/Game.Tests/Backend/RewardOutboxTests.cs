using Gridfall.Backend.Storage;

namespace Gridfall.Game.Tests.Save;

/// <summary>Rewards reach the backend exactly once, through full disks, lost answers and restarts.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RewardOutboxTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gridfall-outbox-").FullName;
    private FaultyStore? faults;

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private BackendWorld Start(IRewardOutboxStore outboxStore, bool boundRewards = false)
    {
        var game = new BackendWorld(folder, wrapStore: s => faults = new FaultyStore(s), boundRewards: boundRewards);
        GameServices.Rewards = new RewardOutbox(outboxStore);
        game.AddAccount();
        var banner = game.World.CreateObject("SaveBanner");
        var label = banner.AddComponent<Engine.UI.Text>();
        var status = game.World.CreateObject("SaveStatus").AddComponent<SaveStatus>();
        (status.banner, status.label) = (banner, label);
        game.Frames(5);
        Assert.True(AccountController.controller!.signedIn);
        return game;
    }

    private long Coins(BackendWorld game) => game.Service.GetUserInventory(game.DeviceTicket(), new()).Value!.VirtualCurrency["MO"];

    [Fact]
    public void A_reward_refused_by_a_full_disk_is_kept_named_on_screen_and_saved_once_space_is_free()
    {
        var outbox = new MemoryRewardOutboxStore();
        using var game = Start(outbox);
        faults!.DiskFull = true;
        PlayFabSaves.AddMoney(8);
        PlayFabSaves.grantItem("Aegis", 1, 1, -1, 1, 2, 3, 4, 5, 6, 7, 8, 9, 1, 2, 3, 4, 5, 6, 7, 8, 9, 1, 2, 3, 4, 5, 6, 7);
        game.Frames(300); // thirty seconds of failing retries

        Assert.Equal(StorageFault.DiskFull, GameServices.Rewards.Problem);
        var banner = game.World.Find("SaveBanner")!;
        Assert.True(banner.ActiveSelf);
        Assert.Contains("the disk is full", banner.GetComponent<Engine.UI.Text>()!.text);
        Assert.Equal(2, outbox.Load().Count);
        Assert.True(game.World.Log.Contains("the disk is full"));

        faults.DiskFull = false;
        game.Frames(700); // the backoff is at most a minute
        Assert.Equal(0, GameServices.Rewards.PendingCount);
        Assert.Empty(outbox.Load());
        Assert.False(banner.ActiveSelf);
        Assert.Equal(8, Coins(game));
        Assert.Single(game.Service.GetUserInventory(game.DeviceTicket(), new()).Value!.Inventory);
    }

    [Fact]
    public void Retries_wait_longer_each_time()
    {
        using var game = Start(new MemoryRewardOutboxStore());
        faults!.DiskFull = true;
        PlayFabSaves.AddMoney(1);
        var sends = new List<int>();
        for (int frame = 0; frame < 160; frame++)
        {
            int before = game.Client.Count("ExecuteFunction");
            game.Frame();
            if (game.Client.Count("ExecuteFunction") > before) sends.Add(frame);
        }
        // The first try goes with the grant; then pauses of 1, 2, 4 and 8 seconds (10 frames a second).
        Assert.InRange(sends[0], 9, 11);
        var gaps = sends.Zip(sends.Skip(1), (a, b) => b - a).ToList();
        Assert.Equal([20, 40, 80], gaps);
    }

    [Fact]
    public void A_reward_whose_answer_was_lost_is_resent_and_paid_once()
    {
        using var game = Start(new MemoryRewardOutboxStore());
        faults!.LoseAnswers = true;
        PlayFabSaves.AddMoney(20);
        game.Frames(40);
        faults.LoseAnswers = false;
        game.Frames(200);

        Assert.True(faults.Commits >= 2, "the reward was not resent");
        Assert.Equal(0, GameServices.Rewards.PendingCount);
        Assert.Equal(20, Coins(game));
    }

    [Fact]
    public void A_spend_whose_answer_was_lost_is_resent_under_its_key_and_charged_once()
    {
        using var game = Start(new MemoryRewardOutboxStore());
        game.Give(game.DeviceTicket(), "MO", 60);
        faults!.LoseAnswers = true;
        PlayFabSaves.BuyMaxHealth(1, 25);
        game.Frames(40);
        faults.LoseAnswers = false;
        game.Frames(200);

        var sent = game.Client.Functions.Where(f => f.FunctionName == "BuyHealth").ToList();
        Assert.True(sent.Count >= 2, "the spend was not resent");
        Assert.Single(sent.Select(f => f.IdempotencyKey).Distinct());
        Assert.Equal(35, Coins(game));
        Assert.Equal(1, game.Service.GetPlayerStatistics(game.DeviceTicket(), new()).Value!.Statistics.Single(s => s.StatisticName == "MaxHealth").Value);
    }

    [Fact]
    public void Credits_earned_are_kept_in_the_outbox_and_spends_only_in_memory()
    {
        var outbox = new MemoryRewardOutboxStore();
        using var game = Start(outbox);
        faults!.DiskFull = true;
        AccountController.UpdateCurrency("GO", 40, add: true);
        PlayFabSaves.ConsumeEnergy(5);
        game.Frames(3);

        // A spend that never arrives cost nothing, so a restart need not send it; earned credits must survive one.
        Assert.Equal("AddCurrency", Assert.Single(outbox.Load()).FunctionName);
        faults.DiskFull = false;
        game.Frames(100);
        Assert.Empty(outbox.Load());
        Assert.Equal(40, game.Service.GetUserInventory(game.DeviceTicket(), new()).Value!.VirtualCurrency["GO"]);
    }

    [Fact]
    public void A_reward_refused_for_its_content_is_dropped_not_retried()
    {
        using var game = Start(new MemoryRewardOutboxStore());
        PlayFabSaves.AddMoney(-5);
        game.Frames(100);
        Assert.Equal(1, game.Client.Functions.Count(f => f.FunctionName == "AddMoney"));
        Assert.Equal(0, GameServices.Rewards.PendingCount);
        Assert.Null(GameServices.Rewards.Problem);
    }

    [Fact]
    public void Rewards_left_in_the_outbox_are_sent_after_the_next_login()
    {
        var outbox = new MemoryRewardOutboxStore();
        using (var first = Start(outbox))
        {
            faults!.DiskFull = true;
            PlayFabSaves.AddMoney(13);
            first.Frames(3);
        }
        Assert.Single(outbox.Load());

        using var second = Start(outbox);
        second.Frames(5);
        Assert.Empty(outbox.Load());
        Assert.Equal(13, Coins(second));
    }

    [Fact]
    public void An_older_highest_difficulty_is_never_resent_after_a_newer_one()
    {
        using var game = Start(new MemoryRewardOutboxStore());
        faults!.DiskFull = true;
        PlayFabSaves.UpdateHighestDifficulty(5);
        game.Frames(2);
        PlayFabSaves.UpdateHighestDifficulty(6);
        faults.DiskFull = false;
        game.Frames(200);
        var stats = game.Service.GetPlayerStatistics(game.DeviceTicket(), new()).Value!.Statistics;
        Assert.Equal(6, stats.Single(s => s.StatisticName == "HighestDifficulty").Value);
        Assert.Equal(0, GameServices.Rewards.PendingCount);
    }

    /// <summary>An outbox file that takes rewards until told it is full, and says where it is.</summary>
    private sealed class FillingOutboxStore : IRewardOutboxStore
    {
        private readonly MemoryRewardOutboxStore inner = new();
        public bool Full { get; set; }
        public string Location => "/data/outbox.db";
        public IReadOnlyList<PendingReward> Load() => inner.Load();
        public void Add(PendingReward reward)
        {
            if (Full) throw new OutboxStoreException(StorageFault.DiskFull);
            inner.Add(reward);
        }
        public void Remove(string idempotencyKey) => inner.Remove(idempotencyKey);
    }

    [Fact]
    public void What_a_quitting_game_leaves_unsaved_is_named_with_where_it_is_kept_and_what_is_lost()
    {
        var outbox = new FillingOutboxStore();
        using var game = Start(outbox);
        faults!.DiskFull = true;
        PlayFabSaves.AddMoney(8);
        PlayFabSaves.AddMoney(9);
        PlayFabSaves.Grant("AddCurrency", new() { ["money"] = "GO", ["amount"] = 30 });
        PlayFabSaves.grantItem("Aegis", 1, 1, -1, 1, 2, 3, 4, 5, 6, 7, 8, 9, 1, 2, 3, 4, 5, 6, 7, 8, 9, 1, 2, 3, 4, 5, 6, 7);
        PlayFabSaves.UpdateHighestDifficulty(6);
        outbox.Full = true;
        PlayFabSaves.AddMoney(5);
        game.Frames(3);

        Assert.Equal(
            "5 rewards are not saved to your account yet (17 coins, 30 credits, 1 protocol (Aegis), highest difficulty 6): kept in /data/outbox.db and saved at the next start. "
            + "1 reward could not be written to the disk and is lost when the game ends (5 coins).",
            GameServices.Rewards.UnsavedReport());

        faults.DiskFull = false;
        game.Frames(700);
        Assert.Null(GameServices.Rewards.UnsavedReport());
    }

    [Fact]
    public void A_run_played_through_an_outage_is_paid_in_full_where_the_backend_bounds_rewards_by_the_run_start()
    {
        using var game = Start(new MemoryRewardOutboxStore(), boundRewards: true);
        string player = game.Service.GetAccountInfo(game.DeviceTicket(), new()).Value!.PlayerId;
        faults!.Write(tx => { tx.SetStatistic(player, "HighestDifficulty", 4, 0); return 0; });
        PlayFabSaves.SetPlayerVersion(SceneSystem.ClientVersion);
        PlayFabSaves.AddMoney(8); // the first run's level 4
        game.Frames(5);
        Assert.Equal(8, Coins(game));

        // The next run starts and pays level 4 again while the disk is full.
        faults.DiskFull = true;
        PlayFabSaves.SetPlayerVersion(SceneSystem.ClientVersion);
        game.Frames(72); // the run's start now waits longer between tries than a reward granted after it
        PlayFabSaves.AddMoney(8);
        game.Frames(4);
        faults.DiskFull = false;
        game.Frames(400);
        Assert.Equal(0, GameServices.Rewards.PendingCount);
        Assert.Equal(16, Coins(game));
    }
}
