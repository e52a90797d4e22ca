using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Content;

/// <summary>
/// The level's HUD: the player's health bar with its magazine bar and the target's health bar (always
/// shown), and the touch-controls layer with the attack, swap and pause buttons (hidden by windows).
/// </summary>
public static class LevelHud
{
    /// <summary>Width of the level's title: up to the target block, which is centred and <see cref="TargetWidth"/> wide, at 1280.</summary>
    public const float TitleWidth = 380, TargetWidth = 440;

    public static GameObject Build(World world, Action pause)
    {
        var canvas = Ui.Canvas(world, "HudCanvas");
        HealthBars(canvas);

        string run = SceneSystem.isRank ? "Ranked" : "Unranked";
        var info = Ui.Label(canvas, "LevelInfo", $"{run} · Difficulty {gameManager.difficultyModifier} · Level {SceneSystem.runLevel + 1}",
            Ui.TopLeft, new Vector2(24, 18), new Vector2(TitleWidth, 32), 20, TextAlign.Left, bold: true);
        // Wide, the title ends where the target's block begins, so a large text size shrinks it rather than run
        // into the target's name; upright, it keeps the top row and the target's name moves below it.
        var infoLayout = info.gameObject.AddComponent<OrientationLayout>();
        (infoLayout.landscape, infoLayout.portrait) = (Placement.At(Ui.TopLeft, new Vector2(24, 18), new Vector2(TitleWidth, 32)),
            Placement.At(Ui.TopLeft, new Vector2(24, 16), new Vector2(560, 32)));

        CurrencyCounters.Counter(canvas, CurrencyCounters.Source.RunCoins, "run coins", new Vector2(24, 50), new Vector2(220, 28), null, 16);

        // Sound captions, when switched on in Settings, sit above the health bar and the training's hints.
        var captions = Ui.Label(canvas, "Captions", "", Ui.Bottom, new Vector2(0, -150), new Vector2(640, 84), 20, bold: true);
        MainMenuScene.Orient(captions.gameObject, Placement.At(Ui.Bottom, new Vector2(0, -150), new Vector2(640, 84)),
            Placement.At(Ui.Bottom, new Vector2(0, -250), new Vector2(640, 84)));
        captions.gameObject.AddComponent<CaptionDisplay>().label = captions;

        var controls = world.CreateObject("TouchControls", canvas.transform);
        controls.AddComponent<RectTransform>().Stretch();
        // A desktop plays with keys, mouse or pad: the touch buttons show only when Settings turns them on.
        // They sit in a group of their own, so the game can still show and hide each one.
        var touch = world.CreateObject("TouchButtons", controls.transform);
        touch.AddComponent<RectTransform>().Stretch();
        controls.AddComponent<TouchButtonsSetting>().buttons = [touch];
        var attack = Ui.Panel(touch, "AttackButton", Ui.BottomRight, new Vector2(-24, -24), new Vector2(150, 56), Ui.AccentDark);
        Ui.Fill(attack, "Attack", 18, bold: true);
        var swap = Ui.Panel(touch, "SwapButton", Ui.BottomRight, new Vector2(-190, -24), new Vector2(120, 56), Ui.AccentDark);
        Ui.Fill(swap, "Swap", 18, bold: true);
        var pauseButton = Ui.Button(controls, "PauseButton", "II", Ui.TopRight, new Vector2(-24, 18), new Vector2(56, 56), pause, fontSize: 22);
        // A larger target for a thumb when the window stands upright.
        var pauseSize = pauseButton.gameObject.AddComponent<UIOrientationScaler>();
        (pauseSize.landscapeSize, pauseSize.portraitSize) = (56, 72);
        WayIndicator(controls);
        var cf = controls.AddComponent<CFUI>();
        cf.CFAttackButton = attack;
        cf.CFSwapButton = swap;
        cf.CFPauseButton = pauseButton.GetComponent<RectTransform>();
        return canvas;
    }

