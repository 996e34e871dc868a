/*
 * Checks how the touch input module limits presses to one finger and refuses new ones for a while
 * after a release. The constructor builds a canvas with two buttons and an event system carrying
 * the module, and the buttons write to two shared lists, one for pointer-downs and one for clicks.
 * Each test scripts touches through Frame, one call per engine frame, then compares the lists or
 * the controller's TouchAllowed flag. The last test covers the other path, a frame with no touches
 * at all.
 */
using System.Numerics;
using Quellmoor;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;

namespace Vantrel.Tests;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, which matters here because objects
/// are found through static lookups such as GameObject.FindByName.
/// </summary>
[Collection("Engine")]
public sealed class TouchThrottleTests : IDisposable
{
    private static readonly Vector2 A = new(100, 100);
    private static readonly Vector2 B = new(400, 100);

    private readonly GameHost _host = HeadlessRunner.CreateHost();
    private readonly QuellmoorInputModule _module;
    private readonly List<string> _clicks = new();
    private readonly List<string> _downs = new();

    public TouchThrottleTests()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        foreach (var (name, at) in new[] { ("A", A), ("B", B) })
        {
            var go = new GameObject(name, canvas.GameObject);
            // Moving the corner back by half the 100 by 100 size puts each touch point in the
            // middle of its button: A spans x 50 to 150 and B 350 to 450, so no touch can hit
            // both.
            go.RectTransform.Place(Vector2.Zero, new Vector2(100, 100), at - new Vector2(50, 50), Vector2.Zero);
            go.AddComponent<Image>();
            var button = go.AddComponent<DownRecordingButton>();
            button.Downs = _downs;
            button.Clicked += () => _clicks.Add(name);
        }
        var es = new GameObject("EventSystem");
        es.AddComponent<EventSystem>();
        _module = es.AddComponent<QuellmoorInputModule>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>A button that also notes every pointer-down it gets.</summary>
    private sealed class DownRecordingButton : Button
    {
        public List<string>? Downs { get; set; }

        public override void OnPointerDown(PointerEventData eventData)
        {
            // Noted before the base handler runs, so a press that reaches the button is recorded
            // even when no click follows.
            Downs?.Add(Name);
            base.OnPointerDown(eventData);
        }
    }

    /// <summary>
    /// Queues all the given touches and then steps once, so touches passed together land in the
    /// same frame. A finger that stays down has to be listed again as Held in each following call.
    /// </summary>
    private void Frame(params Touch[] touches)
    {
        foreach (var t in touches) _host.Input.QueueTouch(t);
        _host.Step();
    }

    private static Touch Down(int finger, Vector2 at) => new(finger, at, TouchPhase.Began);
    private static Touch Held(int finger, Vector2 at) => new(finger, at, TouchPhase.Stationary);
    private static Touch Up(int finger, Vector2 at) => new(finger, at, TouchPhase.Ended);

    [Fact]
    public void The_controller_comes_with_the_module_and_the_defaults()
    {
        var controller = _module.GameObject.GetComponent<QuellmoorController>();
        Assert.Same(controller, _module.Controller);
        Assert.Equal((2, 0f, false), (controller!.Parameter.ThrottleFrame, controller.Parameter.ThrottleTimeInSeconds, controller.Parameter.CountUnscaledTime));
        Assert.True(controller.ThrottlingEnabled && controller.TouchAllowed);
    }

    /// <summary>
    /// Finger 1 goes down and up over B while finger 0 still holds A. Checking the downs as well as
    /// the clicks shows that B did not even get the press, not merely that its click was dropped.
    /// </summary>
    [Fact]
    public void A_second_finger_gets_no_events_while_the_first_is_down_even_when_lifted_first()
    {
        Frame(Down(0, A));
        Frame(Held(0, A), Down(1, B));
        Frame(Held(0, A), Up(1, B));
        Frame(Up(0, A));
        Assert.Equal(new[] { "A" }, _downs);
        Assert.Equal(new[] { "A" }, _clicks);
    }

