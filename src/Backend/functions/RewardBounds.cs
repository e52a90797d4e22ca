using Gridfall.Backend.Contract;

namespace Gridfall.Backend.Functions;

/// <summary>
/// Rewards the backend cannot watch being earned (a run's coins, credits and protocols, the difficulty it reached,
/// its score) are held to what the player's stored state and the time on the backend's own clock make possible:
/// amounts of the game's own reward table at a difficulty the player's runs can have reached, one level reward per
/// difficulty per run, a bounded number of module sales per level, the run's credits once. A run opens with
/// StartRun, which the game calls at every run start; its levels pay only once the time since then covers the
/// least time they take to clear, and what it is paid (coins, and protocols at their sale price) never outruns
/// <see cref="LevelTimes.CoinsPerSecond"/>. A call that comes too early is told to retry when it would be in time,
/// so a fast player's reward is late, not lost. From the difficulty at which ranked runs cost energy, a run's level
/// rewards need an entry paid with that energy (ConsumeEnergy, which may arrive before or after the run opens).
/// </summary>
internal static class RewardBounds
{
    /// <summary>More enemies than any level's waves hold: the cap on one level's kills, and so on its drops sold.</summary>
    public const int MaxKillsPerLevel = 200;

    /// <summary>Kills a second, twice the bot's pace: what a run's kill points may grow by.</summary>
    public const double MaxKillsPerSecond = 0.5;

    /// <summary>How long a difficulty whose level is not paid yet is told to wait before it is sent again.</summary>
    private const int LevelWaitSeconds = 10;

    /// <summary>No reward is looked for above this difficulty.</summary>
    public const int MaxDifficulty = 1000;

    /// <summary>Levels below this (training) pay no level reward.</summary>
    public const int FirstPaidDifficulty = 4;

    /// <summary>The training run ends here; its completion bonus is paid while this is the highest difficulty.</summary>
    public const int TrainingEndDifficulty = 3;

    /// <summary>Opens a run at a difficulty the player has reached; what an earlier run left unclaimed is gone.</summary>
    public static void StartRun(FunctionCall call, int difficulty)
    {
        if (!call.BoundRewards)
        {
            return;
        }
        int most = Math.Max(call.StoredStatistic("HighestDifficulty"), 1);
        if (difficulty > most)
        {
            throw BackendRefusal.Of(Refusals.StartOutOfReach(difficulty, most), "difficulty", $"must be at most {most}");
        }
        Save(call, new RewardRun { Entries = Load(call).Entries, StartedAt = call.Now, Start = difficulty });
    }

    public static void EntryPaid(FunctionCall call)
    {
        if (call.BoundRewards)
        {
            var run = Load(call);
            run.Entries++;
            Save(call, run);
        }
    }

    /// <summary>
    /// Coins (AddMoney): a level reward, the training bonus or a module sale the run can still pay. (The reward wheel's
    /// coins are claimed with the advert's signed completion, see <see cref="AdvertFunctions"/>.)
    /// </summary>
    public static void Coins(FunctionCall call, int amount)
    {
        if (!call.BoundRewards)
        {
            return;
        }
        var run = RequireOpenRun(call, amount);
        var highest = call.StoredStatistic("HighestDifficulty");
        var prices = call.Prices;
        var reach = Reach(highest, run);
        if (amount == 0)
        {
            // What the exit pays for a level without a reward (training, unranked): still a level cleared, the next one.
            Clear(run, run.Start + run.Levels);
        }
        else if (LevelReward(run, highest, reach, prices, amount) is { } difficulty)
        {
            Clear(run, difficulty);
            run.Paid.Add(difficulty);
        }
        else if (amount == prices.CompletionBonus && highest == TrainingEndDifficulty && !run.BonusPaid)
        {
            run.BonusPaid = true;
        }
        else if (run.Sales < (long)MaxKillsPerLevel * (run.Levels + 1) && IsModuleSale(prices, reach, amount))
        {
            run.Sales++;
        }
        else
        {
            throw BackendRefusal.Of(Refusals.RewardOutOfReach(call.Function, amount));
        }
        run.Coins += amount;
        RequireTime(call, run);
        Save(call, run);
    }

