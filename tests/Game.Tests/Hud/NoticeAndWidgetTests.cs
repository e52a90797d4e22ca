/*
 * Checks small menu and HUD widgets, each in its own headless GameWorld: a test creates the
 * component, wires its fields by hand, runs frames and reads the resulting objects, texts or
 * recorded links. Widgets driven by server configuration get their values through Fetched, which
 * must run before the frames in which they read them. Configuration, saved player data and the
 * developer keyboard are static, so the class joins the collection that keeps such tests from
 * running in parallel.
 */
using Gridfall.Engine;
using Gridfall.Engine.UI;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Hud;

[Collection(GameStateCollection.Name)]
public class NoticeAndWidgetTests
{
    /// <summary>
    /// Feeds title data through the same callback a server reply would use, so the parsing and the
    /// fetched flag are exercised too. The change is applied to a copy, because editing
    /// getConfig.Defaults itself would leak into later tests.
    /// </summary>
    private static void Fetched(Action<Dictionary<string, string>> change)
    {
        var data = getConfig.Defaults.ToDictionary(kv => kv.Key, kv => kv.Value);
        change(data);
        getConfig.OnTitleData(new Backend.Contract.GetTitleDataResult(data));
        Assert.True(getConfig.fetched);
    }

    [Fact]
    public void Blinking_text_fades_to_the_floor_in_0_65_seconds_and_snaps_back()
    {
        var game = new GameWorld();
        var blink = game.World.CreateObject("Hint");
        var text = blink.AddComponent<Text>();
        var b = blink.AddComponent<Blinking>();

        game.World.Step(0.3f);
        game.World.Step(0.3f);
        // Alpha falls by 1 per second: two steps of 0.3 s take it from 1 to 0.4. The next 0.05 s
        // reaches 0.35, the floor, where it jumps back to 1 within the same step.
        Assert.Equal(0.4f, b.alpha, 3);
        game.World.Step(0.05f);
        Assert.Equal(1f, b.alpha);
        Assert.Equal(1f, text.color.a);
    }

    [Fact]
    public void An_announcement_shows_once_per_distinct_text()
    {
        var game = new GameWorld();
        int shown = 0;
        // Plays one visit to the menu: a fresh hidden window and component, with the configuration
        // reset and fetched again. The world is shared by the three calls, so the text remembered
        // in its preferences carries over from one visit to the next. Each call looks only at its
        // own window.
        void Open(string message)
        {
            var window = game.World.CreateObject("Window");
            window.SetActive(false);
            var a = game.World.CreateObject("Announcement").AddComponent<announcement>();
            a.announcementWindow = window;
            getConfig.Reset();
            Fetched(d => d["announcementText"] = message);
            game.Frames(2);
            if (window.ActiveSelf) shown++;
        }

        Open("Season two");
        Open("Season two");
        Open("Season three");

        // The first and third calls open a window; the second finds its text already remembered.
        Assert.Equal(2, shown);
        Assert.Equal("Season three", game.World.Preferences.GetString("announcementText"));
    }

