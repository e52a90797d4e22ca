using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;
using Raylib_cs;
using ERect = Gridfall.Engine.UI.Rect;

namespace Gridfall.Desktop.Render;

/// <summary>Draws the UI model in its draw order: panels and pictures, then texts with their rich-text runs.</summary>
public sealed class UiRenderer(FontSet fonts)
{
    private const float Spacing = 0.5f;

    private static readonly Raylib_cs.Color ControlFill = new(20, 40, 60, 110);
    private static readonly Raylib_cs.Color ControlLine = new(46, 217, 255, 200);
    private static readonly Raylib_cs.Color ControlActive = new(46, 217, 255, 120);
    private static readonly Raylib_cs.Color CaptionBack = new(0, 0, 0, 170);

    // Reused every frame, so drawing the UI makes no garbage.
    private readonly List<RectTransform> order = [];
    private readonly List<Canvas> canvases = [];
    private readonly List<Visual> labelled = [];

    public void Draw(World world)
    {
        UiHitTest.DrawOrder(world, order, canvases);
        foreach (var rt in order)
        {
            var rect = rt.ScreenRect;
            float scale = rt.drawScale;
            if (rt.GetComponent<Gridfall.Engine.UI.Image>() is { enabled: true } image) DrawImage(image, rect, scale);
            if (rt.GetComponent<Game.UpgradePicture>() is { } picture && picture.gameObject.activeInHierarchy)
                UpgradeIcons.Draw(picture.Sprite, new Rectangle(rect.x, rect.y, rect.width, rect.height), ToRaylib.Colour((picture.source ?? picture.GetComponent<Gridfall.Engine.UI.Image>())?.color ?? default));
            if (rt.GetComponent<Text>() is { enabled: true } text)
            {
                fonts.CheckGlyphs(text.text, world.Log);
                if (text.transform.parent?.gameObject.GetComponent<InputField>() is { } field) DrawField(world, field, text, rect, scale);
                else DrawText(text, rect, scale, world.Log);
            }
        }
        DrawFocusRing(world);
    }

    /// <summary>A bright ring around the widget that has the keyboard or gamepad focus.</summary>
    private static void DrawFocusRing(World world)
    {
        var focus = UiFocus.Of(world);
        if (!focus.visible || focus.focused?.GetComponent<RectTransform>() is not { } rt) return;
        var r = rt.ScreenRect;
        const float pad = 4;
        var ring = new Rectangle(r.x - pad, r.y - pad, r.width + 2 * pad, r.height + 2 * pad);
        Raylib.DrawRectangleRoundedLinesEx(ring, 0.25f, 8, 3, new Raylib_cs.Color(255, 220, 70, 255));
    }

    /// <summary>Short texts over shapes (an enemy's element letter), centred on their screen point.</summary>
    public void DrawLabels(World world, Camera3D camera, int screenWidth, int screenHeight)
    {
        world.FindObjectsOfType(labelled);
        foreach (var v in labelled)
        {
            if (string.IsNullOrEmpty(v.label)) continue;
            // Just above the shape, so the letter never hides what it names.
            float top = MathF.Abs(v.transform.lossyScale.Y * (v.shape == VisualShape.Sphere ? v.size.X : v.size.Y)) / 2;
            var at = ToRaylib.Point(v.transform.TransformPoint(v.center) + Vector3.UnitY * (top + 0.35f));
            var toPoint = at - camera.Position;
            if (Vector3.Dot(toPoint, camera.Target - camera.Position) <= 0) continue;
            var screen = Raylib.GetWorldToScreenEx(at, camera, screenWidth, screenHeight);
            const float size = 22;
            var measure = Raylib.MeasureTextEx(fonts.Bold, v.label, size, Spacing);
            var pos = screen - measure / 2;
            Raylib.DrawTextEx(fonts.Bold, v.label, pos + new Vector2(1.5f, 1.5f), size, Spacing, new Raylib_cs.Color(0, 0, 0, 200));
            Raylib.DrawTextEx(fonts.Bold, v.label, pos, size, Spacing, Raylib_cs.Color.White);
        }
    }

    public void DrawOnScreenControls(OnScreenControls controls, Vector2 screen)
    {
        var l = OnScreenControls.LayoutFor(screen);
        Raylib.DrawCircleV(l.StickCentre, l.StickRadius, ControlFill);
        Raylib.DrawCircleLinesV(l.StickCentre, l.StickRadius, ControlLine);
        var knob = l.StickCentre + new Vector2(controls.stick.X, -controls.stick.Y) * l.StickRadius * 0.6f;
        Raylib.DrawCircleV(knob, l.StickRadius * 0.38f, controls.stickHeld ? ControlActive : ControlFill);
        Raylib.DrawCircleLinesV(knob, l.StickRadius * 0.38f, ControlLine);
        Button(l.FireCentre, l.FireRadius, "FIRE", controls.fire);
        Button(l.SwapCentre, l.SwapRadius, "SWAP", controls.swap);

        void Button(Vector2 centre, float radius, string caption, bool held)
        {
            Raylib.DrawCircleV(centre, radius, held ? ControlActive : ControlFill);
            Raylib.DrawCircleLinesV(centre, radius, ControlLine);
            float size = MathF.Max(14, radius * 0.38f);
            var m = Raylib.MeasureTextEx(fonts.Bold, caption, size, Spacing);
            Raylib.DrawTextEx(fonts.Bold, caption, centre - m / 2, size, Spacing, Raylib_cs.Color.White);
        }
    }

