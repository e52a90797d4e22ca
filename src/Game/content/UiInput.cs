/*
 * Assembles a text field from a panel, a text child and an InputField, and reports changes through
 * the onChange callback given by the caller. A FieldHighlight on the same object then restyles the
 * panel's edge according to focus.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Content;

/// <summary>Builds text fields in the house style: a dark box with an accent edge and left-aligned text.</summary>
public static class UiInput
{
    public static InputField Field(GameObject parent, string name, string placeholder, Vector2 anchor, Vector2 position, Vector2 size,
        Action<string> onChange, InputContentType type = InputContentType.Standard, int limit = 100, float fontSize = 18)
    {
        var go = Ui.Panel(parent, name, anchor, position, size, new Color(0.02f, 0.03f, 0.06f, 0.95f), 6);
        var image = go.GetComponent<Image>()!;
        (image.outline, image.outlineColor) = (1, Ui.AccentDark);
        // After stretching, the text is moved 12 to the right and made 24 narrower than the field,
        // so a field 480 wide leaves 456 for typing.
        var label = Ui.Rect(go, "Text", Ui.TopLeft, Vector2.Zero, Vector2.Zero).Stretch().gameObject.AddComponent<Text>();
        (label.rectTransform.anchoredPosition, label.rectTransform.sizeDelta) = (new Vector2(12, 0), new Vector2(-24, 0));
        (label.fontSize, label.alignment, label.color) = (fontSize, TextAlign.Left, Ui.TextColor);
        var field = go.AddComponent<InputField>();
        (field.textComponent, field.placeholder, field.contentType, field.characterLimit) = (label, placeholder, type, limit);
        (field.textColor, field.placeholderColor) = (Ui.TextColor, Ui.Muted);
        field.onValueChanged.AddListener(onChange);
        go.AddComponent<FieldHighlight>().field = field;
        return field;
    }
}

/// <summary>Lights a field's edge while it takes typing.</summary>
public sealed class FieldHighlight : Component
{
    public InputField? field;

    protected override void LateUpdate()
    {
        // Needs the Image on its own object as well as the field; with either missing the edge
        // stays as it is.
        if (field == null || GetComponent<Image>() is not { } img) return;
        bool on = field.isFocused;
        // The unfocused colour and width repeat what Field sets at the start. Change both places
        // together, or the edge will jump on the first update.
        img.outlineColor = on ? Ui.Accent : Ui.AccentDark;
        img.outline = on ? 2 : 1;
    }
}
