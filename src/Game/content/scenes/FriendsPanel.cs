/*
 * Builds the panel for adding friends and listing them. Build wires the search field and the
 * buttons to the account controller, or to the static requests of FriendsController, and leaves
 * the list empty. Row describes one entry of that list, and its size has to match the grid's
 * cells.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Content;

/// <summary>The friends panel: a field for whom to add, one button per kind of identifier, and the friends' names.</summary>
public static class FriendsPanel
{
    public static GameObject Build(GameObject side, FriendsController friends, PlayFabController account)
    {
        var panel = Ui.Panel(side, "FriendsPanel", Ui.TopLeft, new Vector2(0, AccountSidePanels.Top), AccountSidePanels.Area);
        Ui.Label(panel, "Title", "Friends", Ui.TopLeft, new Vector2(16, 8), new Vector2(400, 32), 20, TextAlign.Left, bold: true);
        Ui.Button(panel, "Close", "CLOSE", Ui.TopRight, new Vector2(-10, 8), new Vector2(100, 34), account.OpenCloseFriends, Ui.PanelLight, 14);
        var search = UiInput.Field(panel, "FriendSearch", "Player ID, user name, e-mail or display name", Ui.TopLeft, new Vector2(16, 50),
            new Vector2(624, AccountPanel.FieldHeight), account.UpdateFriendSearchID, limit: 254);
        // Enter does the same as the PLAYER ID button; the submitted text is ignored, as AddFriend
        // takes no argument.
        search.onSubmit.AddListener(_ => account.AddFriend());
        Ui.Label(panel, "AddBy", "Add by", Ui.TopLeft, new Vector2(16, 104), new Vector2(80, 40), 15, TextAlign.Left, Ui.Muted);
        (string Name, string Caption, Action Add)[] kinds =
        [
            ("AddById", "PLAYER ID", account.AddFriend),
            ("AddByUsername", "USER NAME", () => FriendsController.SubmitFrienRequestWithUsername(account.friendsID)),
            ("AddByEmail", "E-MAIL", () => FriendsController.SubmitFrienRequestWithEmail(account.friendsID)),
            ("AddByDisplayName", "DISPLAY NAME", () => FriendsController.SubmitFrienRequestWithDisplayName(account.friendsID)),
        ];
        // The handlers read account.friendsID when clicked, not when the panel is built, so they
        // send its current value.
        for (int i = 0; i < kinds.Length; i++)
            Ui.Button(panel, kinds[i].Name, kinds[i].Caption, Ui.TopLeft, new Vector2(96 + i * 136, 102), new Vector2(128, 42), kinds[i].Add, fontSize: 14);

        var list = Ui.Rect(panel, "Friends", Ui.TopLeft, new Vector2(16, 160), new Vector2(624, 320)).gameObject;
        // Two columns fill the width, 2 * 306 + 12 = 624, and eight rows fit the height, 8 * 34 +
        // 7 * 6 = 314 of 320.
        var grid = list.AddComponent<GridLayoutGroup>();
        (grid.cellSize, grid.spacing, grid.constraintCount) = (new Vector2(306, 34), new Vector2(12, 6), 2);
        return panel;
    }

    /// <summary>
    /// The image can be fetched within the same assignment that adds it, because the targets are
    /// evaluated from left to right. It ignores the pointer, so a row does not catch clicks.
    /// </summary>
    public static Template Row() => new("FriendListing", root =>
    {
        root.AddComponent<RectTransform>().Place(Ui.TopLeft, Vector2.Zero, new Vector2(306, 34));
        (root.AddComponent<Image>().color, root.GetComponent<Image>()!.cornerRadius, root.GetComponent<Image>()!.raycastTarget) = (Ui.PanelLight, 6, false);
        root.AddComponent<FriendsListingPrefab>().playerNameText =
            Ui.Label(root, "Name", "", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(290, 34), 16, TextAlign.Left);
    });
}