    /// <summary>One line of text on a dark strip (the debug view's caption).</summary>
    public void DrawCaption(string text, Vector2 at)
    {
        const float size = 16;
        var m = Raylib.MeasureTextEx(fonts.Regular, text, size, Spacing);
        Raylib.DrawRectangleRec(new Rectangle(at.X - 6, at.Y - 3, m.X + 12, m.Y + 6), CaptionBack);
        Raylib.DrawTextEx(fonts.Regular, text, at, size, Spacing, Raylib_cs.Color.White);
    }

    private static void DrawImage(Gridfall.Engine.UI.Image image, ERect rect, float scale)
    {
        if (image.color.a <= 0 && image.outline <= 0) return;
        var r = new Rectangle(rect.x, rect.y, rect.width, rect.height);
        if (image.type == ImageType.Filled) r.Width *= image.fillAmount;
        float shortSide = MathF.Max(1, MathF.Min(r.Width, r.Height));
        float roundness = Math.Clamp(image.cornerRadius * scale * 2 / shortSide, 0, 1);
        if (image.color.a > 0 && r.Width > 0)
        {
            var colour = image.color;
            // High contrast: panels turn opaque, so nothing of the scene shows through behind text.
            if (Game.GameSettings.Current.highContrastHud && colour.a >= 0.5f) colour = colour.WithAlpha(1f);
            if (roundness > 0) Raylib.DrawRectangleRounded(r, roundness, 8, ToRaylib.Colour(colour));
            else Raylib.DrawRectangleRec(r, ToRaylib.Colour(colour));
        }
        if (image.outline > 0)
            Raylib.DrawRectangleRoundedLinesEx(new Rectangle(rect.x, rect.y, rect.width, rect.height), roundness, 8, image.outline * scale,
                ToRaylib.Colour(image.outlineColor));
    }

    /// <summary>A text field's one line, scrolled so the caret stays in the box, and the blinking caret while it has focus.</summary>
    private void DrawField(World world, InputField field, Text text, ERect rect, float scale)
    {
        float size = text.fontSize * scale;
        var font = text.bold ? fonts.Bold : fonts.Regular;
        bool typing = field.isFocused;
        float caretX = typing ? Raylib.MeasureTextEx(font, field.displayText[..field.caretPosition], size, Spacing).X : 0;
        float offset = MathF.Max(0, caretX - rect.width + 2);
        float y = rect.y + (rect.height - size) / 2;
        Raylib.BeginScissorMode((int)rect.x, (int)rect.y, (int)MathF.Ceiling(rect.width) + 1, (int)MathF.Ceiling(rect.height));
        if (text.text.Length > 0) Raylib.DrawTextEx(font, text.text, new Vector2(rect.x - offset, y), size, Spacing, ToRaylib.Colour(text.color));
        Raylib.EndScissorMode();
        if (typing && (int)(world.Time.unscaledTime * 2) % 2 == 0)
            Raylib.DrawRectangleRec(new Rectangle(rect.x - offset + caretX, y, MathF.Max(1.5f, 2 * scale), size), ToRaylib.Colour(field.textColor));
    }

    private readonly record struct Piece(string Text, TextRun Style, float Width, float Size);

    private const float LineGap = 1.15f;

    // Texts that overflow their box even at the smallest size allowed, each reported once.
    private readonly HashSet<Text> overflowReported = [];

    // What shapes a text's layout; its colour only when tags may colour parts of it (otherwise the colour
    // is applied as it is drawn, so a fading number keeps its layout).
    private readonly record struct LayoutKey(string Text, bool Rich, Gridfall.Engine.Color Color, float FontSize, bool Bold, bool Wrap,
        float Width, float Height, float Scale, float TextScale);

    private sealed record Laid(LayoutKey Key, List<(List<Piece> Pieces, float Width, float Height)> Lines, float Total);

    // The last layout of every text, reused while nothing that shapes it changes.
    private readonly Dictionary<Text, Laid> laidOut = [];

    private static bool TakesItsOwnColour(Text text) => !text.richText || !text.text.Contains('<');

