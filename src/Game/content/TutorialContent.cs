using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Content;

/// <summary>
/// The training's scene content: "TutorialCanvas" with its cards (slides drawn as panels of text), the
/// hints at the stick, fire button and camera control, the tutorial's own upgrade screen, the dummies
/// and the fire button's charge ring on difficulty 0; the screen-rotation card and portrait hint on 1.
/// </summary>
public static class TutorialContent
{
    public const int CanvasOrder = 5;

    /// <summary>Frames a text slide stays up: the flip-book turns 20 frames a second.</summary>
    public const int SlideFrames = 40;

    /// <summary>
    /// The alpha of 0.78 lets the scene show faintly through; cards and the upgrade screen share
    /// this veil.
    /// </summary>
    public static readonly Color Dim = new(0.01f, 0.02f, 0.04f, 0.78f);
    public static readonly Color HintColor = new(0.06f, 0.35f, 0.45f, 0.9f);

    public static readonly (string Title, string[] Lines)[] MovingSlides =
    [
        ("Moving", ["Move with {Move}.", "The camera follows behind you."]),
        ("Rolling", ["Press a direction briefly and let go to roll that way.", "While you roll, enemies and their shots pass through you.", "After a roll you need a second before the next."]),
        ("Onward", ["Walk through the glowing gate at the end of the hall: two posts of light with a line between them.", "{Pause} pauses the game at any time."]),
    ];

    public static readonly (string Title, string[] Lines)[] FiringSlides =
    [
        ("Firing", ["Your weapon aims at the nearest enemy by itself.", "Hold {Fire} to fire.", "The line at the bottom names your target, or says why nothing fires."]),
        ("Magazine", ["The bar under your health names your weapon and counts its rounds.", "When it runs dry you reload on your own; {Reload} reloads sooner.", "From difficulty 4, {Swap} swaps weapons."]),
        ("Practice", ["Destroy the training dummies to open the way.", "Then walk through the gate again: cleared levels earn upgrades."]),
    ];

    /// <summary>
    /// The lines of a slide are joined with line breaks, so the second slide here is one sentence
    /// set over two rows.
    /// </summary>
    public static readonly (string Title, string[] Lines)[] RotationSlides =
    [
        ("Any way up", ["Make the window taller than wide to play in portrait.", "Wider than tall brings landscape back."]),
        ("Turning in portrait", ["Hold {Turn} to turn the camera,", "or drag with the middle mouse button."]),
    ];

