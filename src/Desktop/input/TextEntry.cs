using System.Text;
using Gridfall.Engine;
using Gridfall.Engine.UI;
using Raylib_cs;

namespace Gridfall.Desktop.Input;

/// <summary>
/// Hands what the keyboard types to the focused text field: characters as raylib reports them, Ctrl+V as
/// the clipboard's text, the editing keys (held keys repeat) and Tab to the next widget, in the order they
/// were typed. Main thread only, with the window open.
/// </summary>
public static class TextEntry
{
    private static readonly (KeyboardKey Key, EditKey Edit)[] EditKeys =
    [
        (KeyboardKey.Backspace, EditKey.Backspace), (KeyboardKey.Delete, EditKey.Delete),
        (KeyboardKey.Left, EditKey.Left), (KeyboardKey.Right, EditKey.Right),
        (KeyboardKey.Home, EditKey.Home), (KeyboardKey.End, EditKey.End),
        (KeyboardKey.Enter, EditKey.Submit), (KeyboardKey.KpEnter, EditKey.Submit), (KeyboardKey.Escape, EditKey.Cancel),
    ];

    /// <summary>
    /// Once a frame, before the controls and the menus read <paramref name="frame"/>: returns the frame without
    /// the keys the field took, so that a Tab typed into a field is not also the menus' Tab.
    /// </summary>
    public static RawInputFrame Feed(World world, RawInputFrame frame)
    {
        // raylib queues this frame's characters, so a tap shorter than a frame still counts. The queue is
        // left alone while no field has focus, for whoever else reads it.
        if (!TextFocus.IsTyping(world)) return frame;
        var typed = new List<string>();
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) typed.Add(char.ConvertFromUtf32(c));

        var pressed = frame.pressed ?? [];
        var keys = pressed.ToList();
        foreach (var (key, _) in EditKeys)
            if (Raylib.IsKeyPressedRepeat(key)) keys.Add((int)key);
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);

        var taken = new List<int>();
        foreach (var (text, key) in InOrder(keys, typed, k => Acts(k, ctrl), k => !ctrl && Printable(k)))
        {
            // Tab or Enter may have moved the focus off the field: the rest is the menus'.
            if (!TextFocus.IsTyping(world)) break;
            if (text is not null)
            {
                TextFocus.Type(world, text);
                continue;
            }
            taken.Add(key);
            if (key == (int)KeyboardKey.V) TextFocus.Type(world, Raylib.GetClipboardText_() ?? "");
            else if (key == (int)KeyboardKey.Tab) UiFocus.Of(world).Next(backwards: shift);
            else TextFocus.Key(world, EditKeys[Array.FindIndex(EditKeys, k => (int)k.Key == key)].Edit);
        }
        return frame with { pressed = [.. pressed.Where(k => !taken.Contains(k))] };
    }

    /// <summary>
    /// The frame's characters and the keys that act on a field in the order they were typed. raylib queues the
    /// two apart, so the characters before a key are all but those of the character keys pressed after it
    /// (a held key's repeated characters count as typed before).
    /// </summary>
    public static IEnumerable<(string? Text, int Key)> InOrder(IReadOnlyList<int> keys, IReadOnlyList<string> characters,
        Func<int, bool> acts, Func<int, bool> printable)
    {
        int sent = 0;
        for (int i = 0; i < keys.Count; i++)
        {
            if (!acts(keys[i])) continue;
            int after = 0;
            for (int j = i + 1; j < keys.Count; j++)
                if (printable(keys[j])) after++;
            int before = Math.Max(sent, characters.Count - after);
            if (before > sent) yield return (string.Concat(characters.Skip(sent).Take(before - sent)), 0);
            sent = before;
            yield return (null, keys[i]);
        }
        if (sent < characters.Count) yield return (string.Concat(characters.Skip(sent)), 0);
    }

    private static bool Acts(int key, bool ctrl) =>
        key == (int)KeyboardKey.Tab || (key == (int)KeyboardKey.V && ctrl) || Array.Exists(EditKeys, k => (int)k.Key == key);

    /// <summary>Keys that type a character (without Ctrl): the main block's and the keypad's.</summary>
    public static bool Printable(int key) =>
        key is (int)KeyboardKey.Space or (>= (int)KeyboardKey.Apostrophe and <= (int)KeyboardKey.Nine) or (int)KeyboardKey.Semicolon
            or (int)KeyboardKey.Equal or (>= (int)KeyboardKey.A and <= (int)KeyboardKey.RightBracket) or (int)KeyboardKey.Grave
            or (>= (int)KeyboardKey.Kp0 and <= (int)KeyboardKey.KpAdd) or (int)KeyboardKey.KpEqual;
}
