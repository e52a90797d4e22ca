/*
 * Builds UI objects in code from a few layers. Rect makes a placed child, Panel adds an image to
 * it and Label a text, and Button and Toggle are assembled from these with their behaviour
 * attached. Each builder creates its object in the parent's world and under the parent's
 * transform, so parents must be made before children, and later siblings draw over earlier ones.
 * ToggleMark keeps a toggle's mark in step with its state on every late update.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Effects;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Content;

/// <summary>Builders for UI trees, standing in for what a scene editor would lay out.</summary>
public static class Ui
{
    public static readonly Color PanelColor = new(0.05f, 0.07f, 0.11f, 0.86f);
    public static readonly Color PanelLight = new(0.10f, 0.14f, 0.21f, 0.92f);
    public static readonly Color Accent = new(0.18f, 0.85f, 1f);
    public static readonly Color AccentDark = new(0.06f, 0.35f, 0.45f, 0.95f);
    public static readonly Color TextColor = new(0.92f, 0.95f, 1f);
    public static readonly Color Muted = new(0.62f, 0.68f, 0.78f);

    /// <summary>The sound every button makes when clicked.</summary>
    public const string ClickSound = "uiClick";

    /// <summary>
    /// Anchors are fractions of the parent, with y running downward from the top edge. Offsets
    /// follow the same direction, so a child at Bottom needs a negative y to sit inside: (0, -24)
    /// leaves 24 units below it.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 Top = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 1);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 BottomRight = new(1, 1);

    public static GameObject Canvas(World world, string name, int order = 0)
    {
        var go = world.CreateObject(name);
        go.AddComponent<Canvas>().sortingOrder = order;
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    public static RectTransform Rect(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = parent.world.CreateObject(name, parent.transform);
        return go.AddComponent<RectTransform>().Place(anchor, position, size);
    }

    public static GameObject Panel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, float radius = 10)
    {
        var rt = Rect(parent, name, anchor, position, size);
        var img = rt.gameObject.AddComponent<Image>();
        // The default is null because a static readonly colour is no compile-time constant and
        // cannot be a parameter default.
        img.color = color ?? PanelColor;
        img.cornerRadius = radius;
        return rt.gameObject;
    }

    /// <summary>
    /// Unlike Panel, this follows its parent's size, less the margin, and leaves the corner radius
    /// at Image's default.
    /// </summary>
    public static GameObject FullPanel(GameObject parent, string name, Color? color = null, float margin = 0)
    {
        var go = parent.world.CreateObject(name, parent.transform);
        go.AddComponent<RectTransform>().Stretch(margin);
        go.AddComponent<Image>().color = color ?? PanelColor;
        return go;
    }

    public static Text Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = 20, TextAlign align = TextAlign.Center, Color? color = null, bool bold = false)
    {
        var t = Rect(parent, name, anchor, position, size).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = align;
        t.color = color ?? TextColor;
        t.bold = bold;
        return t;
    }

    /// <summary>A label that fills its parent.</summary>
    public static Text Fill(GameObject parent, string text, float fontSize, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var go = parent.world.CreateObject("Text", parent.transform);
        // The inset of 6 keeps the text off the parent's edge.
        go.AddComponent<RectTransform>().Stretch(6);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = align;
        t.bold = bold;
        t.color = TextColor;
        return t;
    }

    public static Button Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick, Color? color = null, float fontSize = 20)
    {
        // AccentDark is filled in here, since passing null on would make Panel use its own
        // default, PanelColor.
        var go = Panel(parent, name, anchor, position, size, color ?? AccentDark, 8);
        go.GetComponent<Image>()!.outline = 1.5f;
        go.GetComponent<Image>()!.outlineColor = Accent;
        // The caption is a child object named "Text", so searches by name find it under that and
        // not under the button's name.
        Fill(go, caption, fontSize, bold: true);
        var b = go.AddComponent<Button>();
        b.onClick.AddListener(onClick);
        // Every button clicks audibly; the sound plays through the button's own source.
        var click = go.AddComponent<AudioSource>();
        (click.clip, click.playOnAwake) = (ClickSound, false);
        go.AddComponent<UISound>().AudioSound = click;
        return b;
    }

    /// <summary>A labelled switch; its box shows the state.</summary>
    public static Toggle Toggle(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 20)
    {
        // The panel itself carries the Toggle; caption, box and mark are its children.
        var go = Panel(parent, name, anchor, position, size, PanelLight, 8);
        // The 80 units taken off the width make room for the box. At a width of 300 the caption
        // runs from 16 to 236 and the box from 254 to 284, a gap of 18.
        Label(go, "Caption", caption, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(size.X - 80, size.Y), fontSize, TextAlign.Left);
        var box = Panel(go, "Check", new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(30, 30), AccentDark, 6);
        // Box and mark ignore raycasts so that a click on them reaches the panel that holds the
        // toggle.
        box.GetComponent<Image>()!.raycastTarget = false;
        var mark = Panel(box, "Mark", Centre, Vector2.Zero, new Vector2(18, 18), Accent, 4);
        mark.GetComponent<Image>()!.raycastTarget = false;
        var toggle = go.AddComponent<Toggle>();
        // ToggleMark sits on the panel, not on the mark, because a component on the mark would
        // stop updating once the mark is switched off.
        go.AddComponent<ToggleMark>().Bind(toggle, mark);
        return toggle;
    }
}

/// <summary>Shows a toggle's mark while it is on.</summary>
public sealed class ToggleMark : Component
{
    private Toggle? toggle;
    private GameObject? mark;

    /// <summary>
    /// Has to be called once after the component is added; until then both fields are null and
    /// LateUpdate does nothing.
    /// </summary>
    public void Bind(Toggle t, GameObject m)
    {
        toggle = t;
        mark = m;
    }

    protected override void LateUpdate()
    {
        // Reading the state each frame also catches changes made by code rather than by a click.
        // The comparison limits SetActive to frames where mark and toggle differ.
        if (toggle != null && mark != null && mark!.ActiveSelf != toggle!.isOn) mark.SetActive(toggle.isOn);
    }
}
