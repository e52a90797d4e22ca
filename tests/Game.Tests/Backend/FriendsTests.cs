/*
 * Checks the friends panel from the player's side: opening it, adding a friend by each kind of
 * identifier, and the refusals. Other players and existing friendships are set up directly on the
 * service, while the action under test goes through the menu. Results are read from the rows in
 * the scroll view and from the static debug message. A frame is 0.1 simulated seconds and each
 * Click runs one, so the frame counts place a check just before or just after the panel's
 * one-second delay.
 */
using Gridfall.Backend;
using Gridfall.Backend.Contract;
using Gridfall.Engine;

namespace Gridfall.Game.Tests.Save;

[Collection(GameStateCollection.Name)]
public sealed class FriendsTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each one starts with a fresh database
    /// and a newly signed-in guest.
    /// </summary>
    private readonly AccountMenu menu = new();

    public void Dispose() => menu.Dispose();

    /// <summary>
    /// Reads one name per row in the order shown, without removing duplicates, so a friend listed
    /// twice makes the comparisons fail.
    /// </summary>
    private static List<string> Names() =>
        FriendsController.fc!.friendScrollView!.transform.Children.Select(c => c.gameObject.GetComponent<FriendsListingPrefab>()!.playerNameText!.text).ToList();

    [Fact]
    public void Opening_the_panel_lists_every_friend_once_and_opening_it_again_adds_no_row()
    {
        // Logs in with the device identifier the game uses, so this ticket belongs to the player
        // at the menu.
        string me = menu.Game.DeviceTicket();
        foreach (var name in new[] { "alice", "bob" })
        {
            menu.Player(name, 0);
            Assert.True(menu.Game.Service.AddFriend(me, new AddFriendRequest(FriendUsername: name)).Succeeded);
        }

        menu.Click("Side/Friends");
        menu.Game.Frames(9);
        Assert.Empty(Names()); // the list is read one second after the panel opens
        menu.Game.Frames(2);
        Assert.Equal(["alice", "bob"], Names());

        menu.Click("FriendsPanel/Close");
        menu.Click("Side/Friends");
        menu.Game.Frames(12);
        Assert.Equal(["alice", "bob"], Names());
    }

    [Fact]
    public void A_friend_added_by_user_name_is_listed_one_second_later_once()
    {
        menu.Player("alice", 0);
        menu.Click("Side/Friends");
        // Lets the read caused by opening the panel go by first. A row that appears later can then
        // come only from the read that follows the add.
        menu.Game.Frames(11);
        Assert.Empty(Names());

        menu.Type("FriendsPanel/FriendSearch", "alice");
        menu.Click("FriendsPanel/AddByUsername");
        // The frame inside Click already runs the queued request and delivers its answer, so the
        // message is there before the list changes.
        Assert.Equal(FriendsController.FriendAdded, AccountController.DebugMessageValue);
        menu.Game.Frames(8);
        Assert.Empty(Names());
        menu.Game.Frames(2);
        Assert.Equal(["alice"], Names());
        // Two more seconds, enough to show a repeated read that would add the row again.
        menu.Game.Frames(20);
        Assert.Equal(["alice"], Names());
    }

    [Theory]
    [InlineData("AddByUsername", "nobody", Refusals.FriendNotFound)]
    [InlineData("AddByEmail", "ghost@example.com", Refusals.FriendNotFound)]
    [InlineData("AddById", "", Refusals.OneFriendIdentifier)]
    [InlineData("AddByUsername", "alice", Refusals.AlreadyFriends)]
    public void A_friend_that_cannot_be_added_shows_why_and_lists_nothing_new(string button, string who, string message)
    {
        menu.Player("alice", 0);
        Assert.True(menu.Game.Service.AddFriend(menu.Game.DeviceTicket(), new AddFriendRequest(FriendUsername: "alice")).Succeeded);
        menu.Click("Side/Friends");
        menu.Game.Frames(11);

        // With an empty value nothing is typed, so the button is pressed on an empty field.
        if (who.Length > 0) menu.Type("FriendsPanel/FriendSearch", who);
        menu.Click($"FriendsPanel/{button}");
        Assert.StartsWith(message, AccountController.DebugMessageValue);
        menu.Game.Frames(12);
        Assert.Equal(["alice"], Names());
    }

    // Names as a board shows them: a display name in another case, and the stand-in label of a player who has none.
    [Theory]
    [InlineData("ALICE")]
    [InlineData(null)]
    public void A_name_read_off_the_board_adds_that_player_by_display_name(string? typed)
    {
        menu.Player("alice", 500);
        var guest = menu.Game.Service.LoginWithDevice(new LoginWithDeviceRequest("another-device")).Value!;
        // The score puts the nameless guest on the board, where the null case needs to find the
        // label made from the first six characters of the identifier.
        Assert.True(menu.Game.Service.ExecuteFunction(guest.SessionTicket, new ExecuteFunctionRequest("UpdatePlayerStats",
            new System.Text.Json.Nodes.JsonObject { ["playerHS"] = 200, ["playerLevel"] = 0, ["playerMoney"] = 0 })).Succeeded);
        menu.Click("Side/Leaderboard");
        menu.Game.Frames(2);
        string name = typed ?? "Pilot " + guest.PlayerId[..6];
        Assert.Contains(LeaderboardController.lc!.listingContainer!.transform.Children,
            r => string.Equals(r.gameObject.GetComponent<LeaderboardListing>()!.playerNameText!.text, name, StringComparison.OrdinalIgnoreCase));

        menu.Click("Side/Friends");
        menu.Type("FriendsPanel/FriendSearch", name);
        menu.Click("FriendsPanel/AddByDisplayName");
        menu.Game.Frames(2);

        Assert.Equal(FriendsController.FriendAdded, AccountController.DebugMessageValue);
        menu.Game.Frames(12);
        // The row shows the stored name, so typing "ALICE" must still list "alice".
        Assert.Equal([typed is null ? name : "alice"], Names());
    }

    [Fact]
    public void Adding_oneself_by_the_shown_player_identifier_is_refused()
    {
        menu.Click("Side/Friends");
        menu.Type("FriendsPanel/FriendSearch", AccountController.userID!);
        menu.Click("FriendsPanel/AddById");
        menu.Game.Frame();

        Assert.Equal(Refusals.FriendIsSelf, AccountController.DebugMessageValue);
    }
}
