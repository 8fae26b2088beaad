/*
 * Drives an InputField with simulated taps, typed text and keys, and checks its text, its events
 * and its focus. The constructor puts the field in one band of the screen and a plain box in
 * another, and records the two events in lists. A test calls Focus first, since typing needs a
 * focused field, and runs a frame after each input so that its effect is in place before the next
 * one.
 */
using System.Numerics;
using GarageRush.Engine.Input;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;

namespace GarageRush.Engine.Tests.UI;

public class InputFieldTests
{
    private readonly UiHarness harness = new();
    private readonly InputField field;
    private readonly List<string> endEdits = new();
    private readonly List<string> changes = new();

    public InputFieldTests()
    {
        var canvas = harness.AddCanvas("canvas");
        var box = canvas.AddChild("name field");
        box.AddPart<HitArea>();
        // The field covers y 1000 to 1200, which is why Focus taps at y 1100. The other box ends
        // at y 500, so a tap at y 100 falls outside the field.
        UiHarness.Place(box.GetPart<RectTransform>()!, new Rect(0, 1000, 1080, 200));
        field = box.AddPart<InputField>();
        field.TextComponent = box.AddChild("text").AddPart<Text>();
        // The text is set before the listeners are added, so this first value does not appear in
        // the recorded changes.
        field.Text = "Racer";
        field.OnEndEdit.AddListener(endEdits.Add);
        field.OnValueChanged.AddListener(changes.Add);
        UiHarness.AddBox(canvas, "elsewhere", new Rect(0, 0, 1080, 500));
    }

    private void Focus()
    {
        harness.Input.Tap(new Vector2(540, 1100));
        harness.RunScript();
        Assert.True(field.IsFocused);
        Assert.True(harness.Ui.IsEditingText);
    }

    [Fact]
    public void Typing_edits_at_the_caret_and_enter_ends_the_edit()
    {
        Focus();
        // The caret starts after "Racer", so this gives "RacerBob". Backspace leaves "RacerBo",
        // Left moves the caret between B and o, and "!" goes in there. Moving the caret is not a
        // change, so three changes are recorded for the four steps.
        harness.Input.Type("Bob");
        harness.Frame();
        harness.Input.PressKey(Key.Backspace);
        harness.Frame();
        harness.Input.PressKey(Key.Left);
        harness.Frame();
        harness.Input.Type("!");
        harness.Frame();
        harness.Input.PressKey(Key.Enter);
        harness.Frame();

        Assert.Equal("RacerB!o", field.Text);
        Assert.Equal("RacerB!o", field.TextComponent!.Value);
        Assert.Equal(["RacerBob", "RacerBo", "RacerB!o"], changes);
        Assert.Equal(["RacerB!o"], endEdits);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Escape_restores_the_text_from_before_the_edit()
    {
        Focus();
        harness.Input.Type("X");
        harness.Frame();
        harness.Input.PressKey(Key.Escape);
        harness.Frame();

        // The end-edit event still fires on Escape, and it carries the restored text rather than
        // "RacerX".
        Assert.Equal("Racer", field.Text);
        Assert.Equal(["Racer"], endEdits);
    }

    [Fact]
    public void The_character_limit_holds_for_typing_and_for_setting()
    {
        field.CharacterLimit = 7;
        Focus();
        // "Racer" leaves room for two of the seven characters, so "ab" is taken and the rest
        // dropped. Setting the text cuts it the same way, to its first seven characters including
        // the trailing space.
        harness.Input.Type("abcdef");
        harness.Frame();
        Assert.Equal("Racerab", field.Text);

        field.Text = "a much longer name";
        Assert.Equal("a much ", field.Text);
    }

    [Fact]
    public void Pressing_elsewhere_ends_the_edit_and_control_characters_are_not_typed()
    {
        Focus();
        harness.Input.Type("\t\u0001Z");
        harness.Frame();
        harness.Input.Tap(new Vector2(540, 100));
        harness.RunScript();

        Assert.Equal(["RacerZ"], endEdits);
        Assert.False(harness.Ui.IsEditingText);
    }

    [Fact]
    public void Key_listeners_do_not_hear_keys_typed_into_the_field()
    {
        var heard = new List<Key>();
        harness.Keys.KeyPressed += heard.Add;
        Focus();
        // This D goes to the focused field, and so does the Enter that ends the edit. Only the D
        // pressed after that reaches the listener.
        harness.Input.PressKey(Key.D);
        harness.Frame();
        harness.Input.PressKey(Key.Enter);
        harness.Frame();
        harness.Input.PressKey(Key.D);
        harness.Frame();

        Assert.Equal([Key.D], heard);
    }

    [Fact]
    public void The_caret_is_drawn_while_editing()
    {
        var idle = new RecordingPainter();
        harness.Ui.Paint(idle);
        Focus();
        var editing = new RecordingPainter();
        harness.Ui.Paint(editing);

        // The caret adds exactly one quad, and the text is drawn as before. Two painters are used
        // because a painter keeps adding to its lists.
        Assert.Equal(idle.Quads.Count + 1, editing.Quads.Count);
        Assert.Equal(idle.Texts, editing.Texts);
    }
}
