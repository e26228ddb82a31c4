/*
 * Checks text entry in an input field: focus, typing, the character limit, submitting and the
 * caret. The constructor records changed and submitted values in two lists, and the tests send
 * text and keys through the world's input, then compare the field, those lists and the draw
 * commands. A field takes input only while it has the focus, so most tests tap it first.
 */
using System.Numerics;
using Trinket.Engine.Input;
using Trinket.Engine.UI;

namespace Trinket.Engine.Tests.UI;

public sealed class InputFieldTests
{
    private readonly UiFixture ui = new(720, 1280);
    private readonly InputField field;
    private readonly List<string> changes = [];
    private readonly List<string> submits = [];

    public InputFieldTests()
    {
        field = UiFactory.CreateInputField(ui.Root, "Name", "Your name");
        field.OnValueChanged.AddListener(changes.Add);
        field.OnSubmit.AddListener(submits.Add);
    }

    /// <summary>
    /// Injected text takes effect in a frame, so the step must follow before the field is read.
    /// </summary>
    private void Type(string text)
    {
        ui.World.Input.InjectText(text);
        ui.Step();
    }

    private void PressKey(Key key)
    {
        ui.World.Input.InjectKey(key);
        ui.Step();
    }

    [Fact]
    public void Typing_goes_in_only_after_a_click_focuses_the_field()
    {
        Type("ignored");
        Assert.Equal("", field.Value);

        ui.Tap(field.GetRectTransform());
        Assert.True(field.IsFocused);
        Assert.Same(field, ui.Ui.FocusedField);
        Type("Ann");
        // The tab is dropped and the letters around it are kept, so "Ann" becomes "Annab".
        Type("a\tb");
        Assert.Equal("Annab", field.Value);
        Assert.Equal("Annab", field.TextComponent!.Value);
        Assert.False(field.Placeholder!.GameObject.ActiveSelf);

        PressKey(Key.Backspace);
        PressKey(Key.Backspace);
        Assert.Equal("Ann", field.Value);
        // Changes are reported once per injected text and not per character: "ab" gives one entry,
        // and the two backspaces give one each.
        Assert.Equal(["Ann", "Annab", "Anna", "Ann"], changes);
    }

    [Fact]
    public void Character_limit_drops_what_does_not_fit_and_backspace_on_empty_does_nothing()
    {
        field.CharacterLimit = 5;
        ui.Tap(field.GetRectTransform());
        Type("abcdefg");
        Assert.Equal("abcde", field.Value);

        // The limit of 5 also cuts values set from code, not just typed ones.
        field.Value = "0123456789";
        Assert.Equal("01234", field.Value);

        field.Value = "";
        Assert.True(field.Placeholder!.GameObject.ActiveSelf);
        PressKey(Key.Backspace);
        Assert.Equal("", field.Value);
    }

    [Fact]
    public void Enter_submits_and_a_press_elsewhere_takes_the_focus_away()
    {
        ui.Tap(field.GetRectTransform());
        Type("Bo");
        PressKey(Key.Enter);
        Assert.Equal(["Bo"], submits);
        Assert.False(field.IsFocused);
        Type("x");
        Assert.Equal("Bo", field.Value);

        ui.Tap(field.GetRectTransform());
        Assert.True(field.IsFocused);
        // The press alone must end the focus; no release follows.
        ui.Press(new Vector2(10f, 10f));
        Assert.False(field.IsFocused);
        Assert.Null(ui.Ui.FocusedField);
    }

    [Fact]
    public void Focused_field_draws_a_blinking_caret_after_the_text()
    {
        ui.Tap(field.GetRectTransform());
        Type("Hi");
        var text = ui.Draw.FindText("Hi")!.Value;
        var line = text.Lines![0];
        var caret = CaretOf(field.TextComponent!);
        Assert.NotNull(caret);
        // The caret stands at the end of the line: the left edge of the text, plus the line's
        // offset in it, plus the line's width.
        Assert.Equal(text.Rect.X + line.X + line.Width, caret!.Value.X, 0.01f);

        // Within one blink period it goes off, then on again.
        var states = new List<bool>();
        for (var i = 0; i < 70; i++)
        {
            ui.Step();
            states.Add(CaretOf(field.TextComponent!) is not null);
        }
        Assert.Contains(false, states);
        // The caret starts out visible, so a plain search for true would prove nothing. Looking
        // only from the first false onwards shows that it came back. The 70 frames have to be long
        // enough for both changes.
        Assert.Contains(true, states[states.IndexOf(false)..]);

        field.Unfocus();
        ui.Step();
        Assert.Null(CaretOf(field.TextComponent!));
    }

    /// <summary>
    /// Recognises the caret as a plain rectangle whose source is the text component, and returns
    /// null when none was drawn, as in the off phase or without focus.
    /// </summary>
    private System.Drawing.RectangleF? CaretOf(Text text)
    {
        foreach (var c in ui.Draw.Commands)
        {
            if (c.Kind == UiDrawKind.Rect && c.Source == text)
            {
                return c.Rect;
            }
        }
        return null;
    }
}
