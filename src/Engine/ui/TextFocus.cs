namespace Gridfall.Engine.UI;

/// <summary>
/// Typing for the text field that has the UI focus (<see cref="UiFocus"/>): the front end sends typed text
/// and editing keys here, and they reach that field, or nothing.
/// </summary>
public static class TextFocus
{
    /// <summary>The field that takes typing now, or null.</summary>
    public static InputField? Focused(World world) => UiFocus.Of(world).focused as InputField;

    /// <summary>True while a field takes typing, so the front end keeps its keys for it.</summary>
    public static bool IsTyping(World world) => Focused(world) is not null;

    /// <summary>Types text into the focused field; false when none has focus.</summary>
    public static bool Type(World world, string text)
    {
        if (Focused(world) is not { } field) return false;
        field.Insert(text);
        return true;
    }

    /// <summary>Sends an editing key to the focused field; false when none has focus.</summary>
    public static bool Key(World world, EditKey key)
    {
        if (Focused(world) is not { } field) return false;
        field.Edit(key);
        return true;
    }
}
