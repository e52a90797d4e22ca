using System.Text.Json.Nodes;
using Gridfall.Backend.Contract;
using Gridfall.Engine;
using Gridfall.Engine.UI;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Save;

[Collection(GameStateCollection.Name)]
public sealed class LeaderboardTests : IDisposable
{
    private readonly AccountMenu menu = new();

    public void Dispose() => menu.Dispose();

    private static LeaderboardController Boards => LeaderboardController.lc!;

    /// <summary>
    /// Skips destroyed rows, so a row counts only while it is live, even if the container still
    /// lists it.
    /// </summary>
    private static List<LeaderboardListing> Rows(GameObject? container) =>
        container!.transform.Children.Select(c => c.gameObject).Where(g => !g.IsDestroyed).Select(g => g.GetComponent<LeaderboardListing>()!).ToList();

    /// <summary>Alice 500 and Bob 300 on the board, and this device's player 400 between them.</summary>
    private void Seed()
    {
        menu.Player("alice", 500);
        menu.Player("bob", 300);
        // Written with the device's own session, so the 400 belongs to the player the menu is
        // logged in as.
        Assert.True(menu.Game.Service.ExecuteFunction(menu.Game.DeviceTicket(), new ExecuteFunctionRequest("UpdatePlayerStats",
            new JsonObject { ["playerHS"] = 400, ["playerLevel"] = 1, ["playerMoney"] = 0 })).Succeeded);
    }

    [Fact]
    public void The_board_lists_ranks_from_1_names_and_scores_with_the_players_own_row_in_its_colour()
    {
        Seed();
        menu.Click("Side/Leaderboard");
        menu.Game.Frames(2);

        Assert.True(Boards.leaderboardPanel!.activeInHierarchy);
        var rows = Rows(Boards.listingContainer);
        Assert.Equal(["1", "2", "3"], rows.Select(r => r.playerRankText!.text));
        // The device player's row shows "Pilot " plus the first six characters of the player
        // identifier, where the others show user names.
        Assert.Equal(["alice", "Pilot " + AccountController.userID![..6], "bob"], rows.Select(r => r.playerNameText!.text));
        Assert.Equal(["500", "400", "300"], rows.Select(r => r.playerScoreText!.text));
        Assert.Equal([Boards.classicColor, Boards.mineColor, Boards.classicColor], rows.Select(r => r.GetComponent<Image>()!.color));
        Assert.Equal(20, menu.Game.Client.Calls.Select(c => c.Request).OfType<GetLeaderboardRequest>().Single().MaxResultsCount);
    }

    [Fact]
    public void Opening_twice_without_closing_shows_the_rows_twice_and_closing_removes_them_all()
    {
        Seed();
        var account = menu.World.FindObjectOfType<PlayFabController>()!;
        account.OpenLeaderboard();
        account.OpenLeaderboard();
        menu.Game.Frames(2);
        // Each of the two reads adds its own three rows: 2 × 3 = 6.
        Assert.Equal(6, Rows(Boards.listingContainer).Count);

        account.CloseLeaderboard();
        menu.Game.Frame();
        Assert.Empty(Rows(Boards.listingContainer));
        Assert.False(Boards.leaderboardPanel!.activeInHierarchy);
    }

    [Fact]
    public void A_row_template_without_a_rank_shows_name_and_score_only()
    {
        Seed();
        // Set before opening, since the rows are built from this template.
        Boards.listingPrefab = LeaderboardRows.Row("Plain", withRank: false);
        LeaderboardController.OpenLeaderboard("HightScore", 20);
        menu.Game.Frames(2);

        var first = Rows(Boards.listingContainer)[0];
        Assert.Null(first.playerRankText);
        Assert.Equal(("alice", "500"), (first.playerNameText!.text, first.playerScoreText!.text));
    }

    [Fact]
    public void The_friends_board_holds_the_player_and_friends_only()
    {
        Seed();
        // Carol would top a global board with 900; she and Bob are left out because neither is a
        // friend.
        menu.Player("carol", 900);
        Assert.True(menu.Game.Service.AddFriend(menu.Game.DeviceTicket(), new AddFriendRequest(FriendUsername: "alice")).Succeeded);

        menu.Click("Side/FriendsLeaderboard");
        menu.Game.Frames(2);

        Assert.Equal(["alice", "Pilot " + AccountController.userID![..6]], Rows(Boards.friendsListingContainer).Select(r => r.playerNameText!.text));
        Assert.False(Boards.leaderboardPanel!.activeInHierarchy);
    }

    [Fact]
    public void A_player_without_a_score_yet_still_has_a_row_on_the_friends_board()
    {
        menu.Player("alice", 500);
        Assert.True(menu.Game.Service.AddFriend(menu.Game.DeviceTicket(), new AddFriendRequest(FriendUsername: "alice")).Succeeded);

        menu.Click("Side/FriendsLeaderboard");
        menu.Game.Frames(2);

        var rows = Rows(Boards.friendsListingContainer);
        Assert.Equal([("1", "alice", "500"), ("2", "Pilot " + AccountController.userID![..6], "0")],
            rows.Select(r => (r.playerRankText!.text, r.playerNameText!.text, r.playerScoreText!.text)));
        Assert.Equal(Boards.mineColor, rows[1].GetComponent<Image>()!.color);
    }

    [Fact]
    public void A_failed_read_keeps_the_rows_and_shows_why()
    {
        Seed();
        LeaderboardController.OpenLeaderboard("HightScore", 20);
        menu.Game.Frames(2);
        LeaderboardController.OpenLeaderboard("HightScore", 1000); // more than a page: refused
        menu.Game.Frames(2);

        // The refused read brings no rows and clears none: the three from the first opening
        // remain.
        Assert.Equal(3, Rows(Boards.listingContainer).Count);
        Assert.Contains("maxResultsCount", AccountController.DebugMessageValue);
        // The label on the card can lag behind the static message, so more frames run before it is
        // read.
        menu.Game.Frames(10);
        Assert.Contains("maxResultsCount", menu.Label("AccountCard/DebugMessage"));
    }
}
