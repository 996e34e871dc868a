/*
 * Checks that queued touches, text and keys reach the host's input through the same reader as
 * device readings. The reader polls one merged source made of the fake devices and the injected
 * queue. Each test queues its events first, then calls Frame repeatedly and looks at the host's
 * input after each call, because one queued batch can spread over several frames.
 */
using System.Numerics;
using Raylib_cs;
using Vantrel.Engine;
using Vantrel.Engine.Raylib;
using Vantrel.Engine.Testing;

namespace Window.Tests;

/// <summary>Events handed to the window from outside, read by its input reader beside still devices (no Raylib call happens).</summary>
[Collection("Headless host")]
public sealed class InjectedInputTests : IDisposable
{
    private readonly GameHost _host = HeadlessRunner.CreateHost();
    private readonly FakeRawInput _devices = new();
    private readonly InjectedInput _injected = new();
    private readonly RaylibInputReader _reader;

    public InjectedInputTests() => _reader = new RaylibInputReader(new MergedRawInput(_devices, _injected));

    /// <summary>
    /// xUnit builds a new instance for each test, so every test has its own host, released before
    /// the next test creates another.
    /// </summary>
    public void Dispose() => _host.Dispose();

    private void Frame()
    {
        _injected.BeginPoll();
        // The 960 is the height that y is flipped against: a window y of 900 becomes 960 - 900 =
        // 60.
        _reader.Poll(_host.Input, 960);
        _host.Step();
    }

    [Fact]
    public void A_tap_is_a_press_and_a_release_one_frame_apart_and_its_tasks_end_once_each_was_read()
    {
        var press = _injected.Press(new Vector2(100, 900));
        var release = _injected.Release(new Vector2(100, 900));
        Assert.Equal(2, _injected.Pending);

        Frame();
        Assert.Equal(new[] { new Touch(0, new Vector2(100, 60), TouchPhase.Began) }, _host.Input.Touches);
        Assert.False(press.IsCompleted, "the press counts as read only once its frame is over");

        Frame();
        Assert.Equal(TouchPhase.Ended, Assert.Single(_host.Input.Touches).Phase);
        Assert.True(press.IsCompleted);

        Frame();
        Assert.True(release.IsCompleted);
        Assert.Empty(_host.Input.Touches);
        // The pointer stays where the injected events left it, though the mouse stands elsewhere.
        _devices.MousePosition = new Vector2(5, 5);
        Frame();
        // Following the mouse at (5, 5) would have given (5, 955).
        Assert.Equal(new Vector2(100, 60), _host.Input.PointerPosition);
    }

    [Fact]
    public void Typed_text_arrives_in_one_frame_and_keys_beside_the_devices_own()
    {
        _injected.Type("Go 😀 あ");
        _injected.Key(KeyboardKey.Enter);
        _devices.Keys.Enqueue(KeyboardKey.Backspace);

        // The device's key came first; the injected text with it waits for the next frame.
        Frame();
        Assert.Equal(new[] { Key.Backspace }, _host.Input.KeysPressed);
        Assert.Equal("", _host.Input.Text);

        // Text and Enter were queued before the first frame, yet each takes a frame of its own, in
        // the order queued.
        Frame();
        Assert.Equal("Go 😀 あ", _host.Input.Text);

        Frame();
        Assert.Equal(new[] { Key.Enter }, _host.Input.KeysPressed);
    }

    [Fact]
    public void Without_injected_events_the_devices_drive_the_pointer()
    {
        // Flipped, y becomes 960 - 950 = 10.
        _devices.MousePosition = new Vector2(10, 950);
        Frame();
        Assert.Equal(new Vector2(10, 10), _host.Input.PointerPosition);
        Assert.Equal(0, _injected.Pending);
    }
}
