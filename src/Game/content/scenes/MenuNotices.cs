/*
 * Builds the menu's three notice windows and the news card, and wires them to the components that
 * decide when they appear. The windows and their controllers share one stretched Notices object on
 * the canvas; the windows start hidden while the controllers' own object stays active. NewsCard
 * adds a cell to the level cards' grid, where DevUpdate receives the button, badge, milestone bar
 * and labels it works with. Its update group and its no-news text both start hidden, so at first
 * the card shows just its heading and the community button.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Content;

/// <summary>
/// The main menu's notices and outside links: the announcement, the outdated-version notice and the rating
/// request (notice windows over the whole menu), and the news card at the end of the level cards with the
/// developer update (its button, "new" badge and milestone bar) and the studio's social page.
/// </summary>
public static class MenuNotices
{
    public const string VersionText = "A newer version of Gridfall is out. Get it from the game's page to keep playing with everyone.";
    public const string NoNewsText = "No news yet. Developer updates appear here; the community page has the rest.";
    public const string RatingText = "You have reached difficulty 20! A rating on the game's page helps other players find Gridfall.";

    /// <summary>Builds the windows on <paramref name="canvas"/> (drawn over the menu) and the news card in <paramref name="levelCards"/>.</summary>
    public static void Build(GameObject canvas, GameObject levelCards)
    {
        // The holder comes from the canvas's own world and is stretched over the canvas, so
        // windows placed in it can cover the whole menu.
        var world = canvas.world;
        var notices = world.CreateObject("Notices", canvas.transform);
        notices.AddComponent<RectTransform>().Stretch();

        var announcer = notices.AddComponent<announcement>();
        // The body is empty here; the announcement component gets the window's text label and can
        // fill it in later.
        var announcementWindow = NoticeWindow.Build(notices, "AnnouncementWindow", "Announcement", "");
        (announcer.announcementWindow, announcer.text) = (announcementWindow.gameObject, announcementWindow.notification);

        // Has to exist before the windows below, because the update button and the rating button
        // both call its openStore.
        var checker = notices.AddComponent<versionChecker>();
        checker.versionNotification = NoticeWindow.Build(notices, "VersionNotice", "Update available", VersionText, "Later",
            new NoticeWindow.Action("Update", "UPDATE", checker.openStore)).gameObject;

        var rating = notices.AddComponent<requestRating>();
        rating.ratingWindow = NoticeWindow.Build(notices, "RatingWindow", "Enjoying Gridfall?", RatingText, "Not now",
            new NoticeWindow.Action("Rate", "RATE", checker.openStore)).gameObject;

        // Hidden only after the references are stored, so each controller already holds the window
        // it may show.
        foreach (var window in new[] { announcer.announcementWindow, checker.versionNotification, rating.ratingWindow }) window.SetActive(false);

        NewsCard(levelCards);
    }

    /// <summary>
    /// The card has the 286 by 200 size of the grid's cells, and the fixed offsets inside it count
    /// on that width.
    /// </summary>
    private static void NewsCard(GameObject levelCards)
    {
        var card = Ui.Panel(levelCards, "NewsCard", Ui.TopLeft, Vector2.Zero, new Vector2(286, 200), Ui.PanelColor, 12);
        Ui.Label(card, "Title", "NEWS", Ui.Top, new Vector2(0, 8), new Vector2(260, 26), 18, bold: true, color: Ui.Accent);

        // DevUpdate sits on the card and not on the group it is given as devUpdateButton, so
        // hiding the group leaves the component's own object active.
        var dev = card.AddComponent<DevUpdate>();
        var group = Ui.Rect(card, "DevUpdateGroup", Ui.TopLeft, Vector2.Zero, Vector2.Zero).Stretch().gameObject;
        dev.devUpdateButton = group;
        var button = Ui.Button(group, "DevUpdateButton", "Developer update", Ui.Top, new Vector2(0, 36), new Vector2(254, 40), dev.clickButtonDevUpdate, fontSize: 17);
        dev.badge = NewBadge(button.gameObject);

        // The bar runs from 16 to 186, just where the value label starts: 286 - 16 - 84 = 186.
        // Widening either makes them overlap.
        var back = Ui.Panel(group, "MilestoneBar", Ui.TopLeft, new Vector2(16, 84), new Vector2(170, 14), Ui.PanelLight, 4);
        var fill = Ui.Panel(back, "Fill", Ui.TopLeft, Vector2.Zero, new Vector2(170, 14), Ui.Accent, 4);
        // Insets the fill by 2 so the darker bar stays visible as a rim around it.
        fill.GetComponent<RectTransform>()!.Stretch(2);
        dev.milestoneBar = back.AddComponent<Slider>();
        dev.milestoneBar.fillImage = fill.GetComponent<Image>();
        dev.currentMilestoneValue = Ui.Label(group, "MilestoneValue", "", Ui.TopRight, new Vector2(-16, 80), new Vector2(84, 22), 13, TextAlign.Right, Ui.Muted);
        // Order matters: index 0 is the left label and index 1 the right, muted one. At 125 wide
        // each, they leave 4 units between them.
        dev.targetNames =
        [
            Ui.Label(group, "Milestone0", "", Ui.TopLeft, new Vector2(16, 102), new Vector2(125, 20), 13, TextAlign.Left),
            Ui.Label(group, "Milestone1", "", Ui.TopRight, new Vector2(-16, 102), new Vector2(125, 20), 13, TextAlign.Right, Ui.Muted),
        ];
        Ui.Button(group, "WatchUpdate", "Watch", Ui.TopLeft, new Vector2(16, 126), new Vector2(122, 30), dev.clickButtonWatchDevupdate, fontSize: 14);
        Ui.Button(group, "AllUpdates", "All updates", Ui.TopRight, new Vector2(-16, 126), new Vector2(122, 30), dev.clickButtonWatchAllUpdates, fontSize: 14);
        // Shown once the configuration says so.
        group.SetActive(false);
        // A child of the card, not of the group, so it can be shown while the group is hidden.
        dev.noNews = Ui.Label(card, "NoNews", NoNewsText, Ui.Top, new Vector2(0, 60), new Vector2(254, 80), 15, color: Ui.Muted).gameObject;
        dev.noNews.SetActive(false);

        var social = card.AddComponent<openURL>();
        Ui.Button(card, "SocialPage", "Community page", Ui.Bottom, new Vector2(0, -10), new Vector2(254, 32), social.openFBPage,
            new Color(0.12f, 0.16f, 0.24f, 0.95f), 15);
    }

    /// <summary>A blinking "NEW" marker at a button's top-right corner, hidden until a check shows it.</summary>
    private static GameObject NewBadge(GameObject button)
    {
        var badge = Ui.Panel(button, "Badge", Ui.TopRight, new Vector2(10, -10), new Vector2(44, 22), new Color(1f, 0.25f, 0.3f), 11);
        badge.GetComponent<Image>()!.raycastTarget = false;
        var mark = Ui.Label(badge, "New", "NEW", Ui.Centre, Vector2.Zero, new Vector2(44, 22), 13, bold: true);
        // Only the word blinks; the red plate behind it has no Blinking component and is switched
        // with the badge as a whole.
        mark.gameObject.AddComponent<Blinking>();
        badge.SetActive(false);
        return badge;
    }
}
