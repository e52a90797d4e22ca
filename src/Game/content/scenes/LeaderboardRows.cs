/*
 * Builds a score board's column heads and the template for its rows from one set of column
 * offsets, so heads and values line up. Heads writes onto a panel, while Row returns a Template
 * whose callback fills a new root and hands its labels to a LeaderboardListing.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Content;

/// <summary>The row template of the boards and their column heads: rank, name, score.</summary>
public static class LeaderboardRows
{
    private const float RankX = 10, NameX = 70, ScoreX = -12;

    /// <summary>
    /// The extra 16 is the inset at which rows must sit in the panel: the name head lands at 16 +
    /// 70 = 86.
    /// </summary>
    public static void Heads(GameObject panel)
    {
        Ui.Label(panel, "RankHead", "#", Ui.TopLeft, new Vector2(16 + RankX, 46), new Vector2(50, 20), 13, TextAlign.Left, Ui.Muted, bold: true);
        Ui.Label(panel, "NameHead", "PLAYER", Ui.TopLeft, new Vector2(16 + NameX, 46), new Vector2(300, 20), 13, TextAlign.Left, Ui.Muted, bold: true);
        Ui.Label(panel, "ScoreHead", "HIGH SCORE", Ui.TopRight, new Vector2(-16 + ScoreX, 46), new Vector2(200, 20), 13, TextAlign.Right, Ui.Muted, bold: true);
    }

    public static Template Row(string name, bool withRank) => new(name, root =>
    {
        root.AddComponent<RectTransform>().Place(Ui.TopLeft, Vector2.Zero, new Vector2(624, 19));
        (root.AddComponent<Image>().cornerRadius, root.GetComponent<Image>()!.raycastTarget) = (4, false);
        var listing = root.AddComponent<LeaderboardListing>();
        // Without a rank, playerRankText is left unset and the name still starts at NameX.
        if (withRank) listing.playerRankText = Ui.Label(root, "Rank", "", new Vector2(0, 0.5f), new Vector2(RankX, 0), new Vector2(56, 19), 14, TextAlign.Left, bold: true);
        listing.playerNameText = Ui.Label(root, "Name", "", new Vector2(0, 0.5f), new Vector2(NameX, 0), new Vector2(380, 19), 14, TextAlign.Left);
        listing.playerScoreText = Ui.Label(root, "Score", "", new Vector2(1, 0.5f), new Vector2(ScoreX, 0), new Vector2(160, 19), 14, TextAlign.Right, Ui.Accent, bold: true);
    });
}
