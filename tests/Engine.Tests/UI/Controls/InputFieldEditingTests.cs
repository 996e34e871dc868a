/*
 * Drives text fields through simulated keys, typed text, taps and the clipboard of a headless
 * host, and checks text, caret, selection and focus. The constructor builds one field with its
 * label, and the small helpers queue input and step the host. Input takes effect when a frame is
 * processed, so checks come after a step. The driver's Type call also gives the field focus, which
 * later keys rely on.
 */
using System.Numerics;
using R3;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;

namespace Engine.Tests;

/// <summary>The text field's desktop editing: caret, selection, keys, clipboard, focus order.</summary>
[Collection("Engine")]
public sealed class InputFieldEditingTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly UiDriver _driver;
    private readonly InputField _field;
    private readonly Text _label;
    /// <summary>
    /// Holds one entry per change notification, so a test can tell one change from several.
    /// </summary>
    private readonly List<string> _values = new();

    public InputFieldEditingTests()
    {
        _driver = new UiDriver(_ui.Host);
        (_field, _label) = Field("field", 400);
        // Subscribed once for the whole test; tests clear the list just before the input they want
        // to watch.
        _field.OnValueChanged.Subscribe(_values.Add);
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Builds an image with an input field on it and a label of the same size as its child. The
    /// label is handed to the field as its text component, which is where the field shows its text.
    /// </summary>
    private (InputField Field, Text Label) Field(string name, float y)
    {
        var field = _ui.Add<Image>(name, 20, y, 500, 60).GameObject.AddComponent<InputField>();
        var label = _ui.Add<Text>("text", 0, 0, 500, 60, field.GameObject);
        label.Alignment = TextAnchor.MiddleLeft;
        label.FontSize = 30;
        field.TextComponent = label;
        return (field, label);
    }

    private void Keys(params Key[] keys)
    {
        foreach (var key in keys) _driver.Press(key);
    }

    /// <summary>
    /// Presses a key together with modifiers and runs one frame. Control is the default, and Shift
    /// is passed for selecting.
    /// </summary>
    private void Shortcut(Key key, KeyModifiers modifiers = KeyModifiers.Control)
    {
        _ui.Host.Input.QueueKey(key, modifiers);
        _ui.Host.Step();
    }

    /// <summary>
    /// Sends text to whichever field has the focus, without choosing one, unlike the driver's Type.
    /// </summary>
    private void Type(string text)
    {
        _ui.Host.Input.QueueText(text);
        _ui.Host.Step();
    }

    /// <summary>Screen x of a boundary of the label's text, measured as the field measures it.</summary>
    private float ScreenX(int index) =>
        _label.RectTransform.WorldRect.X + TextLayout.PreferredSize(_label.Value[..index], _label.Settings).X;

    [Fact]
    public void Arrows_home_and_end_move_the_caret_and_typing_goes_in_there()
    {
        _driver.Type(_field, "helo");
        // The caret moves from 4 to 3, so the l lands before the o.
        Keys(Key.Left);
        Type("l");
        Assert.Equal("hello", _field.Text);
        Keys(Key.Home);
        Type(">");
        // End is 6, two steps left give 4 and one right gives 5, which is between the second l and
        // the o.
        Keys(Key.End, Key.Left, Key.Left, Key.Right);
        Type("!");
        Assert.Equal(">hell!o", _field.Text);
        // Left at the start of the text stays at 0.
        Keys(Key.Home, Key.Left);
        Assert.Equal(0, _field.CaretPosition);
    }

    [Fact]
    public void Backspace_and_delete_remove_around_the_caret_a_whole_emoji_at_a_time()
    {
        // The emoji is a surrogate pair of two chars, so this text has length 4. Removing only one
        // char would leave half a character behind.
        _driver.Type(_field, "a\U0001F600b");
        Keys(Key.Left);
        Keys(Key.Backspace);
        Assert.Equal(("ab", 1), (_field.Text, _field.CaretPosition));
        Keys(Key.End);
        Type("\U0001F600");
        // The caret is at 1, between a and b, so Delete takes the b and leaves the emoji after it.
        Keys(Key.Home, Key.Right, Key.Delete);
        Assert.Equal("a\U0001F600", _field.Text);
        // One step right crosses both chars of the emoji, from 1 to 3.
        Keys(Key.Right);
        Assert.Equal(3, _field.CaretPosition);
        // The caret is at the end of the text, so Delete has nothing to remove.
        Keys(Key.Delete);
        Assert.Equal("a\U0001F600", _field.Text);
        Keys(Key.Backspace);
        Assert.Equal("a", _field.Text);
    }

    [Fact]
    public void Shift_extends_a_selection_that_typing_and_deleting_replace()
    {
        _driver.Type(_field, "hello world");
        // The five presses wait in the queue and are handled in the one step below, moving the
        // caret from 11 to 6 while the other end of the selection stays at 11.
        _ui.Host.Input.QueueKey(Key.Left, KeyModifiers.Shift);
        _ui.Host.Input.QueueKey(Key.Left, KeyModifiers.Shift);
        _ui.Host.Input.QueueKey(Key.Left, KeyModifiers.Shift);
        _ui.Host.Input.QueueKey(Key.Left, KeyModifiers.Shift);
        _ui.Host.Input.QueueKey(Key.Left, KeyModifiers.Shift);
        _ui.Host.Step();
        Assert.Equal("world", _field.SelectedText);
        // Drops the notifications from the first typing, so that the list shows only what
        // replacing the selection raises.
        _values.Clear();
        Type("there");
        Assert.Equal("hello there", _field.Text);
        // The first character replaces the whole selection in a single change, with no state in
        // between where the selection is merely gone; the others are inserted one by one.
        Assert.Equal(new[] { "hello t", "hello th", "hello the", "hello ther", "hello there" }, _values);

        Shortcut(Key.Home, KeyModifiers.Shift);
        Assert.Equal("hello there", _field.SelectedText);
        // An arrow without Shift drops the selection at its edge.
        Keys(Key.Right);
        // The selection ran from 0 to 11, and Right goes to its right edge, not one step on from
        // the caret at 0.
        Assert.Equal((11, false), (_field.CaretPosition, _field.HasSelection));
        Shortcut(Key.Home, KeyModifiers.Shift);
        Keys(Key.Delete);
        Assert.Equal("", _field.Text);
    }

    [Fact]
    public void Control_shortcuts_select_all_copy_cut_and_paste_through_the_clipboard()
    {
        var clipboard = _ui.Host.Clipboard;
        _driver.Type(_field, "copy me");
        Shortcut(Key.A);
        Assert.Equal("copy me", _field.SelectedText);
        Shortcut(Key.C);
        Assert.Equal("copy me", clipboard.GetText());
        Assert.Equal("copy me", _field.Text);

        // Drops the selection left by Control+A, so the two Shift presses select only the last two
        // characters.
        Keys(Key.End);
        _ui.Host.Input.QueueKey(Key.Left, KeyModifiers.Shift);
        _ui.Host.Input.QueueKey(Key.Left, KeyModifiers.Shift);
        _ui.Host.Step();
        Shortcut(Key.X);
        Assert.Equal(("me", "copy "), (clipboard.GetText(), _field.Text));

        // Holds a line break and a control character (bell) to show how a paste is filtered.
        clipboard.SetText("pasted\ntext\u0007");
        _values.Clear();
        Shortcut(Key.V);
        // One change for the whole paste; a line break becomes a space in a one-line field, a control character goes.
        Assert.Equal(new[] { "copy pasted text" }, _values);
        // The 5 characters already there plus the 11 pasted ones.
        Assert.Equal(16, _field.CaretPosition);
    }

    [Fact]
    public void A_paste_keeps_to_the_limit_and_the_input_hook()
    {
        _field.CharacterLimit = 4;
        // Returning the null character rejects the typed one. The hook lets digits through and
        // drops the letters.
        _field.OnValidateInput = (_, _, c) => char.IsDigit(c) ? c : '\0';
        _ui.Host.Clipboard.SetText("1a2b3c4d5");
        // Types nothing; the call is there to focus the field so that the shortcut reaches it.
        _driver.Type(_field, "");
        Shortcut(Key.V);
        // Rejected letters do not use up the limit. Cutting the paste to four characters first
        // would leave 1a2b and so only 12.
        Assert.Equal("1234", _field.Text);
    }

    [Fact]
    public void A_masked_field_never_copies_or_cuts_its_text_out_but_takes_a_paste()
    {
        _field.ContentType = ContentType.Password;
        var clipboard = _ui.Host.Clipboard;
        // A known content, so that a copy or cut that did go through would show up.
        clipboard.SetText("before");
        _driver.Type(_field, "secret");
        Shortcut(Key.A);
        Shortcut(Key.C);
        Shortcut(Key.X);
        Assert.Equal(("before", "secret"), (clipboard.GetText(), _field.Text));
        // The label shows one asterisk per character, while the field's Text keeps the real value.
        Assert.Equal("******", _label.Value);

        // All the text is still selected, as the refused cut changed nothing, so the paste
        // replaces it.
        Shortcut(Key.V);
        Assert.Equal("before", _field.Text);
    }

    [Fact]
    public void A_click_places_the_caret_at_the_nearest_boundary_and_the_caret_blinks()
    {
        _driver.Type(_field, "abcdef");
        // Enter ends the edit, so the tap below has to bring back the focus as well as place the
        // caret.
        _driver.Press(Key.Enter);
        Assert.False(_field.IsFocused);
        var y = _label.RectTransform.WorldRect.Center.Y;
        // One unit to the right of the boundary between b and c, so that boundary is the nearest
        // one.
        _ui.Tap(new Vector2(ScreenX(2) + 1, y));
        Assert.True(_field.IsFocused);
        Assert.Equal(2, _field.CaretPosition);
        Type("X");
        Assert.Equal("abXcdef", _field.Text);

        // Beyond the end of the text: the end.
        _ui.Tap(new Vector2(_label.RectTransform.WorldRect.X + 480, y));
        Assert.Equal(7, _field.CaretPosition);

        Assert.True(_field.IsCaretVisible);
        // The waits fit a caret that changes about every half second: hidden after 0.6 s, shown
        // after 1.1 s and hidden again after 1.65 s.
        _ui.Host.StepFor(TimeSpan.FromSeconds(0.6));
        Assert.False(_field.IsCaretVisible);
        _ui.Host.StepFor(TimeSpan.FromSeconds(0.5));
        Assert.True(_field.IsCaretVisible);
        // Each edit shows the caret at once.
        _ui.Host.StepFor(TimeSpan.FromSeconds(0.55));
        Assert.False(_field.IsCaretVisible);
        Keys(Key.Left);
        Assert.True(_field.IsCaretVisible);

        // Escape ends the edit, and a field without focus shows no caret.
        _driver.Press(Key.Escape);
        Assert.False(_field.IsCaretVisible);
    }

    [Fact]
    public void The_caret_stands_after_the_last_character_and_the_selection_covers_the_selected_ones()
    {
        _driver.Type(_field, "abcd");
        // The caret and the selection are child objects of the label, found here by name. Their
        // rectangles are compared with the measured text boundaries.
        var caret = _label.GameObject.Children.Single(c => c.Name == "Caret").RectTransform;
        Assert.Equal(ScreenX(4), caret.WorldRect.Center.X, 1);
        _ui.Host.Input.QueueKey(Key.Left, KeyModifiers.Shift);
        _ui.Host.Input.QueueKey(Key.Left, KeyModifiers.Shift);
        _ui.Host.Step();
        var selection = _label.GameObject.Children.Single(c => c.Name == "Selection").RectTransform;
        Assert.Equal(ScreenX(2), selection.WorldRect.X, 1);
        Assert.Equal(ScreenX(4) - ScreenX(2), selection.WorldRect.Width, 1);
    }

    [Fact]
    public void Tab_moves_to_the_next_field_and_shift_tab_back_ending_each_edit()
    {
        var (second, _) = Field("second", 300);
        var (hidden, _) = Field("hidden", 200);
        // An inactive field must not be a stop in the Tab order.
        hidden.GameObject.SetActive(false);
        var ended = new List<string>();
        _field.OnEndEdit.Subscribe(ended.Add);
        _driver.Type(_field, "first");

        // Leaving by Tab ends the edit in the first field, which raises its end event with the
        // final text.
        Keys(Key.Tab);
        Assert.Equal((false, true), (_field.IsFocused, second.IsFocused));
        Assert.Equal(new[] { "first" }, ended);
        Type("2nd");
        Assert.Equal("2nd", second.Text);

        // Past the last field the order wraps round to the first; the hidden one is skipped.
        Keys(Key.Tab);
        Assert.True(_field.IsFocused);
        Assert.Same(_field.GameObject, _ui.EventSystem.CurrentSelectedGameObject);
        // From the first field, Shift+Tab goes back to the second, again passing over the hidden
        // one.
        Shortcut(Key.Tab, KeyModifiers.Shift);
        Assert.True(second.IsFocused);
        // The field moved to selects what it holds, so typing replaces it.
        Type("two");
        Assert.Equal("two", second.Text);
    }

    [Fact]
    public void Enter_ends_a_one_line_edit_and_breaks_a_line_in_a_multi_line_field()
    {
        var ended = 0;
        _field.EndEdit += _ => ended++;
        // With submit the driver also ends the edit, and the end event is raised exactly once.
        _driver.Type(_field, "done", submit: true);
        Assert.Equal((false, 1), (_field.IsFocused, ended));

        _field.LineType = LineType.MultiLineNewline;
        // Focuses the field again without typing. The text stays, and the caret is at its end,
        // since the line break and the new text follow it.
        _driver.Type(_field, "");
        Keys(Key.Enter);
        Type("next");
        Assert.Equal("done\nnext", _field.Text);
        Assert.True(_field.IsFocused);
    }

    [Fact]
    public void A_text_wider_than_the_box_slides_to_keep_the_caret_in_view()
    {
        var home = _label.RectTransform.WorldRect.X;
        var box = _field.RectTransform.WorldRect;
        // Far wider than the 500 units of the box, so the caret at the end would stand outside it
        // if the text did not slide.
        _driver.Type(_field, new string('m', 80));
        var caret = _label.GameObject.Children.Single(c => c.Name == "Caret").RectTransform;
        Assert.True(_field.HorizontalScroll > 0);
        Assert.InRange(caret.WorldRect.Center.X, box.X, box.X + box.Width);

        Keys(Key.Home);
        // At the start of the text no sliding is needed, so the label returns to its home place.
        Assert.Equal(0, _field.HorizontalScroll);
        Assert.Equal(home, _label.RectTransform.WorldRect.X, 1);
        Keys(Key.End);
        Assert.InRange(caret.WorldRect.Center.X, box.X, box.X + box.Width);

        // A click on the slid text still finds the character under the pointer.
        var y = _label.RectTransform.WorldRect.Center.Y;
        _ui.Tap(new Vector2(box.X + 5, y));
        // The left part of the text is out of view, so a tap near the left edge of the box falls
        // well inside it. Ignoring the slide would give a position near 0.
        Assert.InRange(_field.CaretPosition, 40, 79);

        // Ending the edit undoes the slide, so the field shows the start of its text again.
        _driver.Press(Key.Enter);
        Assert.Equal(0, _field.HorizontalScroll);
        Assert.Equal(home, _label.RectTransform.WorldRect.X, 1);
    }
}