    /// <summary>Builds the canvas; <paramref name="hud"/> is the level HUD with its touch-controls layer.</summary>
    public static tutorialParent Build(World world, GameObject hud, EffectTemplates effects)
    {
        var controls = hud.transform.Find("TouchControls")!.gameObject;
        var canvas = Ui.Canvas(world, tutorialParent.CanvasName, CanvasOrder);
        var parent = canvas.AddComponent<tutorialParent>();
        int difficulty = gameManager.difficultyModifier;

        // Hints first, so that cards draw over them.
        var camHint = Hint(canvas, "CameraHint", "Turn the camera: {Turn} ▶", new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(520, 44));
        camHint.SetActive(false);
        var portraitHint = Hint(canvas, "PortraitCameraHint", "Portrait: hold {Turn} to turn the camera", Ui.Bottom, new Vector2(0, -150), new Vector2(480, 44));
        portraitHint.SetActive(false);
        parent.camRotateOnscreen = [camHint, portraitHint];

        if (difficulty == 0)
        {
            // Upright the window is too narrow for the two side by side: they stack above the health bar.
            var move = Hint(canvas, "MoveHint", "◀ Move: {Move}", Ui.BottomLeft, new Vector2(24, -120), new Vector2(340, 44));
            MainMenuScene.Orient(move, Placement.At(Ui.BottomLeft, new Vector2(24, -120), new Vector2(340, 44)), Placement.At(Ui.BottomLeft, new Vector2(24, -196), new Vector2(340, 44)));
            var shoot = Hint(canvas, "ShootHint", "Hold {Fire} to fire ▼", Ui.BottomRight, new Vector2(-24, -96), new Vector2(380, 44));
            MainMenuScene.Orient(shoot, Placement.At(Ui.BottomRight, new Vector2(-24, -96), new Vector2(380, 44)), Placement.At(Ui.BottomRight, new Vector2(-24, -140), new Vector2(380, 44)));
            parent.moveOnscreen = [move];
            parent.shootOnscreen = [shoot];
            parent.tutorialUpgrade = UpgradeScreen(canvas);
            var moving = Card(canvas, "MovingCard", MovingSlides, controls);
            var firing = Card(canvas, "FiringCard", FiringSlides, controls);
            moving.GetComponent<tutorial>()!.otherTutorialCards = [firing];
            firing.GetComponent<tutorial>()!.otherTutorialCards = [moving];
            parent.movingTutorial = [moving];
            parent.firingTutorial = [firing];

            var ground = canvas.AddComponent<TrainingGround>();
            ground.firingCard = firing;
            ground.dummy = EnemyTemplates.TrainingDrone(0, effects, new PickupTemplates());

            ChargeRing(controls.transform.Find("TouchButtons/AttackButton")!.gameObject);
        }
        else
        {
            // Landscape has no use for the portrait slide.
            parent.autorotationTutorial = Card(canvas, "RotationCard", RotationSlides[..1], controls);
            parent.portraitRotationTutorial = Card(canvas, "RotationCardPortrait", RotationSlides, controls);
        }
        return parent;
    }

    private static GameObject Hint(GameObject canvas, string name, string text, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var hint = Ui.Panel(canvas, name, anchor, position, size, HintColor, 8);
        // The panel is no raycast target, so a hint does not catch clicks meant for what lies
        // under it.
        var image = hint.GetComponent<Image>()!;
        (image.outline, image.outlineColor, image.raycastTarget) = (1.5f, Ui.Accent, false);
        // Formatted once for keyboard and mouse so the label has readable text from the start.
        // InputHint gets the raw template instead, because a formatted string has no placeholders
        // left to fill again.
        var label = Ui.Fill(hint, InputHint.Format(text, InputDevice.KeyboardMouse, InputBindings.Current), 18, bold: true);
        label.gameObject.AddComponent<Blinking>();
        // The keys follow the bindings and the device last used.
        var keys = label.gameObject.AddComponent<InputHint>();
        (keys.template, keys.label) = (text, label);
        return hint;
    }

    /// <summary>A full-screen card: a dark veil, a panel with one text slide at a time and a close button.</summary>
    public static GameObject Card(GameObject canvas, string name, (string Title, string[] Lines)[] slides, GameObject controls)
    {
        var card = Ui.FullPanel(canvas, name, Dim);
        var panel = Ui.Panel(card, "Panel", Ui.Centre, Vector2.Zero, new Vector2(640, 380), Ui.PanelColor, 14);
        (panel.GetComponent<Image>()!.outline, panel.GetComponent<Image>()!.outlineColor) = (1.5f, Ui.AccentDark);
        var images = new List<GameObject>();
        for (int i = 0; i < slides.Length; i++)
        {
            var slide = Ui.Rect(panel, $"Slide{i}", Ui.TopLeft, Vector2.Zero, Vector2.Zero).Stretch().gameObject;
            Ui.Label(slide, "Title", slides[i].Title, Ui.Top, new Vector2(0, 26), new Vector2(580, 44), 32, color: Ui.Accent, bold: true);
            string lines = string.Join("\n", slides[i].Lines);
            var text = Ui.Label(slide, "Lines", InputHint.Format(lines, InputDevice.KeyboardMouse, InputBindings.Current), Ui.Top, new Vector2(0, 96), new Vector2(580, 170), 21);
            // The keys named follow the bindings and the device last used.
            var keys = text.gameObject.AddComponent<InputHint>();
            (keys.template, keys.label) = (lines, text);
            if (slides.Length > 1)
                Ui.Label(slide, "Page", $"{i + 1} / {slides.Length}", Ui.Bottom, new Vector2(0, -92), new Vector2(200, 24), 15, color: Ui.Muted);
            slide.SetActive(false);
            images.AddRange(Enumerable.Repeat(slide, SlideFrames));
        }
        var t = card.AddComponent<tutorial>();
        var closeButton = Ui.Button(panel, "CloseTutorial", "Got it", Ui.Bottom, new Vector2(0, -24), new Vector2(200, 54), t.dismiss);
        closeButton.mainAction = true;
        var close = closeButton.gameObject;
        close.SetActive(false);

        t.images = images;
        t.closeButton = close;
        t.controlFreeksUI = controls;
        var pacer = card.AddComponent<tutorialPacer>();
        pacer.card = t;
        pacer.backButton = Ui.Button(panel, "BackSlide", "Back", Ui.BottomLeft, new Vector2(24, -24), new Vector2(130, 54), pacer.back, Ui.PanelLight).gameObject;
        pacer.nextButton = Ui.Button(panel, "NextSlide", "Next", Ui.BottomRight, new Vector2(-24, -24), new Vector2(130, 54), pacer.next).gameObject;
        card.SetActive(false);
        return card;
    }

