/*
 * Exercises text entry in UI input fields: typing, editing keys, limits, masking and the movement
 * of focus. Form builds a canvas with a column of fields and runs one step. The tests then give a
 * field the focus, by a click at its Centre or by ActivateInputField, and send text and keys
 * through TextFocus, which passes them to the focused field of that world. What a label displays
 * is read after a further step.
 */
using System.Numerics;
using Gridfall.Engine.UI;

namespace Gridfall.Engine.Tests.UI;

public class InputFieldTests
{
    private static (World World, InputField[] Fields) Form(int count = 2)
    {
        var world = new World();
        world.Screen.width = 1280;
        world.Screen.height = 720;
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var fields = new InputField[count];
        for (int i = 0; i < count; i++)
        {
            var go = world.CreateObject($"Field{i}", canvas.transform);
            // Fields are 50 high and start 60 apart, so they never overlap and a click at a centre
            // meets one field.
            go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(10, 10 + 60 * i), new Vector2(300, 50));
            go.AddComponent<Image>();
            var label = world.CreateObject("Text", go.transform);
            label.AddComponent<RectTransform>().Stretch();
            fields[i] = go.AddComponent<InputField>();
            fields[i].textComponent = label.AddComponent<Text>();
        }
        world.Step(0.02f);
        return (world, fields);
    }

    private static Vector2 Centre(InputField f) => f.GetComponent<RectTransform>()!.ScreenRect.center;

    [Fact]
    public void Typing_goes_in_at_the_caret_and_the_editing_keys_move_and_delete_by_character()
    {
        var (world, fields) = Form(1);
        var field = fields[0];
        var changes = new List<string>();
        field.onValueChanged.AddListener(changes.Add);

        // With no field focused the text is refused, and it must not turn up in the field later.
        Assert.False(TextFocus.Type(world, "lost"));
        Assert.True(UiHitTest.Click(world, Centre(field)));
        Assert.True(field.isFocused);

        TextFocus.Type(world, "pilt");
        // The caret goes from 4 to 3, so "o" lands between "pil" and "t", and the caret ends
        // behind it at 4.
        TextFocus.Key(world, EditKey.Left);
        TextFocus.Type(world, "o");
        Assert.Equal("pilot", field.text);
        Assert.Equal(4, field.caretPosition);

        TextFocus.Key(world, EditKey.Home);
        TextFocus.Key(world, EditKey.Delete);
        TextFocus.Key(world, EditKey.End);
        TextFocus.Key(world, EditKey.Backspace);
        TextFocus.Key(world, EditKey.Backspace);
        Assert.Equal("il", field.text);
        TextFocus.Key(world, EditKey.Home);
        TextFocus.Key(world, EditKey.Backspace); // nothing before the caret
        Assert.Equal("il", field.text);
        // There is one entry per edit, not per character: "pilt" arrives whole, and the backspace
        // at the start, which changes nothing, adds none.
        Assert.Equal(["pilt", "pilot", "ilot", "ilo", "il"], changes);
    }

    [Fact]
    public void A_paste_loses_its_control_characters_and_what_passes_the_limit()
    {
        var (world, fields) = Form(1);
        var field = fields[0];
        field.characterLimit = 10;
        field.ActivateInputField();

        // The carriage return, newline, tab and escape are dropped, but "[0m" is printable and
        // stays. That makes 9 characters, so of "xyz" there is room for "x" alone.
        TextFocus.Type(world, "ab\r\ncd\tef\u001b[0m");
        Assert.Equal("abcdef[0m", field.text);
        TextFocus.Type(world, "xyz");
        Assert.Equal("abcdef[0mx", field.text);
        // Assigning text directly is cut to the limit just like typing.
        field.text = "0123456789-too-long";
        Assert.Equal("0123456789", field.text);
    }

    [Fact]
    public void Backspace_and_the_arrows_keep_a_surrogate_pair_together()
    {
        var (world, fields) = Form(1);
        var field = fields[0];
        field.ActivateInputField();
        // The middle character takes two UTF-16 units, so the caret stands at 4 after typing. Left
        // moves it to 3 and then over both units to 1; stopping at 2 would split the pair.
        TextFocus.Type(world, "a\U0001F680b");
        TextFocus.Key(world, EditKey.Left);
        TextFocus.Key(world, EditKey.Left);
        Assert.Equal(1, field.caretPosition);
        TextFocus.Key(world, EditKey.End);
        TextFocus.Key(world, EditKey.Backspace);
        // Removes both halves at once; a single unit would leave a broken character behind "a".
        TextFocus.Key(world, EditKey.Backspace);
        Assert.Equal("a", field.text);
    }

    [Fact]
    public void A_password_shows_masked_and_the_text_shows_literally_or_the_placeholder_when_empty()
    {
        var (world, fields) = Form(2);
        fields[0].contentType = InputContentType.Password;
        fields[0].SetTextWithoutNotify("secret");
        fields[1].placeholder = "E-mail";
        // The labels are brought up to date by the step, so it must come before they are read.
        world.Step(0.02f);
        Assert.Equal("••••••", fields[0].textComponent!.text);
        Assert.Equal("E-mail", fields[1].textComponent!.text);
        Assert.Equal(fields[1].placeholderColor, fields[1].textComponent!.color);

        fields[1].text = "<b>bold</b>";
        world.Step(0.02f);
        // The tags have to appear as typed characters and not act as markup, so the comparison
        // uses the plain text.
        Assert.Equal("<b>bold</b>", fields[1].textComponent!.PlainText);
    }

    [Fact]
    public void Tab_walks_the_shown_fields_Enter_submits_and_a_click_elsewhere_leaves_the_field()
    {
        var (world, fields) = Form(3);
        var submitted = new List<string>();
        var ended = new List<string>();
        fields[1].onSubmit.AddListener(submitted.Add);
        fields[0].onEndEdit.AddListener(ended.Add);
        // Hidden before any key is sent, so neither direction of tabbing may stop here.
        fields[2].gameObject.SetActive(false);

        fields[0].ActivateInputField();
        TextFocus.Type(world, "one");
        TextFocus.Key(world, EditKey.NextField);
        Assert.True(fields[1].isFocused);
        Assert.Equal(["one"], ended);
        TextFocus.Key(world, EditKey.NextField); // the hidden field is skipped
        Assert.True(fields[0].isFocused);
        // Going back from the first field wraps round to the last shown one, fields[1], which is
        // why its listener receives "two".
        TextFocus.Key(world, EditKey.PreviousField);
        TextFocus.Type(world, "two");
        // Submitting also gives up the focus, as the check on IsTyping shows.
        TextFocus.Key(world, EditKey.Submit);
        Assert.Equal(["two"], submitted);
        Assert.False(TextFocus.IsTyping(world));

        // A click on another field moves the typing there; a click on nothing (as the front end reports it) ends it.
        fields[0].ActivateInputField();
        UiHitTest.Click(world, Centre(fields[1]));
        Assert.True(fields[1].isFocused);
        UiFocus.Of(world).PointerUsed(null);
        world.Step(0.02f);
        Assert.False(TextFocus.IsTyping(world));
        fields[0].ActivateInputField();
        fields[0].gameObject.SetActive(false);
        // Hiding the focused field ends the typing at once, with no step in between.
        Assert.False(TextFocus.IsTyping(world));
    }
}
