namespace Gridfall.Engine.UI;

public enum InputContentType { Standard, Password }

/// <summary>The editing keys a text field understands; the front end maps its keys onto them.</summary>
public enum EditKey { Backspace, Delete, Left, Right, Home, End, NextField, PreviousField, Submit, Cancel }

/// <summary>
/// One line of editable text. A click or Tab gives it the UI focus (<see cref="UiFocus"/>); typed text goes
/// in at the caret (<see cref="TextFocus"/>). Its child <see cref="textComponent"/> shows the text, masked for passwords, or the placeholder
/// when empty. Control characters are never taken in, so a paste cannot smuggle line breaks or escapes.
/// </summary>
public sealed class InputField : Selectable, ITextEntry
{
    public const char MaskCharacter = '•';

    private string value = "";
    private int caret;
    private bool editing;

    public Text? textComponent { get; set; }
    public string placeholder { get; set; } = "";
    public Color textColor { get; set; } = Color.white;
    public Color placeholderColor { get; set; } = new(0.6f, 0.65f, 0.75f);
    public InputContentType contentType { get; set; }

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int characterLimit { get; set; }

    /// <summary>Raised with the new text after every change made by typing or by <see cref="text"/>.</summary>
    public UiEvent<string> onValueChanged { get; } = new();

    /// <summary>Raised when the field loses focus.</summary>
    public UiEvent<string> onEndEdit { get; } = new();

    /// <summary>Raised when Enter is pressed in the field.</summary>
    public UiEvent<string> onSubmit { get; } = new();

    public string text
    {
        get => value;
        set
        {
            string next = Limit(Clean(value ?? ""));
            if (next == this.value) return;
            this.value = next;
            caret = next.Length;
            onValueChanged.Invoke(next);
        }
    }

    public void SetTextWithoutNotify(string newText)
    {
        value = Limit(Clean(newText ?? ""));
        caret = value.Length;
    }

    public int caretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, this.value.Length);
    }

    public bool isFocused => UiFocus.Of(World).focused == this;

    /// <summary>What the field shows for its text: the text, or one mask character per character for passwords.</summary>
    public string displayText => contentType == InputContentType.Password ? new string(MaskCharacter, value.Length) : value;

    public void ActivateInputField()
    {
        var focus = UiFocus.Of(World);
        focus.Focus(this, focus.visible);
        editing = isFocused;
    }

    public void DeactivateInputField()
    {
        if (isFocused) UiFocus.Of(World).Focus(null);
        SyncFocus();
    }

    internal override void Press()
    {
        ActivateInputField();
        caret = value.Length;
    }

    /// <summary>Types text at the caret: control characters are dropped and the limit cuts what does not fit.</summary>
    public void Insert(string typed)
    {
        string clean = Clean(typed ?? "");
        if (characterLimit > 0) clean = clean[..Math.Min(clean.Length, Math.Max(0, characterLimit - value.Length))];
        if (clean.Length > 0 && char.IsHighSurrogate(clean[^1])) clean = clean[..^1];
        if (clean.Length == 0) return;
        value = value.Insert(caret, clean);
        caret += clean.Length;
        onValueChanged.Invoke(value);
    }

    /// <summary>Applies an editing key; NextField and PreviousField move the UI focus, Submit and Cancel leave the field.</summary>
    public void Edit(EditKey key)
    {
        switch (key)
        {
            case EditKey.Backspace when caret > 0:
                int back = Step(caret, -1);
                value = value.Remove(back, caret - back);
                caret = back;
                onValueChanged.Invoke(value);
                break;
            case EditKey.Delete when caret < value.Length:
                value = value.Remove(caret, Step(caret, 1) - caret);
                onValueChanged.Invoke(value);
                break;
            case EditKey.Left: caret = Step(caret, -1); break;
            case EditKey.Right: caret = Step(caret, 1); break;
            case EditKey.Home: caret = 0; break;
            case EditKey.End: caret = value.Length; break;
            case EditKey.NextField or EditKey.PreviousField:
                UiFocus.Of(World).Next(backwards: key == EditKey.PreviousField);
                SyncFocus();
                if (UiFocus.Of(World).focused is InputField next) next.ActivateInputField();
                break;
            case EditKey.Submit:
                DeactivateInputField();
                onSubmit.Invoke(value);
                break;
            case EditKey.Cancel:
                DeactivateInputField();
                break;
        }
    }

    protected internal override void LateUpdate()
    {
        SyncFocus();
        if (textComponent == null) return;
        bool empty = value.Length == 0;
        var shown = empty ? placeholder : displayText;
        textComponent!.richText = false;
        textComponent.wrap = false;
        if (textComponent.text != shown) textComponent.text = shown;
        textComponent.color = empty ? placeholderColor : textColor;
    }

    protected internal override void OnDisable() => DeactivateInputField();

    // The focus may leave by a click elsewhere or a key handled outside the field: the edit ends then.
    private void SyncFocus()
    {
        bool now = isFocused;
        if (editing && !now) onEndEdit.Invoke(value);
        editing = now;
    }

    // Moves by one character, keeping surrogate pairs together.
    private int Step(int at, int direction)
    {
        int next = Math.Clamp(at + direction, 0, value.Length);
        if (direction < 0 && next > 0 && char.IsLowSurrogate(value[next]) && char.IsHighSurrogate(value[next - 1])) next--;
        if (direction > 0 && next < value.Length && char.IsLowSurrogate(value[next]) && char.IsHighSurrogate(value[next - 1])) next++;
        return next;
    }

    private string Limit(string s) => characterLimit > 0 && s.Length > characterLimit ? s[..characterLimit] : s;

    private static string Clean(string s)
    {
        if (!s.Any(char.IsControl)) return s;
        return string.Concat(s.Where(c => !char.IsControl(c)));
    }
}
