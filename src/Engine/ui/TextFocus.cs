namespace Gridfall.Engine.UI;

/// <summary>
/// The one text field of a world that takes typing. The front end sends typed text and editing keys
/// here; they reach the focused field, or nothing. Tab moves along the fields in draw order, Enter
/// submits and Escape leaves the field.
/// </summary>
public sealed class TextFocus : IWorldSystem
{
    public InputField? focused { get; private set; }

    public static TextFocus Of(World world)
    {
        if (world.GetSystem<TextFocus>() is { } focus) return focus;
        focus = new TextFocus();
        world.AddSystem(focus);
        return focus;
    }

    /// <summary>True while a field takes typing, so the front end keeps keys such as Enter for it.</summary>
    public static bool IsTyping(World world) => Of(world).focused is { isActiveAndEnabled: true };

    /// <summary>Types text into the focused field; false when none has focus.</summary>
    public static bool Type(World world, string text)
    {
        if (Of(world).focused is not { isActiveAndEnabled: true } field) return false;
        field.Insert(text);
        return true;
    }

    /// <summary>Sends an editing key to the focused field; false when none has focus.</summary>
    public static bool Key(World world, EditKey key)
    {
        if (Of(world).focused is not { isActiveAndEnabled: true } field) return false;
        field.Edit(key);
        return true;
    }

    public void Focus(InputField? field)
    {
        if (focused == field) return;
        var left = focused;
        focused = field;
        if (left is not null && !left.IsDestroyed) left.RaiseEndEdit();
    }

    internal void Move(InputField from, EditKey key)
    {
        switch (key)
        {
            case EditKey.Submit:
                Focus(null);
                from.RaiseSubmit();
                break;
            case EditKey.Cancel:
                Focus(null);
                break;
            case EditKey.NextField or EditKey.PreviousField:
                var fields = UiHitTest.DrawOrder(from.World)
                    .Select(rt => rt.GetComponent<InputField>())
                    .Where(f => f is { interactable: true, isActiveAndEnabled: true })
                    .Cast<InputField>()
                    .ToList();
                int at = fields.IndexOf(from);
                if (at < 0 || fields.Count < 2) return;
                int step = key == EditKey.NextField ? 1 : -1;
                var next = fields[(at + step + fields.Count) % fields.Count];
                Focus(next);
                next.caretPosition = next.text.Length;
                break;
        }
    }

    public void OnObjectDestroyed(GameObject go)
    {
        if (focused is not null && focused.gameObject == go) focused = null;
    }
}
