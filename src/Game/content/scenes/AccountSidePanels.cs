/*
 * Creates the components and panels for the boards, friends, statistics and skins, then the button
 * row that switches between them. The components sit on an object outside the tab, while the
 * visuals go under side. Panels must exist before the buttons, whose table holds them with their
 * open and close actions. Open or closed is read from a panel's active flag, so a panel closed by
 * its own button stays in step.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Content;

/// <summary>
/// The Account tab's other half: a row of buttons and the global board, the friends' board, the friends
/// list, the statistics and the skin shop beneath it. A button shows its panel and hides the others; pressed
/// again, it closes its panel.
/// </summary>
public static class AccountSidePanels
{
    /// <summary>
    /// Together with Top this fills the 552-high side area: 60 + 492. The 48-high button row leaves
    /// a gap of 12 above the panel.
    /// </summary>
    public static readonly Vector2 Area = new(656, 492);
    public const float Top = 60;

    public static void Build(GameObject tab, GameObject side, PlayFabController account)
    {
        // Kept active while the tab is hidden: a finished run's score is written, and friends are read, from here.
        var owner = tab.world.CreateObject("AccountComponents");
        var boards = owner.AddComponent<LeaderboardController>();
        boards.EnableFriendsLeaderboard = true;
        (boards.classicColor, boards.mineColor) = (Ui.PanelLight, Ui.AccentDark);
        boards.leaderboardPanel = Board(side, "LeaderboardPanel", "Leaderboard: high scores", LeaderboardController.CloseLeaderboard);
        // Relies on Board naming its container "Rows"; if the names differ, Find has no match and
        // the access after it fails.
        boards.listingContainer = boards.leaderboardPanel.transform.Find("Rows")!.gameObject;
        boards.listingPrefab = LeaderboardRows.Row("LeaderboardListing", withRank: true);
        boards.friendsLeaderboardPanel = Board(side, "FriendsLeaderboardPanel", "Friends' high scores", LeaderboardController.CloseFriendsLeaderboard);
        boards.friendsListingContainer = boards.friendsLeaderboardPanel.transform.Find("Rows")!.gameObject;
        boards.friendsListingPrefab = LeaderboardRows.Row("FriendsLeaderboardListing", withRank: true);

        var friends = owner.AddComponent<FriendsController>();
        friends.friendPanel = FriendsPanel.Build(side, friends, account);
        friends.friendScrollView = friends.friendPanel.transform.Find("Friends")!.gameObject;
        friends.listingPrefab = FriendsPanel.Row();

        var game = owner.AddComponent<GameController>();
        // Must run before the panel array is made: StatsPanel and ShopPanel are read there as
        // non-null, and a null would throw in the SetActive loop.
        SkinShopPanel.Build(side, game, tab.world);

        GameObject[] panels = [boards.leaderboardPanel, boards.friendsLeaderboardPanel, friends.friendPanel, game.StatsPanel!, game.ShopPanel!];
        // Everything starts closed, so the first button press has no other panel to shut.
        foreach (var p in panels) p.SetActive(false);

        var row = Ui.Rect(side, "Buttons", Ui.TopLeft, Vector2.Zero, new Vector2(656, 48)).gameObject;
        // Five cells of 124 and four gaps of 9 make 620 + 36 = 656, the row's full width.
        var grid = row.AddComponent<GridLayoutGroup>();
        (grid.cellSize, grid.spacing, grid.constraintCount) = (new Vector2(124, 48), new Vector2(9, 0), 5);
        (string Name, string Caption, GameObject Panel, Action Open, Action Close)[] buttons =
        [
            ("Leaderboard", "BOARD", boards.leaderboardPanel, account.OpenLeaderboard, account.CloseLeaderboard),
            ("FriendsLeaderboard", "FRIENDS' BOARD", boards.friendsLeaderboardPanel, account.OpenFriendsLeaderboard, account.CloseFriendsLeaderboard),
            ("Friends", "FRIENDS", friends.friendPanel, account.OpenCloseFriends, account.OpenCloseFriends),
            ("Statistics", "STATISTICS", game.StatsPanel!, game.StatsPanelOpenClose, game.StatsPanelOpenClose),
            ("Skins", "SKINS", game.ShopPanel!, game.ShopPanelOpenClose, game.ShopPanelOpenClose),
        ];
        foreach (var b in buttons)
        {
            var (panel, open, close) = (b.Panel, b.Open, b.Close);
            Ui.Button(row, b.Name, b.Caption, Ui.TopLeft, Vector2.Zero, new Vector2(124, 48), () =>
            {
                // Friends, statistics and skins list one toggle method as both open and close, so
                // the state is checked first; calling it on a closed panel would open it.
                if (panel.ActiveSelf)
                {
                    close();
                    return;
                }
                // The pressed panel is closed at this point, so the loop shuts only others. With
                // the board open, pressing SKINS closes the board, then opens the shop.
                for (int i = 0; i < buttons.Length; i++)
                    if (buttons[i].Panel.ActiveSelf) buttons[i].Close();
                open();
            }, Ui.PanelLight, 14);
        }
    }

    /// <summary>A board panel: title, column heads, and the rows' container laid out as a list.</summary>
    private static GameObject Board(GameObject side, string name, string title, Action close)
    {
        var panel = Ui.Panel(side, name, Ui.TopLeft, new Vector2(0, Top), Area);
        Ui.Label(panel, "Title", title, Ui.TopLeft, new Vector2(16, 8), new Vector2(500, 32), 20, TextAlign.Left, bold: true);
        Ui.Button(panel, "Close", "CLOSE", Ui.TopRight, new Vector2(-10, 8), new Vector2(100, 34), close, Ui.PanelLight, 14);
        LeaderboardRows.Heads(panel);
        var rows = Ui.Rect(panel, "Rows", Ui.TopLeft, new Vector2(16, 70), new Vector2(624, 412)).gameObject;
        // Holds 20 rows: 20 cells of 19 and 19 gaps of 1.6 take 410.4 of the 412 height, so one
        // more would overrun.
        var list = rows.AddComponent<GridLayoutGroup>();
        (list.cellSize, list.spacing, list.constraintCount) = (new Vector2(624, 19), new Vector2(0, 1.6f), 1);
        return panel;
    }
}