    /// <summary>The status line of the waves left under the level's title, and the marker of where to go.</summary>
    private static void WayIndicator(GameObject controls)
    {
        var way = controls.AddComponent<ExitIndicator>();
        way.status = Ui.Label(controls, "WavesLeft", "", Ui.TopLeft, new Vector2(24, 82), new Vector2(720, 28), 18, TextAlign.Left, Ui.Accent, bold: true);
        way.marker = Ui.Label(controls, "WayMarker", "", Ui.TopLeft, Vector2.Zero, new Vector2(240, 34), 22, color: Ui.Accent, bold: true);
        way.marker.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f);
        way.marker.gameObject.SetActive(false);
    }

    /// <summary>
    /// The player's health bar with its magazine bar, each labelled with its numbers, and the target's health
    /// bar with its name and description, which hide with the bar when no enemy is targeted.
    /// </summary>
    public static void HealthBars(GameObject canvas)
    {
        var colours = Enumerable.Range(0, 6).Select(ElementLook.Colour).ToArray();

        var playerBar = Bar(canvas, "PlayerHealth", Ui.BottomLeft, new Vector2(24, -74), new Vector2(360, 28), new Color(0.2f, 0.9f, 0.45f));
        var magazine = Bar(playerBar.gameObject, "Magazine", Ui.BottomLeft, new Vector2(0, 28), new Vector2(360, 22), colours[0]);
        Readout(playerBar, "Health", 17);
        // The weapon in hand by name with its rounds, or its reload.
        var weaponLabel = Ui.Fill(magazine.gameObject, "", 15, bold: true);
        weaponLabel.gameObject.name = "WeaponReadout";
        weaponLabel.GetComponent<RectTransform>()!.Stretch(1);
        magazine.gameObject.AddComponent<WeaponReadout>().label = weaponLabel;
        var hp = playerBar.gameObject.AddComponent<HPBar>();
        hp.elementalColors = colours;
        hp.magazineBar = magazine;

        var enemyBar = Bar(canvas, "TargetHealth", Ui.Top, new Vector2(0, 64), new Vector2(420, 22), new Color(1f, 0.3f, 0.3f));
        var enemyLayout = enemyBar.gameObject.AddComponent<OrientationLayout>();
        (enemyLayout.landscape, enemyLayout.portrait) = (Placement.At(Ui.Top, new Vector2(0, 64), new Vector2(420, 22)),
            Placement.At(Ui.Top, new Vector2(0, 140), new Vector2(420, 22)));
        var enemyHp = enemyBar.gameObject.AddComponent<HPBar>();
        enemyHp.isEnemySlider = true;
        enemyHp.elementalColors = colours;
        // Children of the bar, above it: the movement shows and hides the bar, and they go with it. A dark
        // backing keeps the element-coloured name readable over a bright fight.
        var backing = Ui.Panel(enemyBar.gameObject, "TargetBacking", Ui.Top, new Vector2(0, -56), new Vector2(TargetWidth, 54), new Color(0.02f, 0.03f, 0.05f, 0.6f), 8);
        backing.GetComponent<Image>()!.raycastTarget = false;
        enemyHp.enemyName = Ui.Label(enemyBar.gameObject, "TargetName", "", Ui.Top, new Vector2(0, -52), new Vector2(420, 28), 20, bold: true);
        enemyHp.enemyDescription = Ui.Label(enemyBar.gameObject, "TargetDescription", "", Ui.Top, new Vector2(0, -26), new Vector2(420, 22), 15, color: Ui.Muted);

        // What fire would hit, and why holding it fires nothing: wide, under the middle of the screen; upright,
        // above the health bar.
        var status = Ui.Label(canvas, "FireStatus", "", Ui.Bottom, Vector2.Zero, Vector2.Zero, 17, bold: true);
        var statusLayout = status.gameObject.AddComponent<OrientationLayout>();
        (statusLayout.landscape, statusLayout.portrait) = (Placement.At(Ui.Bottom, new Vector2(0, -28), new Vector2(480, 30)),
            Placement.At(Ui.BottomLeft, new Vector2(24, -106), new Vector2(560, 28)));
        status.alignment = TextAlign.Center;
        status.gameObject.AddComponent<FireStatus>().label = status;
    }

    private static BarReadout Readout(Slider bar, string caption, float fontSize)
    {
        var label = Ui.Fill(bar.gameObject, "", fontSize, bold: true);
        label.gameObject.name = caption + "Readout";
        label.GetComponent<RectTransform>()!.Stretch(1);
        var readout = bar.gameObject.AddComponent<BarReadout>();
        (readout.slider, readout.label, readout.caption) = (bar, label, caption);
        return readout;
    }

    private static Slider Bar(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color colour)
    {
        var back = Ui.Panel(parent, name, anchor, position, size, Ui.PanelColor, 4);
        var fill = Ui.Panel(back, "Fill", Ui.TopLeft, Vector2.Zero, size, colour, 4);
        fill.GetComponent<RectTransform>()!.Stretch(2);
        var slider = back.AddComponent<Slider>();
        slider.fillImage = fill.GetComponent<Image>();
        return slider;
    }
}
