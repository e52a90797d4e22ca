/*
 * Runs the real game window against a prepared data folder and judges the Account tab by counting
 * pixels in a screenshot. Each test calls Shot, which seeds the folder, starts the game with
 * scripted clicks, waits for it to exit and reads the picture it saved. The pixel areas hold for
 * the 1280 by 720 window that Shot asks for, so moving the layout means measuring them again. The
 * shared collection keeps these tests from running at the same time as others in it.
 */
using System.Text.Json.Nodes;
using Gridfall.Backend;
using Gridfall.Backend.Contract;
using Gridfall.Backend.Storage.Sqlite;
using Gridfall.Engine;
using Gridfall.Game;

namespace Gridfall.Desktop.Tests;

/// <summary>The Account tab in the real window, over an embedded backend seeded with other players.</summary>
[Collection(WindowCollection.Name)]
public sealed class AccountWindowTests : IDisposable
{
    /// <summary>
    /// The position matters to Seed: it sets both the score and who becomes a friend.
    /// </summary>
    public static readonly string[] Rivals = ["nova", "quartz", "raven", "sable", "tango", "umbra", "vesper"];

    private readonly string dataDir = Directory.CreateTempSubdirectory("gridfall-account-").FullName;

    public void Dispose()
    {
        // Pooled connections hold the database file open after use, so they are closed before the
        // folder is deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>
    /// Seven rivals with high scores, this device's player between them with three of them as friends,
    /// 350 credits and the first two bought skins, the second worn.
    /// </summary>
    private void Seed()
    {
        // The file name and title id are the game's own constants, so the game opens this same
        // data. The store is disposed when Seed returns, before the window starts.
        using var store = new SqliteBackendStore(Path.Combine(dataDir, GameHost.DatabaseFile));
        var service = new BackendService(store, new BackendServiceOptions { PasswordIterations = 1_000, TitleId = AccountServices.TitleId });
        // The identity is created in the data folder, where the game finds it again and logs in as
        // this same player.
        var me = service.LoginWithDevice(new LoginWithDeviceRequest(DeviceIdentity.LoadOrCreate(dataDir))).Value!.SessionTicket;
        Score(service, me, 640);
        Assert.True(service.UpdateDisplayName(me, new UpdateDisplayNameRequest("you")).Succeeded);
        for (int i = 0; i < Rivals.Length; i++)
        {
            var rival = service.Register(new RegisterRequest($"{Rivals[i]}@example.com", "secret-1", Rivals[i])).Value!.SessionTicket;
            Assert.True(service.UpdateDisplayName(rival, new UpdateDisplayNameRequest(Rivals[i])).Succeeded);
            // Scores run 1000, 910, 820, 730, 640, 550, 460. The fifth rival's 640 equals the
            // player's, so the order of equal scores decides which of the two rows comes fifth.
            Score(service, rival, 1000 - 90 * i);
            // Indexes 0, 2, 4 and 6 become friends.
            if (i % 2 == 0) Assert.True(service.AddFriend(me, new AddFriendRequest(FriendUsername: Rivals[i])).Succeeded);
        }
        Assert.True(service.ExecuteFunction(me, new ExecuteFunctionRequest("AddCurrency", new JsonObject { ["money"] = "GO", ["amount"] = 350 })).Succeeded);
        Assert.True(service.UpdateUserData(me, new UpdateUserDataRequest(new Dictionary<string, string> { ["skins"] = "1110000" })).Succeeded);
        var prefs = new Preferences(Path.Combine(dataDir, "preferences.json"));
        prefs.SetInt(PersistantData.ChosenSkinKey, 2);
        // The worn skin is read from this local file and not from the backend, so it has to be on
        // disk before the game starts.
        prefs.Save();
    }

    /// <summary>
    /// Only the high score varies. A refused call fails here, not later as a puzzling picture.
    /// </summary>
    private static void Score(BackendService service, string ticket, int highScore) =>
        Assert.True(service.ExecuteFunction(ticket, new ExecuteFunctionRequest("UpdatePlayerStats",
            new JsonObject { ["playerHS"] = highScore, ["playerLevel"] = 3, ["playerMoney"] = 0 })).Succeeded);

    private async Task<Png> Shot(float after, params string[] clicks)
    {
        Seed();
        string file = Path.Combine(dataDir, "shot.png");
        // The number is written with the invariant culture, since a decimal comma such as 2,5
        // would not read as the same number. The clicks keep their order, each behind its own
        // --click.
        var result = await DesktopApp.RunWindowed(
            ["--screenshot", file, "--after", after.ToString(System.Globalization.CultureInfo.InvariantCulture), "--windowed", "1280", "720",
             "--data-dir", dataDir, .. clicks.SelectMany(c => new[] { "--click", c })]);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
        // A click that finds no widget still leaves a screenshot, only of the wrong panel, so the
        // log is searched for it.
        Assert.DoesNotContain("scripted click: no active widget", result.Output);
        Assert.DoesNotContain("the UI font has no glyph", result.Output);
        return Png.Read(file);
    }

    // The own row's background (the dark accent) and the rows of others (the light panel colour).
    private static bool OwnRow(byte r, byte g, byte b) => r < 40 && g is > 70 and < 110 && b is > 95 and < 135;

    [Fact]
    public async Task The_leaderboard_lists_the_players_with_the_own_row_marked()
    {
        // The area is 640 by 14 pixels, about 8960, so more than 5000 means over half is accent
        // colour and leaves room for the text.
        var shot = await Shot(2.5f, "AccountTab", "Side/Leaderboard");
        // Eight rows of about 20 pixels from y 283, the fifth (the player, 640) in the accent colour.
        Assert.True(shot.Count(OwnRow, 600, 366, 1240, 380) > 5000, "the player's own row is not marked");
        Assert.True(shot.Count(OwnRow, 600, 283, 1240, 360) < 500, "rows above the player's are marked as theirs");
        // Smoothed text produces many shades, while an empty panel has only a few.
        Assert.True(shot.DistinctColours(600, 283, 1240, 445) > 30, "the board shows no rows");
    }

    [Fact]
    public async Task The_friends_panel_lists_the_friends_a_second_after_it_opens()
    {
        // A second longer than the other shots, because the list is filled a second after the
        // panel opens.
        var shot = await Shot(3.5f, "AccountTab", "Side/Friends");
        Assert.True(shot.DistinctColours(600, 380, 1240, 480) > 20, "no friend rows under the add buttons");
    }

    [Fact]
    public async Task The_skin_shop_shows_the_worn_skin_on_the_figure_beside_the_cards()
    {
        var shot = await Shot(2.5f, "AccountTab", "Side/Skins");
        // Skin 2 ("Viper") is green; the figure stands in the clear window right of the cards (x 1092 to 1248), all of it.
        static bool Green(byte r, byte g, byte b) => g > 120 && g > r + 40 && g > b + 40;
        Assert.True(shot.Count(Green, 1080, 240, 1250, 700) > 1500, "the figure does not wear the chosen skin");
        // Two narrow strips, one on each side of the frame, where next to no green may appear.
        Assert.True(shot.Count(Green, 1252, 212, 1280, 705) + shot.Count(Green, 1076, 212, 1090, 705) < 20, "the figure reaches out of its frame");
    }
}
