using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>
/// A hint whose keys follow the player's bindings and the device they used last: {Move}, {Fire}, {Swap},
/// {Reload}, {Turn} and {Pause} in <see cref="template"/> read as keyboard keys or gamepad buttons.
/// </summary>
public sealed class InputHint : Component
{
    public string template = "";
    public Text? label;

    protected override void LateUpdate()
    {
        if (label != null) label!.text = Format(template, TouchControls.Current.lastDevice, InputBindings.Current);
    }

    public static string Format(string template, InputDevice device, InputBindings b)
    {
        bool pad = device == InputDevice.Gamepad;
        string Keys(GameAction a) => pad ? b.Glyph(a, InputDevice.Gamepad)
            : string.Join(" / ", b.CodesOf(a).Where(c => !InputCodes.IsGamepad(c)).Select(InputCodes.Name));
        string move = pad ? "left stick"
            : string.Join(" ", new[] { GameAction.MoveForward, GameAction.MoveLeft, GameAction.MoveBack, GameAction.MoveRight }.Select(a => b.Glyph(a, device)));
        string turn = pad ? "right stick" : $"{b.Glyph(GameAction.TurnLeft, device)} / {b.Glyph(GameAction.TurnRight, device)}";
        return template.Replace("{Move}", move, StringComparison.Ordinal)
            .Replace("{Fire}", Keys(GameAction.Fire), StringComparison.Ordinal)
            .Replace("{Swap}", Keys(GameAction.Swap), StringComparison.Ordinal)
            .Replace("{Reload}", Keys(GameAction.Reload), StringComparison.Ordinal)
            .Replace("{Turn}", turn, StringComparison.Ordinal)
            .Replace("{Pause}", Keys(GameAction.Pause), StringComparison.Ordinal);
    }
}
