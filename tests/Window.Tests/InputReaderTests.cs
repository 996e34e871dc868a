using System.Numerics;
using Raylib_cs;
using Vantrel.Engine;
using Vantrel.Engine.Raylib;
using Vantrel.Engine.Testing;

namespace Window.Tests;

/// <summary>
/// The window's mouse-as-a-finger and keyboard rules, fed scripted readings into a headless host
/// (no Raylib call happens: the readings come from a fake).
/// </summary>
[Collection("Headless host")]
public sealed class InputReaderTests : IDisposable
{
    private readonly GameHost _host = HeadlessRunner.CreateHost();
    private readonly FakeRawInput _raw = new();
    private readonly RaylibInputReader _reader;

    public InputReaderTests() => _reader = new RaylibInputReader(_raw);

    public void Dispose() => _host.Dispose();

    /// <summary>One frame: the reader polls what the fake holds, then the host moves it into the frame.</summary>
    private void Frame(float x, float y, bool pressed = false, bool released = false)
    {
        _raw.MousePosition = new Vector2(x, y);
        _raw.LeftPressed = pressed;
        _raw.LeftReleased = released;
        _reader.Poll(_host.Input, 960);
        _host.Step();
    }

    [Fact]
    public void A_press_drag_and_release_is_one_finger_with_y_up()
    {
        Frame(100, 900, pressed: true);
        Assert.Equal(new[] { new Touch(0, new Vector2(100, 60), TouchPhase.Began) }, _host.Input.Touches);

        Frame(100, 900);
        Assert.Equal(TouchPhase.Stationary, Assert.Single(_host.Input.Touches).Phase);

        Frame(130, 850);
        Assert.Equal(new Touch(0, new Vector2(130, 110), TouchPhase.Moved), Assert.Single(_host.Input.Touches));

        Frame(140, 840, released: true);
        Assert.Equal(new Touch(0, new Vector2(140, 120), TouchPhase.Ended), Assert.Single(_host.Input.Touches));

        // After the release only the pointer follows the mouse.
        Frame(10, 950);
        Assert.Empty(_host.Input.Touches);
        Assert.Equal(new Vector2(10, 10), _host.Input.PointerPosition);
    }

    [Fact]
    public void A_release_without_a_press_seen_by_the_window_is_ignored()
    {
        // The button went down outside the window, or before it opened.
        Frame(50, 50, released: true);
        Assert.Empty(_host.Input.Touches);
    }

    [Fact]
    public void Typed_characters_become_text_and_control_characters_are_dropped()
    {
        foreach (var cp in new[] { 'a', 'あ', 0x1F600, 8, 'z' }) _raw.Chars.Enqueue(cp);
        Frame(0, 0);

        Assert.Equal("aあ😀z", _host.Input.Text);
    }

