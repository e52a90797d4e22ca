/*
 * Checks the combat HUD: floating damage numbers, health and magazine bars, and the timer that
 * removes effects. Number labels are tested first as plain strings from floatingNumber.Label, then
 * parsed as rich text, then as a live component following a world point. The bar test goes through
 * gameManager's static sliders, which the bars fill when they wake, so frames must run before
 * these are read.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Hud;

[Collection(GameStateCollection.Name)]
public class HudWidgetTests
{
    // value, HS, CS, TS, CalS, bonus, misc, label
    public static readonly TheoryData<int, bool, bool, bool, bool, bool, int, string> Labels = new()
    {
        { 40, true, true, false, false, false, 0, "<size=12><color=#FF9400>CRITICAL HEADSHOT </color></size>\n40" },
        { 40, true, true, true, true, true, 0, "<size=12><color=#FF9400>CALCULATED CRITICAL HEADSHOT TACTICAL</color></size>\n<color=#FF9400>40</color>" },
        { 55, false, false, false, false, true, 0, "<color=#FF9400>55</color>" },
        { 12, false, false, false, false, false, 0, "12" },
        { 25, true, false, false, false, true, 1, "<color=green>25</color>" },
        { 7, false, true, false, false, false, 2, "<color=yellow>7</color>" },
    };

    /// <summary>
    /// The rows fix the precedence: bonus turns the number orange, but misc 1 makes it green even
    /// with bonus set, and misc 2 makes it yellow. Both misc rows have a shot flag set and still
    /// expect no heading.
    /// </summary>
    [Theory]
    [MemberData(nameof(Labels))]
    public void Floating_numbers_name_the_special_shots(int value, bool hs, bool cs, bool ts, bool cal, bool bonus, int misc, string label)
    {
        Assert.Equal(label, floatingNumber.Label(value, hs, cs, ts, cal, bonus, misc));
    }

    [Fact]
    public void The_named_shots_read_as_small_orange_text_over_the_number()
    {
        // White and 24 are the values for untagged text; the size and colour tags must override
        // them, giving 12 and #FF9400, whose green part is 0x94 / 255, about 0.58.
        var runs = RichText.Parse(floatingNumber.Label(40, true, true, false, false, false, 0), Color.white, 24);
        Assert.Equal(("CRITICAL HEADSHOT ", 12f), (runs[0].Text, runs[0].Size));
        Assert.Equal(new Color(1, 0x94 / 255f, 0), runs[0].Color);
        // The remaining runs are joined first, so the check does not depend on how the parser
        // splits the text after the heading.
        Assert.Equal("\n40", string.Concat(runs.Skip(1).Select(r => r.Text)));
    }

    [Fact]
    public void Floating_numbers_follow_their_point_on_screen_and_vanish_on_pause()
    {
        var game = new GameWorld();
        var camera = SceneCamera.Build(game.World, new Vector3(0, 0, -10), Vector3.Zero);
        var canvas = Ui.Canvas(game.World, "Hud");
        var label = Ui.Label(canvas, "Number", "", Ui.TopLeft, Vector2.Zero, new Vector2(120, 40));
        var number = label.gameObject.AddComponent<floatingNumber>();
        number.text = label;
        number.init(9, Vector3.Zero, false, false, false, false, false, floatingNumber.Heal);
        game.Frames();

        var centre = label.GetComponent<RectTransform>()!.ScreenRect.center;
        // Only the horizontal position is compared, to one decimal.
        Assert.Equal(camera.WorldToScreenPoint(Vector3.Zero).X, centre.X, 1);
        Assert.Equal(new Vector3(1.6f, 1.6f, 1), label.transform.localScale);

        // Frames still step at time scale 0; the number must destroy its whole object then, not
        // just hide.
        game.World.Time.timeScale = 0;
        game.Frames();
        Assert.True(label.gameObject.IsDestroyed);
    }

    [Fact]
    public void Health_bars_register_themselves_and_the_magazine_bar_takes_the_element_colour()
    {
        var game = new GameWorld();
        // The template's callback assigns these while Instantiate runs, so they are set before the
        // first read below.
        Slider playerSlider = null!, enemySlider = null!, magazine = null!;
        HPBar bar = null!;
        // As a scene holds them: fields are set before the bars wake.
        game.World.Instantiate(new Template("Hud", hud =>
        {
            hud.AddComponent<RectTransform>().Stretch();
            hud.AddComponent<Canvas>();
            var player = Ui.Rect(hud, "PlayerBar", Ui.TopLeft, Vector2.Zero, new Vector2(200, 20)).gameObject;
            playerSlider = player.AddComponent<Slider>();
            magazine = Ui.Rect(hud, "Magazine", Ui.TopLeft, Vector2.Zero, new Vector2(200, 20)).gameObject.AddComponent<Slider>();
            magazine.fillImage = magazine.gameObject.AddComponent<Image>();
            bar = player.AddComponent<HPBar>();
            bar.magazineBar = magazine;
            bar.elementalColors = [Color.blue, Color.red];
            var enemy = Ui.Rect(hud, "EnemyBar", Ui.TopLeft, Vector2.Zero, new Vector2(200, 20)).gameObject;
            enemySlider = enemy.AddComponent<Slider>();
            // This flag alone decides which of gameManager's two sliders the bar registers as.
            enemy.AddComponent<HPBar>().isEnemySlider = true;
        }));
        game.Frames();

        Assert.Same(playerSlider, gameManager.playerHPSlider);
        Assert.Same(enemySlider, gameManager.enemyHPSlider);

        // 18 of 24 rounds fill 18 / 24 = 0.75 of the image, and the last argument, 1, picks the
        // second element colour, red.
        bar.MagazineProgress(18, 0, 24, 1);
        Assert.Equal((24f, 18f, 0.75f), (magazine.maxValue, magazine.value, magazine.fillImage!.fillAmount));
        Assert.Equal(Color.red, magazine.fillImage.color);

        gameManager.updatePlayerHealthBar(300, 344);
        Assert.Equal(300, playerSlider.value);
    }

    [Fact]
    public void Timed_life_removes_its_object_after_the_delay_in_game_time()
    {
        var game = new GameWorld();
        var effect = game.World.CreateObject("Fire");
        effect.AddComponent<timedLife>().destroyDelay = 0.5f;

        // A frame is 0.02 s: 24 frames make 0.48 s, just short of the 0.5 s delay, and two more
        // make 0.52 s.
        game.Frames(24);
        Assert.False(effect.IsDestroyed);
        game.Frames(2);
        Assert.True(effect.IsDestroyed);
    }
}