    /// <summary>
    /// The player's text size (Settings) enlarges every text; one that would then overflow its box shrinks
    /// back until it fits, never below its normal size. Below that, an overflowing text is logged once.
    /// </summary>
    private (List<(List<Piece> Pieces, float Width, float Height)> Lines, float Total) Fit(Text text, ERect rect, float scale, EngineLog log)
    {
        scale = MathF.Max(scale, MinimumPixels(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) / MathF.Max(text.fontSize, 1));
        float textScale = Game.GameSettings.Current.textScale;
        var key = new LayoutKey(text.text, text.richText, TakesItsOwnColour(text) ? default : text.color, text.fontSize, text.bold, text.wrap,
            rect.width, rect.height, scale, textScale);
        if (laidOut.TryGetValue(text, out var known) && known.Key == key) return (known.Lines, known.Total);
        float s = scale * textScale;
        for (int attempt = 0; ; attempt++)
        {
            var lines = Layout(text, rect.width, s);
            float total = lines.Sum(l => l.Height * LineGap) - lines[^1].Height * (LineGap - 1);
            float widest = lines.Max(l => l.Width);
            bool fits = widest <= rect.width + 1 && total <= rect.height + 1;
            if (fits || attempt >= 12 || s <= scale * 0.999f)
            {
                if (!fits && s <= scale * 0.999f && overflowReported.Add(text))
                    log.Warning($"text overflows its box: '{text.gameObject.name}' \"{text.text}\" ({widest:0}×{total:0} in {rect.width:0}×{rect.height:0})");
                // Texts of scenes gone by are forgotten now and then.
                if (laidOut.Count > 4096) laidOut.Clear();
                laidOut[text] = new Laid(key, lines, total);
                return (lines, total);
            }
            // Down in small steps: a wrapped text may fit on fewer lines just below its size.
            float k = MathF.Min(rect.width / MathF.Max(widest, 1), rect.height / MathF.Max(total, 1));
            s = MathF.Max(scale, s * Math.Clamp(k, 0.88f, 0.96f));
            if (s <= scale) s = scale * 0.999f;
        }
    }

    /// <summary>
    /// No text is drawn smaller than this many pixels: 14 in a landscape window of 720 rows, 11 in an upright
    /// one 540 wide, less only in smaller windows. A text the floor makes too big for its box is logged.
    /// </summary>
    public static float MinimumPixels(int width, int height) => height > width
        ? 11f * MathF.Min(1f, width / 540f)
        : 14f * MathF.Min(1f, height / 720f);

    private void DrawText(Text text, ERect rect, float scale, EngineLog log)
    {
        if (string.IsNullOrEmpty(text.text)) return;
        var (lines, total) = Fit(text, rect, scale, log);
        bool ownColour = TakesItsOwnColour(text);
        float lineGap = LineGap;
        float y = text.verticalAlignment switch
        {
            TextVAlign.Top => rect.y,
            TextVAlign.Bottom => rect.yMax - total,
            _ => rect.y + (rect.height - total) / 2,
        };
        foreach (var (pieces, width, height) in lines)
        {
            float x = text.alignment switch
            {
                TextAlign.Left => rect.x,
                TextAlign.Right => rect.xMax - width,
                _ => rect.x + (rect.width - width) / 2,
            };
            foreach (var p in pieces)
            {
                var font = p.Style.Bold ? fonts.Bold : fonts.Regular;
                var at = new Vector2(x, y + (height - p.Size));
                // High contrast: every text on a dark shadow, so it reads over any background.
                if (Game.GameSettings.Current.highContrastHud)
                    Raylib.DrawTextEx(font, p.Text, at + new Vector2(1.5f, 1.5f) * scale, p.Size, Spacing, new Raylib_cs.Color(0, 0, 0, 255));
                Raylib.DrawTextEx(font, p.Text, at, p.Size, Spacing, ToRaylib.Colour(ownColour ? text.color : p.Style.Color));
                x += p.Width;
            }
            y += height * lineGap;
        }
    }

    // Greedy word wrap over the styled runs; explicit newlines always break.
    private List<(List<Piece> Pieces, float Width, float Height)> Layout(Text text, float maxWidth, float scale)
    {
        var lines = new List<(List<Piece>, float, float)>();
        var current = new List<Piece>();
        float width = 0, height = text.fontSize * scale;

        void Break()
        {
            lines.Add((current, width, height));
            current = [];
            width = 0;
            height = text.fontSize * scale;
        }

        foreach (var run in text.Runs)
        {
            float size = run.Size * scale;
            var font = run.Bold ? fonts.Bold : fonts.Regular;
            string[] paragraphs = run.Text.Split('\n');
            for (int pi = 0; pi < paragraphs.Length; pi++)
            {
                if (pi > 0) Break();
                foreach (var word in SplitKeepingSpaces(paragraphs[pi]))
                {
                    float w = Raylib.MeasureTextEx(font, word, size, Spacing).X;
                    if (text.wrap && width > 0 && width + w > maxWidth && !string.IsNullOrWhiteSpace(word)) Break();
                    if (width == 0 && string.IsNullOrWhiteSpace(word) && current.Count == 0 && lines.Count > 0) continue;
                    current.Add(new Piece(word, run, w, size));
                    width += w;
                    height = MathF.Max(height, size);
                }
            }
        }
        Break();
        return lines;
    }

    private static IEnumerable<string> SplitKeepingSpaces(string s)
    {
        int start = 0;
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] != ' ') continue;
            yield return s[start..(i + 1)];
            start = i + 1;
        }
        if (start < s.Length) yield return s[start..];
    }
}