    [Theory]
    [InlineData(KeyboardKey.Backspace, Key.Backspace)]
    [InlineData(KeyboardKey.Enter, Key.Enter)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.Delete, Key.Delete)]
    [InlineData(KeyboardKey.Left, Key.Left)]
    [InlineData(KeyboardKey.End, Key.End)]
    public void Editing_keys_are_passed_on(KeyboardKey pressed, Key expected)
    {
        _raw.Keys.Enqueue(pressed);
        Frame(0, 0);

        Assert.Equal(new[] { expected }, _host.Input.KeysPressed);
    }

    [Fact]
    public void The_wheel_scrolls_where_the_pointer_is()
    {
        _raw.Wheel = new Vector2(0, -2);
        Frame(200, 300);

        Assert.Equal(new Vector2(0, -2), _host.Input.Scroll);
        Assert.Equal(new Vector2(200, 660), _host.Input.PointerPosition);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_arrive_one_frame_apart_as_a_click()
    {
        Frame(100, 900, pressed: true, released: true);
        Assert.Equal(new[] { new Touch(0, new Vector2(100, 60), TouchPhase.Began) }, _host.Input.Touches);
        Frame(100, 900);
        Assert.Equal(new[] { new Touch(0, new Vector2(100, 60), TouchPhase.Ended) }, _host.Input.Touches);
        Frame(100, 900);
        Assert.Empty(_host.Input.Touches);
    }

    [Fact]
    public void A_release_and_a_new_press_within_one_frame_end_the_touch_then_start_the_next()
    {
        Frame(100, 900, pressed: true);
        Frame(100, 900, pressed: true, released: true);
        Assert.Equal(TouchPhase.Ended, Assert.Single(_host.Input.Touches).Phase);
        Frame(100, 900);
        Assert.Equal(TouchPhase.Began, Assert.Single(_host.Input.Touches).Phase);
        Frame(100, 900);
        Assert.Equal(TouchPhase.Stationary, Assert.Single(_host.Input.Touches).Phase);
    }

    [Fact]
    public void A_one_frame_click_presses_a_button_through_the_input_module()
    {
        var canvas = new GameObject("Canvas").AddComponent<Vantrel.Engine.UI.Canvas>();
        var es = new GameObject("EventSystem");
        es.AddComponent<Vantrel.Engine.UI.EventSystem>();
        es.AddComponent<Vantrel.Engine.UI.StandaloneInputModule>();
        var go = new GameObject("Button", canvas.GameObject);
        go.RectTransform.Place(Vector2.Zero, new Vector2(200, 100), new Vector2(0, 0), Vector2.Zero);
        go.AddComponent<Vantrel.Engine.UI.Image>();
        var button = go.AddComponent<Vantrel.Engine.UI.Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;
        _host.Step();

        Frame(100, 910, pressed: true, released: true);
        Frame(100, 910);
        Frame(100, 910);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Keys_carry_the_held_modifiers_and_letters_count_only_with_control()
    {
        _raw.Keys.Enqueue(KeyboardKey.Left);
        _raw.Held.Add(KeyboardKey.LeftShift);
        Frame(0, 0);
        Assert.Equal(new[] { new KeyPress(Key.Left, KeyModifiers.Shift) }, _host.Input.KeyPresses);

        // A alone types a letter (its character comes from the text queue); with Control it is a shortcut.
        _raw.Held.Clear();
        _raw.Keys.Enqueue(KeyboardKey.A);
        _raw.Chars.Enqueue('a');
        Frame(0, 0);
        Assert.Empty(_host.Input.KeyPresses);
        Assert.Equal("a", _host.Input.Text);

        _raw.Held.Add(KeyboardKey.RightControl);
        _raw.Keys.Enqueue(KeyboardKey.V);
        Frame(0, 0);
        Assert.Equal(new[] { new KeyPress(Key.V, KeyModifiers.Control) }, _host.Input.KeyPresses);
        Assert.Equal("", _host.Input.Text);
    }

    /// <summary>The frames' keys and texts from a start, until nothing is left to pass on.</summary>
    private List<string> Drain()
    {
        var seen = new List<string>();
        for (var i = 0; i < 20; i++)
        {
            Frame(0, 0);
            foreach (var press in _host.Input.KeyPresses) seen.Add((press.Control ? "^" : press.Shift ? "+" : "") + press.Key);
            if (_host.Input.Text.Length > 0) seen.Add('"' + _host.Input.Text + '"');
        }
        return seen;
    }

    [Theory]
    // Keys tapped between two frames: every one counts once, each in a frame of its own, in the order typed.
    [InlineData("Backspace Backspace Backspace", "", "Backspace Backspace Backspace")]
    // Text before a Tab reaches the field it was typed in; the text after it the next field.
    [InlineData("A Tab B", "ab", "\"a\" Tab \"b\"")]
    [InlineData("LeftShift A B Backspace C", "ABC", "\"AB\" +Backspace \"C\"")]
    [InlineData("H I Space Enter", "hi ", "\"hi \" Enter")]
    // A quick Control+A tap: the Control pressed just before in the frame holds for the letter.
    [InlineData("LeftControl A Delete", "", "^A ^Delete")]
    // Characters no key accounts for (an input method's) follow the frame's keys.
    [InlineData("Left", "あい", "Left \"あい\"")]
    public void Keys_and_text_of_one_frame_arrive_in_order(string keys, string chars, string expected)
    {
        foreach (var key in keys.Split(' ')) _raw.Keys.Enqueue(Enum.Parse<KeyboardKey>(key));
        foreach (var rune in chars.EnumerateRunes()) _raw.Chars.Enqueue(rune.Value);

        Assert.Equal(expected, string.Join(" ", Drain()));
    }

    [Fact]
    public void A_held_key_repeats_once_a_frame_after_its_press()
    {
        _raw.Keys.Enqueue(KeyboardKey.Backspace);
        Frame(0, 0);
        _raw.Repeating.Add(KeyboardKey.Backspace);
        Frame(0, 0);
        Assert.Equal(new[] { Key.Backspace }, _host.Input.KeysPressed);
        _raw.Repeating.Clear();
        Frame(0, 0);
        Assert.Empty(_host.Input.KeysPressed);
    }

    [Fact]
    public void F7_and_F8_turn_the_simulated_device_and_F6_flips_its_auto_rotation_switch()
    {
        var screen = _host.Screen;
        Assert.False(screen.AutoRotationSetting);
        DeviceOrientation Press(KeyboardKey key)
        {
            _raw.Keys.Enqueue(key);
            _reader.Poll(_host.Input, 960);
            _reader.PollDevice(screen);
            return screen.DeviceOrientation;
        }

        Assert.Equal(DeviceOrientation.LandscapeLeft, Press(KeyboardKey.F7));
        Assert.Equal(DeviceOrientation.Portrait, Press(KeyboardKey.F8));
        Assert.Equal(DeviceOrientation.LandscapeRight, Press(KeyboardKey.F8));
        Assert.Equal(DeviceOrientation.PortraitUpsideDown, Press(KeyboardKey.F8));
        Assert.Equal(DeviceOrientation.LandscapeRight, Press(KeyboardKey.F7));
        Press(KeyboardKey.F6);
        Assert.True(screen.AutoRotationSetting);
        screen.DeviceOrientation = DeviceOrientation.FaceUp;
        // A device lying flat is taken upright first.
        Assert.Equal(DeviceOrientation.Portrait, Press(KeyboardKey.F8));
    }
}