    [Theory]
    [InlineData("Yes", true)]
    [InlineData("yes", false)]
    [InlineData("", false)]
    public void The_developer_update_button_shows_only_for_yes(string show, bool visible)
    {
        var game = new GameWorld();
        var canvas = Ui.Canvas(game.World, "Menu");
        var button = game.World.CreateObject("DevButton");
        var dev = game.World.CreateObject("Dev").AddComponent<DevUpdate>();
        dev.devUpdateButton = button;
        dev.badge = game.World.CreateObject("Badge");
        dev.milestoneBar = Ui.Rect(canvas, "Bar", Ui.Top, default, new(100, 10)).gameObject.AddComponent<Slider>();
        // Two labels for three configured names: the surplus name must be dropped without running
        // past the array.
        dev.targetNames = [Ui.Label(canvas, "A", "", Ui.Top, default, new(10, 10)), Ui.Label(canvas, "B", "", Ui.Top, default, new(10, 10))];
        Fetched(d =>
        {
            d["ShowDevUpdate"] = show;
            d["DevUpdateURL"] = "https://example.org/update-7";
            d["milestonesValue"] = "1250.5/2000";
            d["milestonesName"] = "Boss,Co-op,Editor";
        });
        game.Frames(2);

        // The match is exact and case-sensitive: "Yes" shows the button, "yes" does not.
        Assert.Equal(visible, button.ActiveSelf);
        if (!visible) return;
        Assert.True(dev.badge.ActiveSelf);
        // The text "1250.5/2000" is split at the slash into value and maximum, and the value keeps
        // its fraction.
        Assert.Equal((2000f, 1250.5f), (dev.milestoneBar.maxValue, dev.milestoneBar.value));
        Assert.Equal(["Boss ($)", "Co-op"], dev.targetNames.Select(t => t.text));

        dev.clickButtonDevUpdate();
        dev.clickButtonDevUpdate();
        // Two clicks, yet one link: the second click must not open the page again.
        Assert.Equal(["https://example.org/update-7"], game.Links);
    }

    [Theory]
    [InlineData("1.98", false)]
    [InlineData("1.97,1.98", false)]
    [InlineData("1.9", true)]
    [InlineData("1.98.1,2.0", true)]
    [InlineData("", false)]
    public void The_version_notice_shows_when_this_version_is_not_listed(string versions, bool notice)
    {
        var game = new GameWorld();
        var checker = game.World.CreateObject("Checker").AddComponent<versionChecker>();
        checker.versionNotification = game.World.CreateObject("Notice");
        checker.versionNotification.SetActive(false);
        getConfig.versionInfo = versions;
        game.Frames();

        // Entries are compared whole against the running version, 1.98. Neither "1.9", which is a
        // prefix of it, nor "1.98.1", which contains it, counts as listed, so both bring up the
        // notice.
        Assert.Equal(notice, checker.versionNotification.ActiveSelf);
        checker.openStore();
        Assert.Equal("market://details?id=com.gridfall.game", game.Links[^1]);
    }

