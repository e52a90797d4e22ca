/*
 * Creates the statistics panel and the skin shop and stores their parts in fields of the
 * GameController, whose methods the buttons call. The shop also makes a figure in the world,
 * outside the canvas, and its buttons choose what is tried on by setting previewSkin on the
 * SkinPreview component. That preview is made before the cards because their click handlers
 * capture it. The lock and wear button arrays follow the order of PlayerSkins.All, so a skin's
 * index means the same thing everywhere here.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Animation;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Content;

/// <summary>
/// The statistics panel and the skin shop of the Account tab, with a figure in the hall that wears the
/// skin being looked at.
/// </summary>
public static class SkinShopPanel
{
    /// <summary>
    /// Three cards side by side need 3 × 150 + 2 × 8 = 466, which fits the grid's width of 480.
    /// </summary>
    public static readonly Vector2 Card = new(150, 112);

    /// <summary>
    /// Both panels get the same position and area, so they would overlap if shown together. Their
    /// Close buttons call the controller's open and close methods, which need the two fields set
    /// here.
    /// </summary>
    public static void Build(GameObject side, GameController game, World world)
    {
        game.StatsPanel = Stats(side, game);
        game.ShopPanel = Shop(side, game, world);
    }

    public const string StatsLoadingText = "Loading your statistics...";

    private static GameObject Stats(GameObject side, GameController game)
    {
        var panel = Ui.Panel(side, "StatsPanel", Ui.TopLeft, new Vector2(0, AccountSidePanels.Top), AccountSidePanels.Area);
        Ui.Label(panel, "Title", "Statistics", Ui.TopLeft, new Vector2(16, 8), new Vector2(400, 32), 20, TextAlign.Left, bold: true);
        Ui.Button(panel, "Close", "CLOSE", Ui.TopRight, new Vector2(-10, 8), new Vector2(100, 34), game.StatsPanelOpenClose, Ui.PanelLight, 14);
        // Shows the anonymous name until another is written. The score and level labels below
        // start empty, and the controller holds them all in its fields.
        game.userIdText = Ui.Label(panel, "User", GameController.Anonymous, Ui.TopLeft, new Vector2(24, 56), new Vector2(600, 26), 16, TextAlign.Left, Ui.Muted);
        game.hightScoreText = Ui.Label(panel, "HighScore", "", Ui.TopLeft, new Vector2(24, 96), new Vector2(600, 44), 34, TextAlign.Left, Ui.Accent, bold: true);
        game.scoreText = Ui.Label(panel, "LastScore", "", Ui.TopLeft, new Vector2(24, 148), new Vector2(600, 30), 22, TextAlign.Left);
        game.levelText = Ui.Label(panel, "Levels", "", Ui.TopLeft, new Vector2(24, 184), new Vector2(600, 30), 22, TextAlign.Left);
        Ui.Label(panel, "About", "A ranked run scores its difficulty for every enemy killed and ten times the difficulty for every level "
            + "cleared. Your best run is your high score on the leaderboard; \"Level\" counts the levels you cleared in ranked runs, and "
            + "every 10 points earn one credit for the skin shop.", Ui.TopLeft, new Vector2(24, 236), new Vector2(608, 120), 15, TextAlign.Left, Ui.Muted);
        // The line is 60 high and sits 12 above the bottom edge, so its top is 72 up. The loading
        // cover stops 76 short of the bottom to leave it in view; a taller line needs a shorter
        // cover.
        game.debugText = Ui.Label(panel, "Debug", "", Ui.BottomLeft, new Vector2(24, -12), new Vector2(608, 60), 15, TextAlign.Left, AccountPanel.DebugColour);
        // The figures' own cover while they load: the title, Close and the debug line (where a failed read says
        // why) stay in sight and in reach, so a read that never finishes locks nothing.
        var cover = Ui.Panel(panel, "StatsLoading", Ui.TopLeft, new Vector2(0, 48), new Vector2(AccountSidePanels.Area.X, AccountSidePanels.Area.Y - 48 - 76),
            new Color(0.02f, 0.03f, 0.05f, 0.96f), 0);
        Ui.Fill(cover, StatsLoadingText, 20, bold: true);
        // Starts hidden and is switched through the controller's LoadingScreen field.
        cover.SetActive(false);
        game.LoadingScreen = cover;
        return panel;
    }

    private static GameObject Shop(GameObject side, GameController game, World world)
    {
        // The cards sit on a panel of their own; right of it the hall shows through a framed window, where the figure stands.
        var shop = Ui.Rect(side, "ShopPanel", Ui.TopLeft, new Vector2(0, AccountSidePanels.Top), AccountSidePanels.Area).gameObject;
        // The 166 left free on the right is the preview window's width of 156 plus a gap of 10, so
        // the two numbers must change together.
        var panel = Ui.Panel(shop, "Cards", Ui.TopLeft, Vector2.Zero, new Vector2(AccountSidePanels.Area.X - 166, AccountSidePanels.Area.Y));
        Ui.Label(panel, "Title", "Skins", Ui.TopLeft, new Vector2(16, 8), new Vector2(200, 32), 20, TextAlign.Left, bold: true);
        game.moneyText = Ui.Label(panel, "Credits", "0 credits", Ui.TopLeft, new Vector2(120, 8), new Vector2(250, 32), 18, TextAlign.Left,
            new Color(1f, 0.84f, 0.29f), bold: true);
        Ui.Button(panel, "Close", "CLOSE", Ui.TopRight, new Vector2(-10, 8), new Vector2(100, 34), game.ShopPanelOpenClose, Ui.PanelLight, 14);

        // The height holds three rows and the two gaps between them: 3 × 112 + 16 = 352.
        var grid = Ui.Rect(panel, "Grid", Ui.TopLeft, new Vector2(12, 52), new Vector2(480, 3 * Card.Y + 16)).gameObject;
        var layout = grid.AddComponent<GridLayoutGroup>();
        (layout.cellSize, layout.spacing, layout.constraintCount) = (Card, new Vector2(8, 8), 3);
        var preview = Preview(world);
        // Position i in both arrays belongs to skin i. The controller receives them only after the
        // loop, when every slot is filled.
        var locks = new GameObject[PlayerSkins.All.Length];
        var wear = new Button[PlayerSkins.All.Length];
        for (int i = 0; i < PlayerSkins.All.Length; i++)
        {
            // A copy for the click handlers. A for loop has one i that all the lambdas would
            // share, and by the time of a click it would equal the number of skins; index is a new
            // variable in each pass.
            int index = i;
            var skin = PlayerSkins.All[i];
            var card = Ui.Panel(grid, $"Skin{i}", Ui.TopLeft, Vector2.Zero, Card, Ui.PanelLight, 8);
            (card.GetComponent<Image>()!.outline, card.GetComponent<Image>()!.outlineColor) = (2, skin.Body);
            card.AddComponent<SkinCardHighlight>().index = i;
            Ui.Label(card, "Name", skin.Name, Ui.Top, new Vector2(0, 6), new Vector2(140, 24), 16, bold: true);
            // Wearing a skin also ends a try-on, since -1 is the index of no skin.
            wear[i] = Ui.Button(card, "Wear", "WEAR", Ui.Bottom, new Vector2(0, -8), new Vector2(130, 38), () =>
            {
                game.SetThisSkin(index);
                preview.previewSkin = -1;
            }, fontSize: 15);
            var look = Ui.Panel(card, "Look", Ui.Top, new Vector2(0, 34), new Vector2(130, 22), skin.Body, 6);
            // The button fills the strip, and its click sets only previewSkin, so trying a skin on
            // leaves the worn one as it is.
            Ui.Button(look, "Preview", "", Ui.TopLeft, Vector2.Zero, Vector2.Zero, () => preview.previewSkin = index, skin.Body)
                .GetComponent<RectTransform>()!.Stretch();
            // The lock covers the wear button until the skin is bought.
            var padlock = Ui.Panel(card, "Lock", Ui.Bottom, new Vector2(0, -8), new Vector2(130, 38), new Color(0.2f, 0.12f, 0.02f, 0.98f), 8);
            // The price goes into the caption once, when the card is built. A click puts the skin
            // on the figure before it asks the controller to unlock it, so the figure changes
            // whatever comes of the purchase.
            Ui.Button(padlock, "Buy", $"BUY {GameController.SkinPrice(i)}", Ui.TopLeft, Vector2.Zero, Vector2.Zero, () =>
            {
                preview.previewSkin = index;
                game.UnlockSkin(index);
            }, new Color(0.45f, 0.3f, 0.05f, 0.98f), 15).GetComponent<RectTransform>()!.Stretch();
            locks[i] = padlock;
        }
        (game.buttonsLock, game.unlockedButtons) = (locks, wear);
        Ui.Label(panel, "Hint", "Click a colour strip to try a skin on.", Ui.BottomLeft, new Vector2(16, -10), new Vector2(470, 22), 13, TextAlign.Left, Ui.Muted);
        // The fill is fully transparent, so only the outline is drawn and the figure shows
        // through. The frame's rectangle is also handed to the preview as its window.
        var frame = Ui.Panel(shop, "PreviewWindow", Ui.TopRight, Vector2.Zero, new Vector2(156, AccountSidePanels.Area.Y), new Color(0, 0, 0, 0), 10);
        var edge = frame.GetComponent<Image>()!;
        (edge.outline, edge.outlineColor, edge.raycastTarget) = (1.5f, Ui.AccentDark, false);
        (preview.window, preview.shop) = (frame.GetComponent<RectTransform>(), shop);
        // Returns the outer object instead of the card panel, so hiding it takes the preview
        // window away as well.
        return shop;
    }

    /// <summary>The figure that wears the skin in the hall behind the shop; built like the player's body.</summary>
    private static SkinPreview Preview(World world)
    {
        // The component sits on the figure's parent. Only the figure is switched off at the end,
        // so SkinPreview stays active and can still switch it on.
        var preview = world.CreateObject("SkinPreview").AddComponent<SkinPreview>();
        var figure = world.CreateObject("Figure", preview.transform);
        var body = figure.AddComponent<Visual>();
        body.model = ModelKinds.Player;
        var visorObject = world.CreateObject("Visor", figure.transform);
        // The visor's place and size come from PlayerTemplate, so the figure keeps matching the
        // player when those values change.
        visorObject.transform.localPosition = PlayerTemplate.VisorAt;
        var visor = visorObject.AddComponent<Visual>();
        (visor.size, visor.emissive) = (PlayerTemplate.VisorSize, 1);
        // Gets both visuals, so one component can colour body and visor together; the preview
        // reaches them through it.
        var look = figure.AddComponent<PlayerSkinLook>();
        (look.body, look.visor) = (body, visor);
        (preview.look, preview.figureHeight, preview.figureSpan) = (look, PlayerTemplate.Height, PlayerTemplate.Span);
        // Shown standing; the keypad's development keys can still force its idle or sprint state.
        figure.AddComponent<Animator>();
        figure.AddComponent<customAnimator>();
        figure.AddComponent<overwriteAnim>();
        figure.SetActive(false);
        return preview;
    }
}
