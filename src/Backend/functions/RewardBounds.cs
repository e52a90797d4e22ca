using Gridfall.Backend.Contract;

namespace Gridfall.Backend.Functions;

/// <summary>
/// Rewards the backend cannot watch being earned (a run's coins and credits, the difficulty it reached) are held
/// to what the player's stored state makes possible: amounts of the game's own reward table at a difficulty the
/// player's runs can have reached, one level reward per difficulty per run, a bounded number of module sales per
/// level, and the run's credits once. A run opens with the call every
/// run start makes (SetVersion); from the difficulty at which ranked runs cost energy, a run's level rewards need
/// an entry paid with that energy (ConsumeEnergy, which may arrive before or after the run opens).
/// </summary>
internal static class RewardBounds
{
    /// <summary>More enemies than any level's waves hold: the cap on one level's kills, and so on its drops sold.</summary>
    public const int MaxKillsPerLevel = 200;

    /// <summary>No reward is looked for above this difficulty.</summary>
    public const int MaxDifficulty = 1000;

    /// <summary>Levels below this (training) pay no level reward.</summary>
    public const int FirstPaidDifficulty = 4;

    /// <summary>The training run ends here; its completion bonus is paid while this is the highest difficulty.</summary>
    public const int TrainingEndDifficulty = 3;

    public static void StartRun(FunctionCall call)
    {
        if (call.BoundRewards)
        {
            call.Tx.SetRewardRun(call.PlayerId, new RewardRun { Entries = Load(call).Entries }.ToJson());
        }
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
        var run = Load(call);
        var highest = call.StoredStatistic("HighestDifficulty");
        var prices = call.Prices;
        var reach = Reach(highest, run);
        if (amount == 0)
        {
            // What the exit pays for a level without a reward (training, unranked): still a level cleared.
            run.Levels++;
        }
        else if (LevelReward(run, highest, reach, prices, amount) is { } difficulty)
        {
            run.Paid.Add(difficulty);
            run.Levels++;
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
        var run = Load(call);
        var reach = Reach(call.StoredStatistic("HighestDifficulty"), run);
        long points = run.Paid.Sum(d => 10L * d) + 10L * TrainingEndDifficulty * (run.Levels - run.Paid.Count)
            + (long)MaxKillsPerLevel * reach * (run.Levels + 1);
        if (run.CreditsPaid || amount > points / Economy.RunPointsPerCredit)
        {
            throw BackendRefusal.Of(Refusals.RewardOutOfReach(call.Function, amount));
        }
        run.CreditsPaid = true;
        Save(call, run);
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
    /// The highest difficulty to store: at most one above what the player's runs have reached. A lower value than the
    /// stored one (an older call arriving late) keeps the stored one.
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
        var reach = Reach(highest, Load(call));
        if (value > reach)
        {
            throw BackendRefusal.Of(Refusals.DifficultyOutOfReach(value, reach), "HighestDifficulty", $"must be at most {reach}");
        }
        return value;
    }

    /// <summary>The highest difficulty the player can be playing: one past the stored highest or this run's last paid level.</summary>
    private static int Reach(int highest, RewardRun run) => Math.Min(MaxDifficulty, Math.Max(highest, run.HighestPaid) + 1);

    private static int? LevelReward(RewardRun run, int highest, int reach, Prices prices, int amount)
    {
        for (var d = FirstPaidDifficulty; d <= reach; d++)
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