    [Theory]
    [InlineData(20, true)]
    [InlineData(21, false)]
    public void Only_players_at_difficulty_twenty_are_asked_for_a_rating(int highest, bool asked)
    {
        var game = new GameWorld();
        PlayFabSaves.highestDifficulty = highest;
        var window = game.World.CreateObject("Rating");
        window.SetActive(false);
        game.World.CreateObject("Ask").AddComponent<requestRating>().ratingWindow = window;

        // The window opens between frames 240 and 260. The first check proves that it waits; the
        // second, after the delay has surely run out, makes a closed window at 21 mean "not asked"
        // rather than "not yet".
        game.Frames(240);
        Assert.False(window.ActiveSelf);
        game.Frames(20);
        Assert.Equal(asked, window.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void The_social_page_falls_back_to_the_web_when_the_app_did_not_take_over(bool appTookOver, int links)
    {
        var game = new GameWorld();
        var open = game.World.CreateObject("Social").AddComponent<openURL>();
        game.Frames();

        open.openFBPage();
        // Losing focus is the sign that the app opened. Without it the web address follows within
        // the 60 frames, giving two links instead of one.
        if (appTookOver) game.World.Application.NotifyFocus(false);
        game.Frames(60);

        Assert.Equal(links, game.Links.Count);
        Assert.StartsWith("fb://page/", game.Links[0]);
    }

    [Fact]
    public void Orientation_scalers_pick_the_size_of_the_screen_shape()
    {
        var game = new GameWorld();
        var canvas = Ui.Canvas(game.World, "Hud");
        var rect = Ui.Rect(canvas, "Stick", Ui.Centre, default, new(10, 10));
        var scaler = rect.gameObject.AddComponent<UIOrientationScaler>();
        scaler.landscapeSize = 200;
        scaler.portraitSize = 320;
        game.Frames();
        Assert.Equal(new System.Numerics.Vector2(200, 200), rect.sizeDelta);

        (game.World.Screen.width, game.World.Screen.height) = (720, 1280);
        // The screen turns while the scaler is already running, so the size must be worked out
        // again after start-up: 200 square in landscape becomes 320 square at 720 by 1280.
        game.Frames();
        Assert.Equal(new System.Numerics.Vector2(320, 320), rect.sizeDelta);
    }

    /// <summary>
    /// Reports Return as newly pressed for as long as down is set, so a test must run exactly one
    /// frame with it set to get one screenshot.
    /// </summary>
    private sealed class ReturnKey : IDevKeyboard
    {
        public bool down;

        public bool GetKey(DevKey key) => key == DevKey.Return && down;

        public bool GetKeyDown(DevKey key) => key == DevKey.Return && down;
    }

    [Fact]
    public void Return_writes_img_and_the_growing_index_at_the_quality_factor_and_the_key_survives_scene_loads()
    {
        var game = new GameWorld();
        var files = new List<string>();
        var scales = new List<int>();
        game.World.Platform.ScreenshotWriter = (file, scale) =>
        {
            files.Add(file);
            scales.Add(scale);
        };
        var keys = new ReturnKey();
        DevKeyboard.Current = keys;
        var shot = game.World.CreateObject("ScreenshotKey").AddComponent<takeScreenshot>();
        shot.quality = 3;
        game.Frames();
        // The index starts at a whole number from 0 to 99 and grows with time, so the 0.02 s of
        // the first frame is taken off to recover the start.
        float start = shot.index - 0.02f;
        Assert.True(start == MathF.Floor(start) && start is >= 0 and < 100, $"index started at {start}");

        game.World.Scenes.LoadScene(1);
        game.Frames(49);
        keys.down = true;
        game.Frames();

        // The component must outlive the scene load; a destroyed engine object would test as false
        // here.
        Assert.True(shot);
        Assert.Equal([takeScreenshot.FileName(shot.index)], files);
        Assert.Equal([3], scales);
        // One frame before the load, 49 after it and one with the key down make 51 frames of 0.02
        // s, or 1.02. No frame runs after the shot, so the index still matches the name of the
        // written file.
        Assert.Equal(start + 1.02f, shot.index, 3);
        Assert.Matches(@"^img\d+(\.\d+)?\.png$", files[0]);
    }

    [Fact]
    public void The_level_huds_pause_button_is_held_its_inset_from_its_corner_every_frame()
    {
        var game = new GameWorld();
        LevelHud.Build(game.World, () => { });
        game.Frames();
        var pause = game.World.Find("PauseButton")!.GetComponent<RectTransform>()!;
        // CFUI must hold this very button, otherwise the check below would not be about the
        // rectangle it moves.
        Assert.Same(pause, game.World.FindObjectOfType<CFUI>()!.CFPauseButton);

        // Moved by anything else, it is back in place the next frame: its top right corner 50 in each way.
        pause.anchoredPosition = new System.Numerics.Vector2(-300, 200);
        game.Frames();
        var screen = pause.ScreenRect;
        float scale = pause.drawScale;
        // The inset is in canvas units while ScreenRect is in screen pixels, hence the factor
        // drawScale. Y runs down from the top, so the inset alone gives the upper edge.
        Assert.Equal(game.World.Platform.Screen.width - CFUI.PauseInset * scale, screen.xMax, 1);
        Assert.Equal(CFUI.PauseInset * scale, screen.y, 1);
    }

    [Fact]
    public void A_notice_shows_its_text_and_closing_removes_it()
    {
        var game = new GameWorld();
        var canvas = Ui.Canvas(game.World, "Menu");
        var notice = NoticeWindow.Build(canvas, "Notice", "Title", "first");
        notice.displayNotice("Servers restart at noon");
        Assert.Equal("Servers restart at noon", notice.notification!.text);

        notice.close();
        game.Frames();
        Assert.False(notice);
        // The lookup includes inactive objects, so a notice that was merely hidden would fail.
        Assert.Null(game.World.FindIncludingInactive("Notice"));
    }
}
