/*
 * Opens a SystemKeyboard in a test host, feeds it keys, text, pastes and clicks, and checks its
 * status and text after each step. The tests go through Open, which returns once a frame has run,
 * and queued input likewise takes effect only when the host steps. The tests of the character
 * limit also call InputField directly, and lengths there count UTF-16 units, so an emoji takes
 * two.
 */
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;

namespace Engine.Tests;

/// <summary>The system keyboard as an in-window text box: how an edit ends, its options, and the limit that never splits a character.</summary>
[Collection("Engine")]
public sealed class SystemKeyboardTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Open must run in the host's context, so the result is carried out through a captured local.
    /// A limit of 0 doesn't restrict the text, as the tests that type without a limit show.
    /// </summary>
    private SystemKeyboard Open(string text = "", int limit = 0)
    {
        SystemKeyboard? keyboard = null;
        _ui.Host.RunWithContext(() => keyboard = SystemKeyboard.Open(text, KeyboardType.Search, false, false, false, true, "Write", limit));
        _ui.Host.Step();
        return keyboard!;
    }

    [Theory]
    [InlineData(Key.Enter, KeyboardStatus.Done)]
    [InlineData(Key.Escape, KeyboardStatus.Canceled)]
    public void A_key_ends_the_edit_and_the_text_stays_readable(Key key, KeyboardStatus status)
    {
        var keyboard = Open("hi ");
        Assert.Equal(KeyboardStatus.Visible, keyboard.Status);
        Assert.True(keyboard.Field.IsFocused);
        _ui.Host.Input.QueueText("there");
        _ui.Host.Step();
        new UiDriver(_ui.Host).Press(key);

        Assert.Equal(status, keyboard.Status);
        Assert.False(keyboard.Active);
        // Typed text went in after the opening text, and Escape keeps it just as Enter does. The
        // string outlives the keyboard's object, which is gone by now.
        Assert.Equal("hi there", keyboard.Text);
        Assert.Null(GameObject.FindByName("SystemKeyboard"));
    }

    [Fact]
    public void A_touch_outside_the_box_loses_focus_and_closing_cancels()
    {
        var keyboard = Open();
        // The area around the box takes the touch without being drawn.
        var outside = keyboard.OutsideButton.GetComponent<Image>()!;
        // Some image must be drawn, or the next check would pass on an empty draw list.
        Assert.Contains(_ui.Host.DrawList.Commands, c => c.Source is Image);
        Assert.DoesNotContain(_ui.Host.DrawList.Commands, c => ReferenceEquals(c.Source, outside));
        new UiDriver(_ui.Host).Click(keyboard.OutsideButton);
        Assert.Equal(KeyboardStatus.LostFocus, keyboard.Status);

        var second = Open("draft");
        _ui.Host.RunWithContext(() => second.Active = false);
        Assert.Equal(KeyboardStatus.Canceled, second.Status);
        Assert.Equal("draft", second.Text);
    }

    [Fact]
    public void It_edits_like_the_input_field_and_its_limit_keeps_surrogate_pairs_whole()
    {
        var keyboard = Open(limit: 5);
        _ui.Host.Clipboard.SetText("ab😀c😀");
        _ui.Host.Input.QueueKey(Key.V, KeyModifiers.Control);
        _ui.Host.Step();
        // a, b, the emoji and c take 1 + 1 + 2 + 1 = 5 units, so the last emoji of the paste is
        // left out.
        Assert.Equal("ab😀c", keyboard.Text);
        _ui.Host.Input.QueueKey(Key.Backspace);
        _ui.Host.Step();
        // One unit of room: the emoji does not go in by halves, the letter after it does.
        _ui.Host.Input.QueueText("😀d");
        _ui.Host.Step();
        Assert.Equal("ab😀d", keyboard.Text);
        Assert.Equal("Write", keyboard.Placeholder);
        Assert.Equal(KeyboardType.Search, keyboard.Type);
    }

    /// <summary>
    /// In "abcd😀" the fifth unit is the first half of the emoji, so the cut falls back to four.
    /// "abc😀d" has room for the whole pair and loses only the d.
    /// </summary>
    [Theory]
    [InlineData("abc", 5, "abc")]
    [InlineData("abcdef", 5, "abcde")]
    [InlineData("abcd😀", 5, "abcd")]
    [InlineData("abc😀d", 5, "abc😀")]
    [InlineData("😀", 1, "")]
    public void A_cut_to_a_limit_falls_on_a_character_boundary(string text, int limit, string expected) =>
        Assert.Equal(expected, InputField.CutToLimit(text, limit));

    /// <summary>
    /// The text is 4 units long. A plain cut at 3 would leave half a pair, so the field goes down
    /// to 2.
    /// </summary>
    [Fact]
    public void Lowering_a_fields_limit_under_an_emoji_drops_the_whole_emoji()
    {
        var field = _ui.Add<Image>("f", 0, 0, 300, 60).GameObject.AddComponent<InputField>();
        field.Text = "ab😀";
        field.CharacterLimit = 3;
        Assert.Equal("ab", field.Text);
    }

    [Fact]
    public void An_open_keyboard_left_alone_blinks_its_caret_without_allocating_and_still_follows_an_edit()
    {
        var keyboard = Open("今日も応援してます");
        // These frames run before the count starts, so the work of opening isn't measured.
        _ui.Host.Step(5);
        // Two flags record the blink without allocating, which would spoil the count. Both must
        // end up set, so the measured frames are known to include the caret switching.
        bool shown = false, hidden = false;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            _ui.Host.Step();
            if (keyboard.Field.IsCaretVisible) shown = true;
            else hidden = true;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(shown && hidden, "the caret blinks");

        // An edit moves the caret: measured again, it stands after the new text.
        var caret = GameObject.FindByName("Caret")!.RectTransform;
        var x = caret.AnchoredPosition.X;
        _ui.Host.Input.QueueText("！");
        _ui.Host.Step();
        Assert.True(caret.AnchoredPosition.X > x, $"caret at {caret.AnchoredPosition.X}, was {x}");
    }
}