    [Fact]
    public void After_a_release_new_presses_are_refused_for_two_frames_and_taken_from_the_third()
    {
        Frame(Down(0, A));
        Frame(Up(0, A));                  // frame F: counted
        // The frame number of the release, against which the two refused frames are counted below.
        var released = _host.Time.FrameCount;
        Assert.False(_module.Controller!.TouchAllowed);

        Frame(Down(1, B));                // F+1: refused, and stays ignored for its whole life
        Frame(Held(1, B), Down(2, B));    // F+2: refused; the count clears at the end of this frame
        Assert.Equal(released + 2, _host.Time.FrameCount);
        Assert.True(_module.Controller.TouchAllowed);
        // The throttle is open by now, yet lifting fingers 1 and 2 gives no click, because both
        // went down in refused frames.
        Frame(Up(1, B), Held(2, B));
        Frame(Up(2, B));
        Assert.Equal(new[] { "A" }, _clicks);

        _clicks.Clear();
        // This press comes one frame after finger 2 was lifted. It is taken, so the release of an
        // ignored finger does not start a new refusal.
        Frame(Down(3, B));                // a fresh press once the throttle is open
        Frame(Up(3, B));
        Assert.Equal(new[] { "B" }, _clicks);
    }

    [Fact]
    public void A_press_in_the_third_frame_after_the_release_is_taken()
    {
        Frame(Down(0, A));
        Frame(Up(0, A));
        _host.Step();
        _host.Step();
        Frame(Down(1, B));
        Frame(Up(1, B));
        Assert.Equal(new[] { "A", "B" }, _clicks);
    }

    [Fact]
    public void On_the_scaled_clock_a_stopped_time_scale_keeps_touches_refused()
    {
        // Both limits have to pass. The two seconds stepped below cover far more than two frames,
        // but with a time scale of 0 the scaled clock gains nothing towards 0.5 s. Once the scale
        // is 1 again, 0.6 s is enough.
        _module.Parameter = new QuellmoorParameter(throttleFrame: 2, throttleTimeInSeconds: 0.5f, countUnscaledTime: false);
        Frame(Down(0, A));
        _host.Time.TimeScale = 0;
        Frame(Up(0, A));
        _host.StepFor(TimeSpan.FromSeconds(2));
        Assert.False(_module.Controller!.TouchAllowed);

        _host.Time.TimeScale = 1;
        _host.StepFor(TimeSpan.FromSeconds(0.6));
        Assert.True(_module.Controller.TouchAllowed);
    }

    [Fact]
    public void On_the_unscaled_clock_the_refusal_ends_after_real_seconds()
    {
        _module.Parameter = new QuellmoorParameter(throttleFrame: 2, throttleTimeInSeconds: 0.5f, countUnscaledTime: true);
        // The scale stays 0 throughout, so only unscaled time can end the refusal: 0.4 s is still
        // short of 0.5 s, and 0.4 + 0.2 = 0.6 s is past it.
        _host.Time.TimeScale = 0;
        Frame(Down(0, A));
        Frame(Up(0, A));
        _host.StepFor(TimeSpan.FromSeconds(0.4));
        Assert.False(_module.Controller!.TouchAllowed);
        _host.StepFor(TimeSpan.FromSeconds(0.2));
        Assert.True(_module.Controller.TouchAllowed);
    }

    [Fact]
    public void With_throttling_off_every_finger_goes_through_and_on_again_starts_open()
    {
        _module.ToggleThrottling(false);
        Frame(Down(0, A), Down(1, B));
        Frame(Up(0, A), Up(1, B));
        // Pressed in the frame right after a release, which would be refused with throttling on.
        Frame(Down(2, A));
        Frame(Up(2, A));
        Assert.Equal(new[] { "A", "B", "A" }, _clicks);

        _module.ToggleThrottling(true);
        Assert.True(_module.Controller!.TouchAllowed);
        Frame(Down(3, B));
        Frame(Up(3, B));
        Assert.Equal("B", _clicks[^1]);
    }

    [Fact]
    public void A_frame_without_touches_runs_the_standard_step()
    {
        var scrolled = new List<Vector2>();
        // The view spans x 200 to 400 and y 400 to 600, clear of both buttons, so the pointer at
        // (300, 500) is over its middle. The content is 800 high in a 200 high view, which leaves
        // it room to scroll.
        var view = new GameObject("View", GameObject.FindByName("Canvas"));
        view.RectTransform.Place(Vector2.Zero, new Vector2(200, 200), new Vector2(200, 400), Vector2.Zero);
        view.AddComponent<Image>();
        var content = new GameObject("Content", view);
        content.RectTransform.Place(Vector2.Zero, new Vector2(200, 800), Vector2.Zero, Vector2.Zero);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.RectTransform;
        var before = content.RectTransform.AnchoredPosition;
        _host.Input.PointerPosition = new Vector2(300, 500);
        _host.Input.QueueScroll(new Vector2(0, -1));
        _host.Step();
        Assert.NotEqual(before, content.RectTransform.AnchoredPosition);
    }
}
