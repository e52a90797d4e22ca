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
    public static GameObject Build(World world, Action pause)
    {
        var canvas = Ui.Canvas(world, "HudCanvas");
        HealthBars(canvas);

        string run = SceneSystem.isRank ? "Ranked" : "Unranked";
        Ui.Label(canvas, "LevelInfo", $"{run} · Difficulty {gameManager.difficultyModifier} · Level {SceneSystem.runLevel + 1}",
            Ui.TopLeft, new Vector2(24, 18), new Vector2(520, 32), 20, TextAlign.Left, bold: true);

        // Sound captions, when switched on in Settings, sit above the health bar.
        var captions = Ui.Label(canvas, "Captions", "", Ui.Bottom, new Vector2(0, -110), new Vector2(640, 84), 20, bold: true);
        captions.gameObject.AddComponent<CaptionDisplay>().label = captions;

        var controls = world.CreateObject("TouchControls", canvas.transform);
        controls.AddComponent<RectTransform>().Stretch();
        var attack = Ui.Panel(controls, "AttackButton", Ui.BottomRight, new Vector2(-24, -24), new Vector2(150, 56), Ui.AccentDark);
        Ui.Fill(attack, "Attack", 18, bold: true);
        var swap = Ui.Panel(controls, "SwapButton", Ui.BottomRight, new Vector2(-190, -24), new Vector2(120, 56), Ui.AccentDark);
        Ui.Fill(swap, "Swap", 18, bold: true);
        var pauseButton = Ui.Button(controls, "PauseButton", "II", Ui.TopRight, new Vector2(-24, 18), new Vector2(56, 56), pause, fontSize: 22);
        // A larger target for a thumb when the window stands upright.
        var pauseSize = pauseButton.gameObject.AddComponent<UIOrientationScaler>();
        (pauseSize.landscapeSize, pauseSize.portraitSize) = (56, 72);
        var cf = controls.AddComponent<CFUI>();
        cf.CFAttackButton = attack;
        cf.CFSwapButton = swap;
        return canvas;
    }

    /// <summary>The player's health bar with its magazine bar, and the target's health bar with its name.</summary>
    public static void HealthBars(GameObject canvas)
    {
        var colours = Enumerable.Range(0, 6).Select(ElementLook.Colour).ToArray();

        var playerBar = Bar(canvas, "PlayerHealth", Ui.BottomLeft, new Vector2(24, -70), new Vector2(360, 26), new Color(0.2f, 0.9f, 0.45f));
        var magazine = Bar(playerBar.gameObject, "Magazine", Ui.BottomLeft, new Vector2(0, 22), new Vector2(360, 12), colours[0]);
        var hp = playerBar.gameObject.AddComponent<HPBar>();
        hp.elementalColors = colours;
        hp.magazineBar = magazine;

        var enemyBar = Bar(canvas, "TargetHealth", Ui.Top, new Vector2(0, 64), new Vector2(420, 22), new Color(1f, 0.3f, 0.3f));
        var enemyHp = enemyBar.gameObject.AddComponent<HPBar>();
        enemyHp.isEnemySlider = true;
        enemyHp.elementalColors = colours;
        enemyHp.enemyName = Ui.Label(canvas, "TargetName", "", Ui.Top, new Vector2(0, 12), new Vector2(420, 28), 20, bold: true);
        enemyHp.enemyDescription = Ui.Label(canvas, "TargetDescription", "", Ui.Top, new Vector2(0, 38), new Vector2(420, 22), 14, color: Ui.Muted);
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