    /// <summary>
    /// A protocol found (grantItem): one a drop at a difficulty the player can reach could roll, in a run that has
    /// lasted long enough to be worth its sale price as well as the coins it was paid.
    /// </summary>
    public static void Item(FunctionCall call, int level, string itemData)
    {
        if (!call.BoundRewards)
        {
            return;
        }
        var run = RequireOpenRun(call, level);
        int reach = Reach(call.StoredStatistic("HighestDifficulty"), run);
        if (level < 1 || level > reach)
        {
            throw BackendRefusal.Of(Refusals.ItemOutOfReach(level, reach), "itemLevel", $"must be 1 to {reach}");
        }
        if (ProtocolRolls.Fault(itemData, level) is { } fault)
        {
            throw BackendRefusal.Of(Refusals.ItemNotADrop(fault), "itemData", fault);
        }
        run.Coins += Prices.SellPrice(level);
        RequireTime(call, run);
        Save(call, run);
    }

    /// <summary>A ranked run's credits (AddCurrency "GO"): once per run, at most its levels' and kills' points.</summary>
    public static void Credits(FunctionCall call, string code, int amount)
    {
        if (!call.BoundRewards)
        {
            return;
        }
        if (code != CurrencyCodes.Gold)
        {
            throw BackendRefusal.Of(Refusals.NotAGrant(call.Function, code, amount));
        }
        if (amount == 0)
        {
            return;
        }
        var run = RequireOpenRun(call, amount);
        long points = RunPoints(call, run, Reach(call.StoredStatistic("HighestDifficulty"), run));
        if (run.CreditsPaid || amount > points / Economy.RunPointsPerCredit)
        {
            throw BackendRefusal.Of(Refusals.RewardOutOfReach(call.Function, amount));
        }
        run.CreditsPaid = true;
        Save(call, run);
    }

    /// <summary>
    /// The account panel's statistics (UpdatePlayerStats): a high score no higher than the latest run's points can be,
    /// "Level" raised by at most the levels of that run not yet counted, and "Money" (the credits shown) at most the
    /// credits the player holds.
    /// </summary>
    public static void PanelStatistics(FunctionCall call, int highScore, int levels, int money)
    {
        if (!call.BoundRewards)
        {
            return;
        }
        var run = Load(call);
        long most = Math.Max(call.StoredStatistic("HightScore"), RunPoints(call, run, Reach(call.StoredStatistic("HighestDifficulty"), run)));
        if (highScore > most)
        {
            throw BackendRefusal.Of(Refusals.ScoreOutOfReach("playerHS", highScore, most), "playerHS", $"must be at most {most}");
        }
        int storedLevels = call.StoredStatistic("Level");
        long mostLevels = storedLevels + (long)(run.Levels - run.LevelsCounted);
        if (levels > mostLevels)
        {
            throw BackendRefusal.Of(Refusals.ScoreOutOfReach("playerLevel", levels, mostLevels), "playerLevel", $"must be at most {mostLevels}");
        }
        long mostMoney = Math.Max(call.StoredStatistic("Money"), call.Tx.GetBalance(call.PlayerId, CurrencyCodes.Gold));
        if (money > mostMoney)
        {
            throw BackendRefusal.Of(Refusals.ScoreOutOfReach("playerMoney", money, mostMoney), "playerMoney", $"must be at most {mostMoney}");
        }
        if (levels > storedLevels)
        {
            run.LevelsCounted += levels - storedLevels;
            Save(call, run);
        }
    }

    /// <summary>A spend of "GO" (SubCurrency): only at a price of the skin shop.</summary>
    public static void Spend(FunctionCall call, string code, int amount)
    {
        if (call.BoundRewards && (code != CurrencyCodes.Gold || !Economy.IsSkinPrice(amount)))
        {
            throw BackendRefusal.Of(Refusals.NotAGrant(call.Function, code, amount));
        }
    }

