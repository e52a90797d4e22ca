/*
 * Builds the settings screen as one panel with a row of section tabs, then fills each section with
 * rows. Most rows come from Choice, which pairs option captions with a function that reads the
 * current option's index and one that writes a new index. Writes go through Change into
 * GameSettings, or through the preference keys for the graphics switches. The controls section
 * differs: each of its binding buttons carries a KeyRebinder that handles the click.
 * SeenCardsCaption and BindingConflictNote poll each frame to keep two texts current.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Platform;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Content;

/// <summary>
/// The Settings screen, in the main menu's Settings tab and in a window over the pause menu: sections for
/// display, sound, controls and accessibility, picked with the tabs along its top. Every change is stored
/// and applied as it is made.
/// </summary>
public static class SettingsScreen
{
    /// <summary>
    /// Both orientations are 540 high, which leaves a section 540 - 120 = 420 for its rows. Nine
    /// rows of 40 with gaps of 6 take 408, and that is what the display and accessibility sections
    /// use; a tenth would run past the end.
    /// </summary>
    public static readonly Vector2 Size = new(900, 540);
    public static readonly Vector2 PortraitSize = new(656, 540);
    /// <summary>
    /// Matched by index with the captions in Build and with the calls that fill the sections, so
    /// all three must keep the same order.
    /// </summary>
    public static readonly string[] SectionNames = ["DisplaySection", "SoundSection", "ControlsSection", "AccessibilitySection"];
    private const float RowHeight = 40, RowGap = 6, ControlsRowHeight = 29;

    /// <summary>
    /// The entry with 0 for both sides means the size the window started with. WindowSizesFor keeps
    /// it on every display, so the list cannot become empty.
    /// </summary>
    public static readonly (string Caption, int Width, int Height)[] WindowSizes = [("As started", 0, 0), ("1280 × 720", 1280, 720), ("1600 × 900", 1600, 900), ("1920 × 1080", 1920, 1080)];
    public static readonly int[] TextSizes = [100, 125, 150, 175, 200];

    /// <summary>The window sizes that fit on the display (all of them while its size is unknown).</summary>
    public static (string Caption, int Width, int Height)[] WindowSizesFor(Screen screen) =>
        [.. WindowSizes.Where(w => w.Width == 0 || screen.displayWidth <= 0 || (w.Width <= screen.displayWidth && w.Height <= screen.displayHeight))];

    /// <summary>Builds the screen in <paramref name="parent"/>; <paramref name="close"/>, when given, adds a Close button.</summary>
    public static GameObject Build(GameObject parent, string name, Action? close = null, bool centred = false)
    {
        var anchor = centred ? Ui.Centre : Ui.Top;
        var panel = Ui.Panel(parent, name, anchor, Vector2.Zero, Size);
        var layout = panel.AddComponent<OrientationLayout>();
        (layout.landscape, layout.portrait) = (Placement.At(anchor, Vector2.Zero, Size), Placement.At(anchor, Vector2.Zero, PortraitSize));
        layout.Apply();
        var world = parent.world;
        var prefs = world.Preferences;

        var tabRow = Ui.Rect(panel, "SectionTabs", Ui.TopLeft, Vector2.Zero, Vector2.Zero).gameObject;
        Span(tabRow, 0, 1, 12, 42, 20);
        var group = panel.AddComponent<ToggleGroup>();
        string[] captions = ["Display", "Sound", "Controls", "Accessibility"];
        var sections = new GameObject[captions.Length];
        for (int i = 0; i < captions.Length; i++)
        {
            sections[i] = Ui.Rect(panel, SectionNames[i], Ui.TopLeft, Vector2.Zero, Vector2.Zero).Stretch().gameObject;
            // Leaves 30 free at each side, 70 at the top for the tabs and 50 at the bottom, where
            // the Close button needs 40 + 10. The size is relative to the parent, hence the
            // negative numbers.
            new Placement(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(30, 70), new Vector2(-60, -120)).ApplyTo(sections[i].GetComponent<RectTransform>()!);
            var tab = Ui.Panel(tabRow, captions[i] + "Tab", Ui.TopLeft, Vector2.Zero, Vector2.Zero, Ui.PanelLight, 8);
            // Each tab takes a quarter of the row, so the 4 here must change along with the number
            // of captions. In landscape the row is 900 - 40 = 860 wide, a quarter is 215, and the
            // inset leaves a tab of 207.
            Span(tab, i / 4f, (i + 1) / 4f, 0, 42, 4);
            Ui.Fill(tab, captions[i], 18, bold: true);
            var toggle = tab.AddComponent<Toggle>();
            group.Register(toggle);
            var show = tab.AddComponent<TabPanel>();
            (show.tab, show.panel) = (toggle, sections[i]);
            tab.AddComponent<TabHighlight>().toggle = toggle;
            // Only the first section starts as the chosen one, and no change event is raised for
            // it.
            if (i == 0) toggle.SetIsOnWithoutNotify(true);
        }

        Display(sections[0], world, prefs);
        Sound(sections[1], prefs);
        Controls(sections[2], prefs);
        Accessibility(sections[3], prefs);

        var version = Ui.Label(panel, "Version", "", Ui.BottomLeft, new Vector2(30, -14), new Vector2(400, 24), 14, TextAlign.Left, Ui.Muted);
        panel.AddComponent<setFPS>().verInfo = version;
        if (close is not null)
            Ui.Button(panel, "Close", "Close", Ui.BottomRight, new Vector2(-24, -10), new Vector2(160, 40), close, fontSize: 18);
        return panel;
    }

    /// <summary>
    /// Applies one edit to the settings in force. Current is read when the change is made, not when
    /// the screen is built, and each edit copies the other fields using a with expression, so
    /// turning vsync on keeps a volume changed a moment earlier.
    /// </summary>
    private static void Change(Preferences prefs, Func<GameSettings, GameSettings> edit) => GameSettings.Apply(prefs, edit(GameSettings.Current));

    private static void Display(GameObject list, World world, Preferences prefs)
    {
        int row = 0;
        // The option index is cast straight to WindowMode, so the captions must stay in the order
        // of the enum's values. Using row++ in each call lets a row be inserted without
        // renumbering the rest.
        Choice(list, "WindowMode", "Window", row++, ["Windowed", "Borderless", "Fullscreen"],
            () => (int)GameSettings.Current.windowMode, i => Change(prefs, s => s with { windowMode = (WindowMode)i }));
        // Filtered once, when the screen is built: a 1600 × 900 display loses the last entry and
        // keeps three. Captions, read and write share this one array so that their indices agree.
        // A stored size missing from it reads as -1.
        var sizes = WindowSizesFor(world.Screen);
        Choice(list, "WindowSize", "Window size", row++, [.. sizes.Select(w => w.Caption)],
            () => Array.FindIndex(sizes, w => w.Width == GameSettings.Current.resolutionWidth && w.Height == GameSettings.Current.resolutionHeight),
            i => Change(prefs, s => s with { resolutionWidth = sizes[i].Width, resolutionHeight = sizes[i].Height }));
        Choice(list, "VSync", "Vertical sync", row++, ["Off", "On"],
            () => GameSettings.Current.vsync ? 1 : 0, i => Change(prefs, s => s with { vsync = i == 1 }));
        // The captions match GameSettings.FrameCaps by position. After storing the cap, the
        // handler reads the rate back through GraphicsPreferences and sets it on the application,
        // so the running game gets it at once.
        Choice(list, "FrameCap", "Frame cap", row++, ["30 fps", "60 fps", "120 fps", "Unlimited"],
            () => Array.IndexOf(GameSettings.FrameCaps, GraphicsPreferences.FrameRateFor(prefs)),
            i =>
            {
                GameSettings.SetFrameCap(prefs, GameSettings.FrameCaps[i]);
                world.Application.targetFrameRate = GraphicsPreferences.FrameRateFor(prefs);
            });
        // The stored key runs opposite to the captions: LowRes 1 is option 0, Low, and any other
        // value reads as option 1, High.
        Choice(list, "Quality", "Quality level", row++, ["Low", "High"],
            () => prefs.GetInt(GraphicsPreferences.LowRes) == 1 ? 0 : 1,
            i =>
            {
                prefs.SetInt(GraphicsPreferences.LowRes, i == 0 ? 1 : 0);
                prefs.Save();
                // At once, not only from the next run on.
                SceneSystem.checkGraphic();
            });
        // The captions are made from RenderScales itself, so a scale added there appears here with
        // the right index.
        Choice(list, "RenderScale", "Render scale", row++, [.. GameSettings.RenderScales.Select(r => r == GameSettings.AutoRenderScale ? "Auto" : $"{r} %")],
            () => Array.IndexOf(GameSettings.RenderScales, GameSettings.Current.renderScale), i => Change(prefs, s => s with { renderScale = GameSettings.RenderScales[i] }));
        (string Caption, string Key)[] switches = [("Bloom", GraphicsPreferences.Bloom), ("Shadows", GraphicsPreferences.Shadows), ("Rag dolls", GraphicsPreferences.RagDoll)];
        // These three are preference keys holding 0 or 1, not fields of GameSettings, so they
        // bypass Change. Each pass of the loop has its own key for the lambdas to capture. The
        // object's name is the caption without spaces, such as Ragdolls.
        foreach (var (caption, key) in switches)
            Choice(list, caption.Replace(" ", "", StringComparison.Ordinal), caption, row++, ["Off", "On"], () => prefs.GetInt(key) == 1 ? 1 : 0, i =>
            {
                prefs.SetInt(key, i);
                prefs.Save();
                // Bloom and shadows reach the scene's camera at once.
                foreach (var g in world.FindObjectsOfType<GraphicsSettings>()) g.checkSetting();
            });
    }

    /// <summary>
    /// Eleven steps from 0 to 100, where the index times 10 is the volume.
    /// </summary>
    private static readonly int[] VolumeSteps = [.. Enumerable.Range(0, 11).Select(i => i * 10)];

    private static void Sound(GameObject list, Preferences prefs)
    {
        string[] percents = [.. VolumeSteps.Select(v => $"{v} %")];
        // Finds the step to show for a stored volume that may lie between two: 47 becomes 4.7,
        // rounds to 5 and gives 50, index 5. Halves go to the even neighbour, so 45 shows as 40
        // and 55 as 60. Only the shown value is rounded; the stored one stays until a write. A
        // volume well out of range, such as 120, is not found and gives -1.
        int Nearest(int v) => Array.IndexOf(VolumeSteps, (int)Math.Round(v / 10.0) * 10);
        Choice(list, "MasterVolume", "Master volume", 0, percents, () => Nearest(GameSettings.Current.masterVolume), i => Change(prefs, s => s with { masterVolume = VolumeSteps[i] }));
        Choice(list, "MusicVolume", "Music volume", 1, percents, () => Nearest(GameSettings.Current.musicVolume), i => Change(prefs, s => s with { musicVolume = VolumeSteps[i] }));
        Choice(list, "EffectsVolume", "Effects volume", 2, percents, () => Nearest(GameSettings.Current.effectsVolume), i => Change(prefs, s => s with { effectsVolume = VolumeSteps[i] }));
        Choice(list, "Captions", "Sound captions", 3, ["Off", "On"], () => GameSettings.Current.captions ? 1 : 0, i => Change(prefs, s => s with { captions = i == 1 }));
    }

    private static void Accessibility(GameObject list, Preferences prefs)
    {
        int row = 0;
        Choice(list, "TextSize", "Text size", row++, [.. TextSizes.Select(t => $"{t} %")],
            () => Array.IndexOf(TextSizes, GameSettings.Current.textSize), i => Change(prefs, s => s with { textSize = TextSizes[i] }));
        // Cast to ColourPalette by index, so the captions must follow the order of the enum's
        // values.
        Choice(list, "Palette", "Element colours", row++, ["Standard", "Protanopia", "Deuteranopia", "Tritanopia"],
            () => (int)GameSettings.Current.palette, i => Change(prefs, s => s with { palette = (ColourPalette)i }));
        // In the two-option rows false is option 0 and true is option 1, so the caption for false
        // has to come first. The same holds for pairs such as Hold and Toggle, where true means
        // toggleFire.
        Choice(list, "HighContrast", "High-contrast HUD", row++, ["Off", "On"], () => GameSettings.Current.highContrastHud ? 1 : 0, i => Change(prefs, s => s with { highContrastHud = i == 1 }));
        Choice(list, "ScreenShake", "Screen shake", row++, ["Off", "On"], () => GameSettings.Current.screenShake ? 1 : 0, i => Change(prefs, s => s with { screenShake = i == 1 }));
        Choice(list, "ReducedFlashing", "Reduced flashing", row++, ["Off", "On"], () => GameSettings.Current.reducedFlashing ? 1 : 0, i => Change(prefs, s => s with { reducedFlashing = i == 1 }));
        Choice(list, "FireMode", "Fire", row++, ["Hold", "Toggle"], () => GameSettings.Current.toggleFire ? 1 : 0, i => Change(prefs, s => s with { toggleFire = i == 1 }));
        Choice(list, "TouchButtons", "Touch buttons", row++, ["Hidden", "Shown"], () => GameSettings.Current.touchButtons ? 1 : 0, i => Change(prefs, s => s with { touchButtons = i == 1 }));
        Choice(list, "TutorialCards", "Tutorial cards", row++, ["Timed", "Next / Back"], () => GameSettings.Current.selfPacedTutorial ? 1 : 0, i => Change(prefs, s => s with { selfPacedTutorial = i == 1 }));
        // A card read once is not shown again; this brings them all back.
        var again = Ui.Panel(list, "TutorialCardsAgain", Ui.TopLeft, Vector2.Zero, Vector2.Zero, Ui.PanelLight, 8);
        // After eight choices row is 8, so this row starts at 8 × 46 = 368 and ends at 408, inside
        // the 420 of the section. It is laid out by hand because it has a single button and no
        // options to step through.
        Span(again, 0, 1, row * (RowHeight + RowGap), RowHeight);
        var caption = Ui.Label(again, "Caption", "", Ui.TopLeft, Vector2.Zero, Vector2.Zero, 18, TextAlign.Left);
        new Placement(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(16, 0), new Vector2(-16 - 320, 0)).ApplyTo(caption.GetComponent<RectTransform>()!);
        // SeenCardsCaption writes the empty caption and keeps it current, so the button's handler
        // needs no code to refresh it.
        again.AddComponent<SeenCardsCaption>().label = caption;
        Ui.Button(again, "ShowAgain", "Show cards again", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(292, RowHeight - 8),
            () => TutorialCardsSeen.ShowAgain(prefs), Ui.PanelColor, 17);
    }

    /// <summary>
    /// Lays out one row per input action, with its caption, its keyboard and mouse slots and its
    /// gamepad slot. All the rebinders share one warning line at the bottom, which
    /// BindingConflictNote and the reset button also write to.
    /// </summary>
    private static void Controls(GameObject list, Preferences prefs)
    {
        Span(Ui.Label(list, "KeyHeader", "Keyboard / mouse", Ui.TopLeft, Vector2.Zero, Vector2.Zero, 14, color: Ui.Muted).gameObject, KeyColumns[0], KeyColumns[2], 0, 22);
        Span(Ui.Label(list, "PadHeader", "Gamepad", Ui.TopLeft, Vector2.Zero, Vector2.Zero, 14, color: Ui.Muted).gameObject, KeyColumns[3], KeyColumns[4], 0, 22);
        var warning = Ui.Label(list, "BindingWarning", "", Ui.BottomLeft, new Vector2(0, -4), new Vector2(0, 36), 15, TextAlign.Left, new Color(1f, 0.75f, 0.3f));
        // Replaces the placement given above with one that follows the section's width less 230,
        // which keeps the line clear of the 210-wide reset button on the right.
        new Placement(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(0, -4), new Vector2(-230, 36)).ApplyTo(warning.GetComponent<RectTransform>()!);
        var actions = InputBindings.Actions;
        for (int a = 0; a < actions.Length; a++)
        {
            // Rows begin under the 22-high headers and lie 31 apart, so row 3 starts at 24 + 93 =
            // 117.
            float y = 24 + a * (ControlsRowHeight + 2);
            var row = Ui.Panel(list, $"Bind{actions[a]}", Ui.TopLeft, Vector2.Zero, Vector2.Zero, Ui.PanelLight, 6);
            Span(row, 0, 1, y, ControlsRowHeight);
            Span(Ui.Label(row, "Caption", InputBindings.Caption(actions[a]), Ui.TopLeft, Vector2.Zero, Vector2.Zero, 15, TextAlign.Left).gameObject,
                0, KeyColumns[0], 0, ControlsRowHeight, 12);
            // The bound is inclusive because the gamepad's slot is the last one, after the
            // keyboard slots.
            for (int slot = 0; slot <= InputBindings.PadSlot; slot++)
            {
                // The click action is empty because the rebinder that handles the click is a
                // component of this button and can only be added once the button exists. Its
                // Listen method is attached at the end of the loop body.
                var button = Ui.Button(row, slot == InputBindings.PadSlot ? "Pad" : $"Key{slot}", "", Ui.TopLeft, Vector2.Zero, Vector2.Zero,
                    () => { }, Ui.PanelColor, 14);
                // KeyColumns has an extra entry for the gap before the gamepad, so the pad slot is
                // shifted by one. Slot 1 spans entries 1 to 2, or 0.5 to 0.7 of the row, while the
                // pad in slot 2 spans entries 3 to 4, or 0.72 to 1.
                Span(button.gameObject, KeyColumns[slot + (slot == InputBindings.PadSlot ? 1 : 0)], KeyColumns[slot + 1 + (slot == InputBindings.PadSlot ? 1 : 0)], 3, ControlsRowHeight - 6, 4);
                // A slim row: the caption keeps only a small margin.
                button.GetComponentInChildren<Text>()!.GetComponent<RectTransform>()!.Stretch(2);
                var rebinder = button.gameObject.AddComponent<KeyRebinder>();
                (rebinder.action, rebinder.slot, rebinder.caption, rebinder.warning) = (actions[a], slot, button.GetComponentInChildren<Text>(), warning);
                button.onClick.AddListener(rebinder.Listen);
            }
        }
        Ui.Button(list, "ResetBindings", "Reset to defaults", Ui.BottomRight, new Vector2(0, -4), new Vector2(210, 36), () =>
        {
            // The defaults are saved at once, then the warning is emptied. If a conflict were
            // still present, BindingConflictNote would write it again in its next LateUpdate.
            InputBindings.Current.ResetToDefaults();
            InputBindings.Current.Save(prefs);
            warning.text = "";
        }, fontSize: 16);
        list.AddComponent<BindingConflictNote>().warning = warning;
    }

    // Where the binding columns start and end, as fractions of the row: caption, key 1, key 2, (gap), gamepad.
    private static readonly float[] KeyColumns = [0.3f, 0.5f, 0.7f, 0.72f, 1f];

    /// <summary>Spans a fraction of the parent's width (inset by <paramref name="inset"/> on both sides) at a height from its top.</summary>
    private static void Span(GameObject go, float from, float to, float top, float height, float inset = 0)
    {
        // Both anchors lie on the parent's top edge, so the width follows the parent while the
        // height stays fixed. The inset moves the left edge in and is taken from the width twice:
        // 4 on a width of 215 leaves 207.
        var rt = go.GetComponent<RectTransform>()!;
        new Placement(new Vector2(from, 0), new Vector2(to, 0), Vector2.Zero, new Vector2(inset, top), new Vector2(-2 * inset, height)).ApplyTo(rt);
    }

    /// <summary>
    /// Builds one row with a caption and a value between two arrow buttons. Both functions deal
    /// only in indices into options, so the caller does the mapping between an index and the stored
    /// value.
    /// </summary>
    private static void Choice(GameObject list, string name, string caption, int row, string[] options, Func<int> read, Action<int> write)
    {
        var go = Ui.Panel(list, name, Ui.TopLeft, Vector2.Zero, Vector2.Zero, Ui.PanelLight, 8);
        // Rows are 46 apart, so row 2 starts at 92. The caller must pass each number once, or two
        // rows would lie on top of each other.
        Span(go, 0, 1, row * (RowHeight + RowGap), RowHeight);
        var label = Ui.Label(go, "Caption", caption, Ui.TopLeft, Vector2.Zero, Vector2.Zero, 18, TextAlign.Left);
        // The caption takes what the value's controls leave.
        new Placement(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(16, 0), new Vector2(-16 - 320, 0)).ApplyTo(label.GetComponent<RectTransform>()!);
        // Made before the arrow buttons, whose clicks step it by -1 or 1. The value label is
        // created empty and handed to this component.
        var choice = go.AddComponent<SettingChoice>();
        (choice.options, choice.read, choice.write) = (options, read, write);
        Ui.Button(go, "Previous", "◀", new Vector2(1, 0.5f), new Vector2(-300, 0), new Vector2(44, RowHeight - 8), () => choice.Step(-1), Ui.PanelColor, 20);
        choice.valueLabel = Ui.Label(go, "Value", "", new Vector2(1, 0.5f), new Vector2(-66, 0), new Vector2(180, RowHeight), 17, bold: true);
        Ui.Button(go, "Next", "▶", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(44, RowHeight - 8), () => choice.Step(1), Ui.PanelColor, 20);
    }
}

/// <summary>How many tutorial cards this profile has read (and so will not be shown again).</summary>
public sealed class SeenCardsCaption : Component
{
    public Text? label;

    protected override void LateUpdate()
    {
        if (label == null) return;
        // Counted anew each frame, so the text follows both a newly read card and a reset without
        // any event. The label is assigned only when the text differs.
        int read = TutorialCardsSeen.All(World.Preferences).Count;
        string text = read == 0 ? "Tutorial cards: all will show" : $"Tutorial cards read: {read}";
        if (label!.text != text) label.text = text;
    }
}

/// <summary>Keeps the controls' warning line showing a binding conflict for as long as one exists.</summary>
public sealed class BindingConflictNote : Component
{
    public Text? warning;

    protected override void LateUpdate()
    {
        if (warning == null) return;
        // With no conflict FirstOrDefault gives a default value whose Actions is null, and the
        // line is cleared. Otherwise the first conflict is named, but only if the line is empty,
        // so a message already there is not overwritten while a conflict lasts.
        var conflict = InputBindings.Current.AllConflicts().FirstOrDefault();
        if (conflict.Actions is null) warning!.text = "";
        else if (warning!.text.Length == 0)
            warning.text = $"{InputCodes.Name(conflict.Code)} is bound to {string.Join(" and ", conflict.Actions.Select(InputBindings.Caption))}";
    }
}
