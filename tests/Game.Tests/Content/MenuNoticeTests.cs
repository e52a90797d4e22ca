/*
 * Opens the main menu scene in a fresh world and checks its notices, news card, links, sounds and
 * layout. TitleData hands server settings to getConfig as if a reply had arrived, the menu reacts
 * over the next frames, and Menu offers clicks and lookups by object path. Link openings are
 * recorded instead of performed. A Menu must be created before TitleData is called, because its
 * constructor resets the static state.
 */
using Gridfall.Engine;
using Gridfall.Engine.Effects;
using Gridfall.Engine.Platform;
using Gridfall.Engine.UI;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Content;

/// <summary>The notices and links of the real main menu, driven by title data and clicked as a player clicks.</summary>
[Collection(GameStateCollection.Name)]
public class MenuNoticeTests
{
    private sealed class Menu
    {
        public World World { get; }
        public RecordingLinkOpener Links { get; } = new();

        /// <summary>
        /// Passing the same preferences to two menus imitates a second visit by one player. The
        /// highest difficulty is written last, after the reset and the menu's first frames.
        /// </summary>
        public Menu(Preferences? prefs = null, int highest = 0)
        {
            GameState.ResetAll();
            World = new World(seed: 3, new Engine.Platform.Platform(prefs ?? new Preferences()));
            World.Application.LinkOpener = Links;
            GameScenes.RegisterAll(World);
            World.Scenes.LoadScene(SceneSystem.mainIndex);
            Frames(2);
            PlayFabSaves.highestDifficulty = highest;
        }

        public void Frames(int count = 1)
        {
            for (int i = 0; i < count; i++) World.Step(1 / 60f);
        }

        /// <summary>
        /// Rounds up so that no less than the asked time passes: 0.01 s is 0.6 of a frame and steps
        /// one.
        /// </summary>
        public void Seconds(float s) => Frames((int)MathF.Ceiling(s * 60));

        /// <summary>The object at a path of names (the first found anywhere), when it is shown.</summary>
        public GameObject? Shown(string path) => At(path) is { activeInHierarchy: true } go ? go : null;

        /// <summary>
        /// Searches the whole world for the first name, hidden objects included, then goes down
        /// child by child. A missing child gives null, so Shown cannot tell a missing object from a
        /// hidden one.
        /// </summary>
        private GameObject? At(string path)
        {
            var parts = path.Split('/');
            var go = World.FindIncludingInactive(parts[0]);
            foreach (var part in parts[1..]) go = go?.transform.Find(part)?.gameObject;
            return go;
        }

        public void Click(string path)
        {
            var button = At(path)!.GetComponent<Button>()!;
            Assert.True(UiHitTest.ClickCentre(button), $"{path} could not be clicked");
            Frames(2);
        }
    }

    private static void TitleData(params (string Key, string Value)[] values)
    {
        // ToDictionary makes a new dictionary, so the overrides leave the shared defaults
        // untouched for later tests.
        var data = getConfig.Defaults.ToDictionary(kv => kv.Key, kv => kv.Value);
        foreach (var (k, v) in values) data[k] = v;
        getConfig.OnTitleData(new Backend.Contract.GetTitleDataResult(data));
    }

    [Fact]
    public void The_announcement_opens_once_per_text_in_a_notice_window_that_closes_after_a_moment()
    {
        var prefs = new Preferences();
        var menu = new Menu(prefs);
        TitleData(("announcementText", "Season two is here"));
        menu.Frames(2);

        var window = menu.Shown("AnnouncementWindow");
        Assert.NotNull(window);
        Assert.Equal("Season two is here", window!.GetComponent<popup>()!.notification!.text);
        // The close button waits, so a click meant for the menu does not dismiss the notice unread.
        Assert.Null(menu.Shown("AnnouncementWindow/Box/Close"));
        menu.Seconds(NoticeWindow.CloseDelaySeconds + 0.1f);
        menu.Click("AnnouncementWindow/Box/Close");
        // Looks among hidden objects too, so the window must be gone and not merely switched off.
        Assert.Null(menu.World.FindIncludingInactive("AnnouncementWindow"));

        // A new world with the old preferences: the same text has been seen, so no window opens.
        var again = new Menu(prefs);
        TitleData(("announcementText", "Season two is here"));
        again.Frames(2);
        Assert.Null(again.Shown("AnnouncementWindow"));
    }

