using Gridfall.Game;

namespace Gridfall.Desktop.Tests;

/// <summary>raylib queues a frame's characters apart from its key presses; the field must get them back in the order typed.</summary>
public sealed class TextEntryTests
{
    private const int Shift = InputCodes.LeftShift, Tab = InputCodes.Tab, Enter = InputCodes.Enter, Backspace = InputCodes.Backspace;

    // keys pressed this frame, characters queued this frame, what the field gets in order ("|key" for a key)
    public static readonly TheoryData<int[], string[], string[]> Cases = new()
    {
        { [Key('o'), Key('m'), Tab, Key('a')], ["o", "m", "a"], ["om", "|Tab", "a"] },
        { [Tab, Key('b')], ["b"], ["|Tab", "b"] },
        { [Key('a'), Tab], ["a", "a", "a"], ["aaa", "|Tab"] }, // a held key repeats its character
        { [Shift, Key('a'), Enter], ["A"], ["A", "|Enter"] },
        { [Backspace, Backspace, Key('x')], ["x"], ["|Backspace", "|Backspace", "x"] },
        { [], ["é"], ["é"] }, // a character with no key of its own (a dead key, an input method)
        { [Key('x'), Key('y')], [], [] },
    };

    private static int Key(char c) => InputCodes.Key(c);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Characters_and_keys_reach_the_field_in_the_order_typed(int[] keys, string[] characters, string[] expected)
    {
        var order = Input.TextEntry.InOrder(keys, characters, k => k is Tab or Enter or Backspace, Input.TextEntry.Printable)
            .Select(step => step.Text ?? "|" + (step.Key switch { Tab => "Tab", Enter => "Enter", _ => "Backspace" }));
        Assert.Equal(expected, order);
    }
}
