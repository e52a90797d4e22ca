using System.Globalization;
using Gridfall.Backend.Contract;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>
/// Fills the global and the friends' leaderboard panels with one row per entry. Rows go only when a
/// board is closed, so opening a board twice without closing it shows both sets of rows.
/// </summary>
public sealed class LeaderboardController : Component
{
    public const string FriendsBoardDisabled = "Please enable the friends leaderboard on the editor window.";

    public static LeaderboardController? lc;

    public GameObject? leaderboardPanel;
    public Template? listingPrefab;
    public GameObject? listingContainer;
    public GameObject? friendsLeaderboardPanel;
    public Template? friendsListingPrefab;
    public GameObject? friendsListingContainer;
    public Color classicColor = new(0.10f, 0.14f, 0.21f, 0.92f);
    public Color mineColor = new(0.06f, 0.35f, 0.45f, 0.95f);
    public bool EnableFriendsLeaderboard;

    /// <summary>The players the boards show, by the name on their row (which, for a player without a display name, is no name the backend knows).</summary>
    public readonly Dictionary<string, string> shownPlayers = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The player whose board row reads <paramref name="label"/>; null when no row does.</summary>
    public static string? PlayerShownAs(string label) => lc?.shownPlayers.GetValueOrDefault(label.Trim());

    // The board's owner is the menu, which is built anew on every return to it; the newest one serves.
    protected override void OnEnable()
    {
        // A destroyed instance left in the static field is replaced. While the held one lives, a
        // second controller destroys its own game object and the first stays in lc.
        if (lc == null || lc.IsDestroyed) lc = this;
        else if (lc != this) Destroy(gameObject);
    }

    public static void OpenLeaderboard(string statName, int macCount) => GetLeaderboard(statName, macCount);

    public static void GetLeaderboard(string table, int nb) =>
        GameServices.Backend.GetLeaderboard(new GetLeaderboardRequest(table, 0, nb), OnGetGlobal, OnError);

    public static void OpenFriendsLeaderboard(string statName, int macCount)
    {
        // The pattern also fails when lc is null, so a missing controller logs the same message as
        // a switched-off board.
        if (lc is { EnableFriendsLeaderboard: true }) GetFriendsLeaderboard(statName, macCount);
        else Engine.Log.Error(FriendsBoardDisabled);
    }

    public static void GetFriendsLeaderboard(string table, int nb) =>
        GameServices.Backend.GetFriendLeaderboard(new GetFriendLeaderboardRequest(table, 0, nb), OnGetFriends, OnError);

    public static void CloseLeaderboard()
    {
        if (lc == null) return;
        lc.leaderboardPanel?.SetActive(false);
        ClearRows(lc.listingContainer);
    }

    public static void CloseFriendsLeaderboard()
    {
        if (lc is not { EnableFriendsLeaderboard: true })
        {
            Engine.Log.Error(FriendsBoardDisabled);
            return;
        }
        lc.friendsLeaderboardPanel?.SetActive(false);
        ClearRows(lc.friendsListingContainer);
    }

    public static void OnGetGlobal(GetLeaderboardResult result)
    {
        // The answer comes through a callback, and the controller may be gone by then; such an
        // answer is dropped.
        if (lc == null || lc.IsDestroyed) return;
        lc.Show(result, lc.leaderboardPanel, lc.listingPrefab, lc.listingContainer);
    }

    public static void OnGetFriends(GetLeaderboardResult result)
    {
        if (lc == null || lc.IsDestroyed) return;
        lc.Show(WithOwnRow(result), lc.friendsLeaderboardPanel, lc.friendsListingPrefab, lc.friendsListingContainer);
    }

    /// <summary>
    /// The friends' board always holds the player: one with no score yet (the backend lists only players that have
    /// the statistic) comes last, at 0.
    /// </summary>
    public static GetLeaderboardResult WithOwnRow(GetLeaderboardResult result)
    {
        if (AccountController.userID is not { } me || result.Leaderboard.Any(e => e.PlayerId == me)) return result;
        var own = new LeaderboardEntry(AccountController.displayName, me, result.Leaderboard.Count, 0);
        return result with { Leaderboard = [.. result.Leaderboard, own] };
    }

    public static void OnError(BackendError error)
    {
        Engine.Log.Error(error.GenerateErrorReport());
        AccountController.controller?.SendDebugMessage(error.GenerateErrorReport());
    }

    private void Show(GetLeaderboardResult result, GameObject? panel, Template? row, GameObject? container)
    {
        panel?.SetActive(true);
        if (row == null || container == null) return;
        foreach (var entry in result.Leaderboard)
        {
            var listing = Instantiate(row, container.transform).GetComponent<LeaderboardListing>();
            if (listing == null) continue;
            var label = PlayerLabel.Of(entry.DisplayName, entry.PlayerId);
            shownPlayers[label] = entry.PlayerId;
            if (listing.playerNameText != null) listing.playerNameText.text = label;
            if (listing.GetComponent<Image>() is { } background)
                background.color = entry.PlayerId == AccountController.userID ? mineColor : classicColor;
            if (listing.playerScoreText != null) listing.playerScoreText.text = entry.StatValue.ToString(CultureInfo.InvariantCulture);
            if (listing.playerRankText != null) listing.playerRankText.text = (entry.Position + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void ClearRows(GameObject? container)
    {
        if (container == null) return;
        // Copied to a list first, so that destroying rows cannot disturb the collection being
        // walked.
        var rows = container.transform.Children.ToList();
        for (int i = rows.Count - 1; i >= 0; i--) container.world.Destroy(rows[i].gameObject);
    }
}
