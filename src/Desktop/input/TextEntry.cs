using System.Text;
using Gridfall.Engine;
using Gridfall.Engine.UI;
using Raylib_cs;

namespace Gridfall.Desktop.Input;

/// <summary>
/// Hands what the keyboard types to the focused text field: characters as raylib reports them, Ctrl+V as
/// the clipboard's text, and the editing keys (held keys repeat); Tab is the menu navigator's. Main thread
/// only, with the window open.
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

    /// <summary>Once a frame, after the controls read <paramref name="frame"/> (its key presses, a tap shorter than a frame included).</summary>
    public static void Feed(World world, RawInputFrame frame)
    {
        // raylib queues this frame's characters, so a tap shorter than a frame still counts. The queue is
        // left alone while no field has focus, for whoever else reads it.
        if (!TextFocus.IsTyping(world)) return;
        var typed = new StringBuilder();
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));
        if (typed.Length > 0) TextFocus.Type(world, typed.ToString());

        var pressed = (frame.pressed ?? []).Select(code => (KeyboardKey)code).ToList();
        foreach (var (key, _) in EditKeys)
            if (Raylib.IsKeyPressedRepeat(key)) pressed.Add(key);

        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        foreach (var key in pressed)
        {
            if (!TextFocus.IsTyping(world)) return;
            if (key == KeyboardKey.V && ctrl) TextFocus.Type(world, Raylib.GetClipboardText_() ?? "");
            else if (Array.FindIndex(EditKeys, k => k.Key == key) is >= 0 and var at) TextFocus.Key(world, EditKeys[at].Edit);
        }
    }
}
