using Gridfall.Backend.Contract;

namespace Gridfall.Backend.Functions;

/// <summary>Currency purchases, rewards and spends. A spend is taken before a credit, so a short balance changes nothing.</summary>
internal static class CurrencyFunctions
{
    public static IEnumerable<ServerFunction> All() =>
    [
        Convert(ServerFunctionNames.BuyEnergy, CurrencyCodes.Energy),
        Convert(ServerFunctionNames.BuyMoney, CurrencyCodes.Money),
        Convert(ServerFunctionNames.BuyScrap, CurrencyCodes.Scrap),
        Amount(ServerFunctionNames.AddMoney, (call, n) =>
        {
            RewardBounds.Coins(call, n);
            call.Credit(CurrencyCodes.Money, n);
        }),
        Amount(ServerFunctionNames.ConsumeCyberCoins, (call, n) => call.Spend(CurrencyCodes.CyberCoins, n)),
        Amount(ServerFunctionNames.ConsumeEnergy, (call, n) =>
        {
            // The only energy spend is a ranked run's entry.
            call.RequireFigure("amount", n, Economy.RankedRunEnergy);
            call.Spend(CurrencyCodes.Energy, n);
            RewardBounds.EntryPaid(call);
        }),
        AnyCurrency(ServerFunctionNames.AddCurrency, (call, code, n) =>
        {
            RewardBounds.Credits(call, code, n);
            call.Credit(code, n);
        }),
        AnyCurrency(ServerFunctionNames.SubCurrency, (call, code, n) =>
        {
            RewardBounds.Spend(call, code, n);
            call.Spend(code, n);
        }),
    ];

    /// <summary>
    /// Cybercoins − cost, <paramref name="code"/> + amount, for one of the conversion offers: the amount must be the
    /// offer's tier times the rate at the player's stored highest difficulty, and the cost the offer's price. (The
    /// reward wheel's free prizes are claimed with the advert's signed completion, see <see cref="AdvertFunctions"/>.)
    /// </summary>
    private static ServerFunction Convert(string name, string code) =>
        new ServerFunction<(int Amount, int Cost)>(name, ["amount", "cost"],
            a => (a.Int("amount", 0, int.MaxValue), a.Int("cost", 0, int.MaxValue)),
            (call, x) =>
            {
                int highest = call.StoredStatistic("HighestDifficulty");
                var unit = call.Prices.ConversionUnit(code, highest);
                if (!Economy.ConversionOffers.Any(o => o.Cost == x.Cost && (long)o.Tier * unit == x.Amount))
                {
                    throw BackendRefusal.Of(Refusals.NoConversionOffer(name, x.Amount, x.Cost));
                }
                call.Spend(CurrencyCodes.CyberCoins, x.Cost);
                call.Credit(code, x.Amount);
                return call.Result();
            });

    private static ServerFunction Amount(string name, Action<FunctionCall, int> effect) =>
        new ServerFunction<int>(name, ["amount"],
            a => a.Int("amount", 0, int.MaxValue),
            (call, amount) =>
            {
                effect(call, amount);
                return call.Result();
            });

    private static ServerFunction AnyCurrency(string name, Action<FunctionCall, string, int> effect) =>
        new ServerFunction<(string Code, int Amount)>(name, ["money", "amount"],
            a => (a.Currency("money"), a.Int("amount", 0, int.MaxValue)),
            (call, x) =>
            {
                effect(call, x.Code, x.Amount);
                return call.Result();
            });
}