    [Theory]
    [InlineData("1.97,1.98", false)]
    [InlineData("1.99", true)]
    public void An_outdated_version_gets_a_notice_whose_update_button_opens_the_store_page(string versions, bool outdated)
    {
        var menu = new Menu();
        TitleData(("versionInfo", versions));
        menu.Frames(2);

        Assert.Equal(outdated, menu.Shown("VersionNotice") is not null);
        // The row that is up to date has no window to click.
        if (!outdated) return;
        menu.Seconds(1);
        menu.Click("VersionNotice/Box/Update");
        Assert.Equal(["market://details?id=com.gridfall.game"], menu.Links.Opened);
        // Closed for the rest of this visit to the menu, though the version is still outdated.
        menu.Frames(3);
        Assert.Null(menu.World.FindIncludingInactive("VersionNotice"));
    }

    [Theory]
    [InlineData(20, true)]
    [InlineData(21, false)]
    public void The_rating_request_comes_five_seconds_in_at_highest_difficulty_20(int highest, bool asked)
    {
        var menu = new Menu(highest: highest);
        // Looks on both sides of the five seconds, at about 4.5 s and 5.5 s, so a request that
        // comes early fails as well.
        menu.Seconds(4.5f);
        Assert.Null(menu.Shown("RatingWindow"));
        menu.Seconds(1);
        Assert.Equal(asked, menu.Shown("RatingWindow") is not null);
    }

    [Fact]
    public void The_news_card_shows_the_developer_update_with_its_badge_bar_and_links()
    {
        var menu = new Menu();
        Assert.Null(menu.Shown("DevUpdateGroup"));
        // The milestone value reads as reached/total, so 30/120 becomes a bar at 30 of 120, and
        // the names are split at the commas.
        TitleData(("ShowDevUpdate", "Yes"), ("DevUpdateURL", "https://example.org/dev-7"), ("milestonesValue", "30/120"), ("milestonesName", "Co-op,Editor,Boss"));
        menu.Frames(2);

        Assert.NotNull(menu.Shown("DevUpdateGroup"));
        Assert.NotNull(menu.Shown("DevUpdateButton/Badge"));
        var bar = menu.World.Find("MilestoneBar")!.GetComponent<Slider>()!;
        Assert.Equal((120f, 30f), (bar.maxValue, bar.value));
        Assert.Equal("Co-op ($)", menu.World.Find("Milestone0")!.GetComponent<Text>()!.text);

        menu.Click("DevUpdateButton");
        menu.Click("AllUpdates");
        menu.Click("SocialPage");
        // Three clicks lead to four links: SocialPage accounts for the last two, an app link and
        // then the web page, and the wait leaves time for both.
        menu.Seconds(1.2f);
        Assert.Equal(["https://example.org/dev-7", DevUpdate.DefaultPlaylist, "fb://page/100000000000000", "https://www.facebook.com/gridfallgame"],
            menu.Links.Opened);
        // The update has been seen: the badge stays away on the next visit.
        Assert.Equal("https://example.org/dev-7", menu.World.Preferences.GetString(DevUpdate.OpenedKey));
    }

    [Fact]
    public void Every_menu_button_clicks_audibly()
    {
        var menu = new Menu();
        var sounds = AudioEventQueue.Of(menu.World);
        var buttons = menu.World.FindObjectsOfType<Button>();
        // Assert.All passes on an empty collection, so the list must be shown to hold something
        // first.
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.Equal(Ui.ClickSound, b.GetComponent<UISound>()?.AudioSound?.clip));

        menu.Click("Card0/Unranked");
        // The click also starts a run, and its sound must still be queued two frames later.
        Assert.Contains(sounds.Pending, e => e.clip == Ui.ClickSound);
    }

    [Fact]
    public void The_collections_square_cells_follow_the_screens_shape()
    {
        var menu = new Menu();
        // The collection is not open yet, so its grid has to be looked up among hidden objects.
        var grid = menu.World.FindIncludingInactive("EquippedSlots")!.GetComponent<GridLayoutGroup>()!;
        Assert.NotNull(grid.GetComponent<gridCellSizeScaler>());
        // Opens the collection, so that the scaler can work on the visible grid.
        Assert.True(UiHitTest.ClickCentre(menu.World.Find("CollectionTab")!.GetComponent<Toggle>()!));
        menu.Frames(2);
        Assert.Equal(new System.Numerics.Vector2(104, 104), grid.cellSize);

        (menu.World.Screen.width, menu.World.Screen.height) = (720, 1280);
        // The new screen shape is picked up while the scene runs, and the cells go from 104 to 100
        // without a reload.
        menu.Frames(2);
        Assert.Equal(new System.Numerics.Vector2(100, 100), grid.cellSize);
    }
}
