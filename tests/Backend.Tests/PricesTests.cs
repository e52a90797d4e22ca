using Gridfall.Backend.Contract;
using Gridfall.Backend.Functions;

namespace Gridfall.Backend.Tests;

/// <summary>The backend's own prices: the same figures the game shows, from the same title data.</summary>
public sealed class PricesTests
{
    private static readonly Prices Defaults = Prices.From(TitleDataDefaults.Values.ToDictionary());

    [Fact]
    public void Paragon_prices_follow_the_table_at_the_default_settings()
    {
        int[] expected = [25, 25, 30, 35, 40, 45, 50, 55, 55, 60];
        Assert.Equal(expected, Enumerable.Range(0, 10).Select(level => (int)Defaults.ParagonPrice(level)));
    }

    // Columns: currency, highest difficulty, what one tier gives.
    [Theory]
    [InlineData("EN", 10, 5)]
    [InlineData("MO", 10, 65)]
    [InlineData("SC", 10, 50)]
    [InlineData("SC", 0, 5)]
    [InlineData("MO", 0, 25)]
    public void Conversion_rates_grow_with_the_highest_difficulty(string code, int highest, long unit) =>
        Assert.Equal(unit, Defaults.ConversionUnit(code, highest));

    [Fact]
    public void Title_data_is_read_like_the_game_reads_it_a_bad_number_keeps_the_rest_at_their_defaults()
    {
        var data = TitleDataDefaults.Values.ToDictionary();
        data["levelEarningMultiplier"] = "1";
        data["paragonPriceMultiplier"] = "7";
        data["paragonWorth"] = "many";

        var prices = Prices.From(data);

        // The earning multiplier came before the bad key and counts; the price multiplier after it does not.
        Assert.Equal((1f, 5), (prices.LevelEarningMultiplier, prices.ParagonPriceMultiplier));
        Assert.Equal(30, prices.ParagonPrice(1));
        Assert.Equal((2, 3 * 4), (Prices.SellPrice(1), prices.UpgradePrice(4)));
    }
}
