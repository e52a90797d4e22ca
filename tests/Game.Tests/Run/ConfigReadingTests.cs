/*
 * Pins down how getConfig turns the backend's title data into static settings. Fetch starts a
 * world, plants an answer and requests it, while DefaultsWith builds a complete answer with a few
 * values changed. Keys are read in a fixed order and reading stops at the first bad number, so
 * earlier keys keep their new values and later ones their defaults. The fetched flag becomes true
 * only after a complete reading.
 */
namespace Gridfall.Game.Tests.Run;

[Collection(GameStateCollection.Name)]
public class ConfigReadingTests
{
    /// <summary>
    /// The answer is planted before the request and delivered by the frames after it. Null stands
    /// for a reply that carries no data.
    /// </summary>
    private static GameWorld Fetch(Dictionary<string, string>? data)
    {
        var game = new GameWorld();
        game.Backend.TitleData = data;
        getConfig.getGameConfig();
        game.Frames();
        return game;
    }

    /// <summary>
    /// Copies the defaults, so the shared table stays unchanged and the listed keys are the only
    /// differences.
    /// </summary>
    private static Dictionary<string, string> DefaultsWith(params (string Key, string Value)[] changes)
    {
        var data = getConfig.Defaults.ToDictionary(kv => kv.Key, kv => kv.Value);
        foreach (var (key, value) in changes) data[key] = value;
        return data;
    }

    [Fact]
    public void Defaults_hold_before_any_answer()
    {
        _ = new GameWorld();
        gameManager.difficultyModifier = 4;
        SceneSystem.isRank = true;
        SceneSystem.computeLevelReward();
        characterSheet.calculateStats(true);

        Assert.Equal(0.95f, getConfig.levelEarningMultiplier);
        Assert.Equal(8, SceneSystem.levelMoneyReward);
        Assert.Equal(251, characterSheet.maxHealth);
        Assert.False(getConfig.fetched);
    }

    [Fact]
    public void A_complete_answer_is_read_and_no_request_follows()
    {
        // The comma in "1,5" is read as a group separator, not a decimal point, so the multiplier
        // becomes 15. Negative whole numbers are accepted.
        var game = Fetch(DefaultsWith(("versionInfo", "2.0"), ("lootDropRate", "100"), ("enemyDifficultyMultiplier", "1,5"),
            ("enemyLevelAdjuster", "-4"), ("announcementText", "Hello")));

        Assert.True(getConfig.fetched);
        Assert.Equal(("2.0", 100, 15f, -4, "Hello"),
            (getConfig.versionInfo, getConfig.lootDropRate, getConfig.enemyDifficultyMultiplier, getConfig.enemyLevelAdjuster, getConfig.announcementText));

        // Once fetched is true, a further call sends nothing, so the request count stays at 1.
        getConfig.getGameConfig();
        game.Frames();
        Assert.Equal(1, game.Backend.TitleDataRequests);
    }

    [Fact]
    public void A_bad_number_stops_the_reading_at_its_key()
    {
        // paragonWorth is a whole number, so "3.5" cannot be read. The three keys read before it
        // take their new values, while the valid 9 and 50 after it are never reached.
        Fetch(DefaultsWith(("versionInfo", "3.1"), ("playerDifficultyMultiplier", "1.5"), ("levelEarningMultiplier", "0.9"),
            ("paragonWorth", "3.5"), ("paragonPriceMultiplier", "9"), ("lootDropRate", "50")));

        Assert.Equal(("3.1", 1.5f, 0.9f), (getConfig.versionInfo, getConfig.playerDifficultyMultiplier, getConfig.levelEarningMultiplier));
        Assert.Equal((3, 5, 90), (getConfig.paragonWorth, getConfig.paragonPriceMultiplier, getConfig.lootDropRate));
        Assert.False(getConfig.fetched);
    }

    /// <summary>
    /// 1e39 is beyond the float range of about 3.4e38 and would become infinity. It is refused like
    /// the words and the empty text.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("1e39")]
    [InlineData("-1e39")]
    [InlineData("")]
    [InlineData("1.2x")]
    public void Words_empty_texts_and_overflows_are_not_numbers(string text)
    {
        Fetch(DefaultsWith(("enemyDifficultyMultiplier", text), ("lootDropRate", "100")));

        Assert.Equal(1.2f, getConfig.enemyDifficultyMultiplier);
        // lootDropRate comes later in the reading order, so its valid 100 is dropped and the
        // default 90 stays.
        Assert.Equal(90, getConfig.lootDropRate);
        Assert.False(getConfig.fetched);
    }

    [Fact]
    public void An_answer_without_data_changes_nothing_and_says_so()
    {
        var game = Fetch(null);

        Assert.False(getConfig.fetched);
        Assert.Equal(3, getConfig.paragonWorth);
        Assert.True(game.World.Log.Contains("Result null"));
    }
}