    /// <summary>
    /// The highest difficulty to store: at most one above the highest level this run was paid for (or, in training,
    /// cleared); one the run may still earn (its level reward not paid yet) is told to come again. A lower value than
    /// the stored one (an older call arriving late) keeps the stored one.
    /// </summary>
    public static int HighestDifficulty(FunctionCall call, int value)
    {
        if (!call.BoundRewards)
        {
            return value;
        }
        var highest = call.StoredStatistic("HighestDifficulty");
        if (value <= highest)
        {
            return highest;
        }
        var run = Load(call);
        int most = highest;
        if (run.StartedAt > 0 && run.Levels > 0)
        {
            most = Math.Max(most, Math.Min(run.Cleared + 1, FirstPaidDifficulty));
            if (run.Paid.Count > 0)
            {
                most = Math.Max(most, run.HighestPaid + 1);
            }
        }
        most = Math.Min(most, MaxDifficulty);
        if (value <= most)
        {
            return value;
        }
        if (run.StartedAt > 0 && value <= Reach(highest, run) + 1)
        {
            // The level below may be the run's current one, its reward still on its way or waiting for its time.
            var wait = TimeSpan.FromSeconds(LevelWaitSeconds);
            throw new BackendRefusal(BackendError.Of(Refusals.DifficultyNotYetEarned(value)) with { Transient = true }, BackendFailure.Throttled, wait);
        }
        throw BackendRefusal.Of(Refusals.DifficultyOutOfReach(value, most), "HighestDifficulty", $"must be at most {most}");
    }

    /// <summary>The highest difficulty the player can be playing: one past the stored highest or this run's last paid level.</summary>
    private static int Reach(int highest, RewardRun run) => Math.Min(MaxDifficulty, Math.Max(highest, run.HighestPaid) + 1);

    private static RewardRun RequireOpenRun(FunctionCall call, long amount)
    {
        var run = Load(call);
        return run.StartedAt > 0 ? run : throw BackendRefusal.Of(Refusals.NoRunOpen(call.Function, amount));
    }

    /// <summary>One more level cleared at this difficulty, which adds the least time it takes.</summary>
    private static void Clear(RewardRun run, int difficulty)
    {
        run.Levels++;
        run.Cleared = Math.Max(run.Cleared, difficulty);
        run.LeastSeconds += LevelTimes.ShortestClear(difficulty);
    }

    /// <summary>
    /// Refuses, for now, a call that comes before the run has lasted the least time its levels take and the time its
    /// coins take to earn; the wait covers both.
    /// </summary>
    private static void RequireTime(FunctionCall call, RewardRun run)
    {
        var seconds = Math.Max(run.LeastSeconds, run.Coins / LevelTimes.CoinsPerSecond);
        var due = run.StartedAt + (long)Math.Ceiling(seconds * 1000);
        if (call.Now < due)
        {
            var wait = TimeSpan.FromMilliseconds(due - call.Now);
            throw new BackendRefusal(BackendError.Of(Refusals.RewardTooEarly(call.Function, wait)) with { Transient = true }, BackendFailure.Throttled, wait);
        }
    }

    /// <summary>
    /// The most points the run can have scored: 10 × d per level cleared and d per kill, with at most the kill cap per
    /// level and <see cref="MaxKillsPerSecond"/> since the run began. A run never started scored nothing.
    /// </summary>
    private static long RunPoints(FunctionCall call, RewardRun run, int reach)
    {
        if (run.StartedAt == 0)
        {
            return 0;
        }
        long kills = Math.Min((long)MaxKillsPerLevel * (run.Levels + 1), (long)(MaxKillsPerSecond * Math.Max(0, call.Now - run.StartedAt) / 1000));
        return run.Paid.Sum(d => 10L * d) + 10L * TrainingEndDifficulty * (run.Levels - run.Paid.Count) + kills * reach;
    }

    private static int? LevelReward(RewardRun run, int highest, int reach, Prices prices, int amount)
    {
        for (var d = Math.Max(FirstPaidDifficulty, run.Start); d <= reach; d++)
        {
            if (prices.LevelCoins(d) != amount || run.Paid.Contains(d))
            {
                continue;
            }
            if (!run.Ranked && highest >= Economy.FreeRankedBelow)
            {
                if (run.Entries == 0)
                {
                    return null;
                }
                run.Entries--;
            }
            run.Ranked = true;
            return d;
        }
        return null;
    }

    /// <summary>A found module sells for a fifth of the level reward, at least 1 (and 1 where the level pays none).</summary>
    private static bool IsModuleSale(Prices prices, int reach, int amount)
    {
        if (amount == 1)
        {
            return true;
        }
        for (var d = FirstPaidDifficulty; d <= reach; d++)
        {
            if (Math.Max(1, prices.LevelCoins(d) / 5) == amount)
            {
                return true;
            }
        }
        return false;
    }

    private static RewardRun Load(FunctionCall call) => RewardRun.Parse(call.Tx.GetRewardRun(call.PlayerId));

    private static void Save(FunctionCall call, RewardRun run) => call.Tx.SetRewardRun(call.PlayerId, run.ToJson());
}
