/*
 * Builds the server functions that write a player's lasting statistics, open a run and record the
 * client version. Each entry pairs a parser, which runs in Prepare before the transaction, with an
 * effect that runs inside it, so a refusal thrown by an effect undoes its earlier writes. Limits
 * on what a run can have earned come from RewardBounds, while the four coin purchases share Buy
 * and are checked against the backend's own prices.
 */
using System.Text.Json.Nodes;
using Gridfall.Backend.Contract;

namespace Gridfall.Backend.Functions;

/// <summary>Permanent statistics: set directly, bought with coins, the panel statistics, and the client version.</summary>
internal static class StatisticFunctions
{
    public static IEnumerable<ServerFunction> All() =>
    [
        new ServerFunction<int>(ServerFunctionNames.UpdateHighestDifficulty, ["HighestDifficulty"],
            a => a.Int("HighestDifficulty", 0, int.MaxValue),
            (call, sent) =>
            {
                // The result can differ from what was sent: with bounded rewards, a late call
                // carrying 12 when 15 is stored yields 15, and that is what is stored and
                // returned.
                var value = RewardBounds.HighestDifficulty(call, sent);
                call.SetStatistic("HighestDifficulty", value);
                return Statistics(("HighestDifficulty", value));
            }),
        Buy(ServerFunctionNames.BuyHealth, "MaxHealth"),
        Buy(ServerFunctionNames.BuyDamagePerBullet, "DamagePerBullet"),
        Buy(ServerFunctionNames.BuyArmor, "Armor"),
        Buy(ServerFunctionNames.BuyDOTArmor, "DOTArmor"),

        new ServerFunction<int>(ServerFunctionNames.SetVersion, ["VersionValue"],
            a => a.Int("VersionValue", 0, int.MaxValue),
            (call, version) =>
            {
                call.Tx.SetClientVersion(call.PlayerId, version);
                return new JsonObject { ["VersionValue"] = version };
            }),

        new ServerFunction<int>(ServerFunctionNames.StartRun, ["difficulty"],
            a => a.Int("difficulty", 0, RewardBounds.MaxDifficulty),
            (call, difficulty) =>
            {
                // The parser only caps the difficulty at MaxDifficulty; the tighter limit, the
                // player's stored highest or 1, is applied here and throws before the reply is
                // built.
                RewardBounds.StartRun(call, difficulty);
                return new JsonObject { ["difficulty"] = difficulty };
            }),

        new ServerFunction<(int HighScore, int Level, int Money)>(ServerFunctionNames.UpdatePlayerStats, ["playerHS", "playerLevel", "playerMoney"],
            a => (a.Int("playerHS", 0, int.MaxValue), a.Int("playerLevel", 0, int.MaxValue), a.Int("playerMoney", 0, int.MaxValue)),
            (call, x) =>
            {
                // Must run before the writes below: it measures the sent values against the stored
                // ones and adds the rise in "Level" to the run's LevelsCounted.
                RewardBounds.PanelStatistics(call, x.HighScore, x.Level, x.Money);
                // A high score never falls: a client that has not read its statistics yet sends 0.
                int best = Math.Max(x.HighScore, call.StoredStatistic("HightScore"));
                call.SetStatistic("HightScore", best);
                // Unlike the high score, these two are stored as sent and may fall, since the
                // check above limits them only upwards.
                call.SetStatistic("Level", x.Level);
                call.SetStatistic("Money", x.Money);
                var result = Statistics(("HightScore", best), ("Level", x.Level), ("Money", x.Money));
                result["messageValue"] = "Player statistics updated.";
                return result;
            }),
    ];

    /// <summary>
    /// The statistic becomes the given value and coins − cost; the argument key is the statistic's name. The value must
    /// be the next level and the cost its paragon price.
    /// </summary>
    private static ServerFunction Buy(string name, string statistic) =>
        new ServerFunction<(int Value, int Cost)>(name, [statistic, "cost"],
            a => (a.Int(statistic, 0, int.MaxValue), a.Int("cost", 0, int.MaxValue)),
            (call, x) =>
            {
                var level = call.StoredStatistic(statistic);
                // The long cast keeps level + 1 from overflowing at int.MaxValue.
                call.RequireFigure(statistic, x.Value, (long)level + 1);
                // Priced from the level before the purchase: at level 4 with the default figures,
                // round(9 ^ 0.95) × 5 = 8 × 5 = 40 coins for level 5.
                call.RequireFigure("cost", x.Cost, call.Prices.ParagonPrice(level));
                call.Spend(CurrencyCodes.Money, x.Cost);
                call.SetStatistic(statistic, x.Value);
                var result = Statistics((statistic, x.Value));
                result["balances"] = call.Balances;
                return result;
            });

    private static JsonObject Statistics(params (string Name, int Value)[] values)
    {
        var statistics = new JsonObject();
        foreach (var (name, value) in values)
        {
            statistics[name] = value;
        }
        return new JsonObject { ["statistics"] = statistics };
    }
}
