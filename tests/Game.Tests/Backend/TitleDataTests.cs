/*
 * Checks that the backend's title data and the game's built-in configuration agree, and that
 * getConfig takes over the stored values. The constructor logs a device in and steps one frame
 * before each test, failing at once if the login is refused.
 */
using Gridfall.Backend;
using Gridfall.Backend.Contract;

namespace Gridfall.Game.Tests.Save;

[Collection(GameStateCollection.Name)]
public sealed class TitleDataTests : IDisposable
{
    private readonly BackendWorld game = new();

    public TitleDataTests()
    {
        game.Client.LoginWithDevice(new LoginWithDeviceRequest("device-under-test"), _ => { }, e => Assert.Fail(e.Report));
        game.Frame();
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_new_backend_seeds_exactly_the_games_built_in_configuration()
    {
        Assert.Equal(getConfig.Defaults.ToDictionary(), game.Service.ReadTitleData());
    }

    [Fact]
    public void The_configuration_reads_the_operators_title_data_once()
    {
        game.Service.SetTitleData("lootDropRate", "100");
        game.Service.SetTitleData("announcementText", "Season two");

        getConfig.getGameConfig();
        game.Frame();

        Assert.True(getConfig.fetched);
        // Only two keys were changed above; the multiplier of 0.95 has to come through untouched.
        Assert.Equal((100, 0.95f, "Season two"), (getConfig.lootDropRate, getConfig.levelEarningMultiplier, getConfig.announcementText));
        // With fetched already set, this second call must send no request, so the count stays at
        // 1.
        getConfig.getGameConfig();
        Assert.Equal(1, game.Client.Count("GetTitleData"));
    }
}