    /// <summary>The charge ring: a bar along the fire button's lower edge that fills while fire is held.</summary>
    public static shootButtonFill ChargeRing(GameObject attackButton)
    {
        var ring = Ui.Panel(attackButton, "ChargeRing", Ui.BottomLeft, new Vector2(6, -4), new Vector2(138, 6), Ui.Accent, 3);
        // A filled image draws only the share given by fillAmount; 0 starts the bar empty, and
        // ignoring raycasts leaves presses to the fire button beneath.
        var image = ring.GetComponent<Image>()!;
        (image.type, image.fillAmount, image.raycastTarget) = (ImageType.Filled, 0, false);
        return ring.AddComponent<shootButtonFill>();
    }

    /// <summary>The tutorial's upgrade screen: straight to the roulette; confirming applies the pick and returns to play.</summary>
    public static upgrade UpgradeScreen(GameObject canvas)
    {
        var root = canvas.world.CreateObject("TutorialUpgrade", canvas.transform);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Image>().color = Dim;
        root.AddComponent<Gridfall.Engine.Effects.AudioSource>().clip = "roulette";
        var screen = root.AddComponent<upgrade>();
        screen.emptyUpgrade = new upgradeSet { sprite = "upgrade-empty" };

        var panel = Ui.Panel(root, "TrainingRoulette", Ui.Centre, Vector2.Zero, new Vector2(720, 580), Ui.PanelLight, 14);
        Ui.Label(panel, "Title", "Upgrades", Ui.Top, new Vector2(0, 16), new Vector2(680, 40), 28, color: Ui.Accent, bold: true);
        Ui.Label(panel, "Explain", "After every level the roulette draws three upgrades.\nPick one and confirm: it lasts for the rest of the run.",
            Ui.Top, new Vector2(0, 58), new Vector2(680, 52), 17, color: Ui.Muted);
        RoulettePanel.Build(panel, screen, "TrainingSlot", 116);

        var confirm = Ui.Panel(panel, "TrainingConfirm", Ui.Bottom, new Vector2(0, -24), new Vector2(330, 70), Ui.PanelColor, 10);
        RoulettePanel.ChosenPicture(confirm, screen);
        // Mid-level there is no next level to load: apply the pick and go back to the training.
        Ui.Button(confirm, "TrainingConfirmButton", "Confirm", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(220, 54), () =>
        {
            screen.confirmSelection();
            screen.upgradeConfirm?.SetActive(false);
            screen.notYet();
        });
        screen.upgradeConfirm = confirm;
        confirm.SetActive(false);
        return screen;
    }
}
