using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;

namespace Engine.Tests;

/// <summary>
/// The mouse wheel over a scroll view: turned down (towards the user) the content moves up and shows what lies
/// below, up the other way; a sideways turn scrolls a sideways view. The notch sets the content coasting with the
/// drag's inertia and stops at the ends (clamped) or springs back from them (elastic), as after a drag.
/// </summary>
[Collection("Engine")]
public sealed class WheelScrollTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;

    /// <summary>A 100 x 100 view at the lower left over 400 x 400 content, showing the content's top left.</summary>
    public WheelScrollTests()
    {
        var view = _ui.Add<Image>("view", 0, 0, 100, 100);
        _scroll = view.GameObject.AddComponent<ScrollRect>();
        _content = new GameObject("content", view.GameObject).RectTransform;
        _content.AnchorMin = _content.AnchorMax = _content.Pivot = new Vector2(0, 1);
        _content.SizeDelta = new Vector2(400, 400);
        _scroll.Content = _content;
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>Turns the wheel over the view and lets the content come to rest.</summary>
    private Vector2 Turn(float x, float y)
    {
        _ui.Host.Input.PointerPosition = new Vector2(50, 50);
        _ui.Host.Input.QueueScroll(new Vector2(x, y));
        _ui.Host.Step();
        _ui.Host.StepUntil(() => _scroll.Velocity == Vector2.Zero && _scroll.ContentBounds.YMax >= 100 - 0.01f && _scroll.ContentBounds.X <= 0.01f, "the content at rest", 600);
        _ui.Host.Step();
        return _content.AnchoredPosition;
    }

    [Theory]
    // Down shows what lies below: the content moves up by about the notches' distance (120 units each).
    [InlineData(MovementType.Clamped, true, false, 0f, -1f, 0f, 120f)]
    [InlineData(MovementType.Elastic, true, false, 0f, -2f, 0f, 240f)]
    // Past the end of the content: it stops at the bottom, clamped or sprung back.
    [InlineData(MovementType.Clamped, true, false, 0f, -5f, 0f, 300f)]
    [InlineData(MovementType.Elastic, true, false, 0f, -5f, 0f, 300f)]
    // Up at the top leaves the content where it is.
    [InlineData(MovementType.Clamped, true, false, 0f, 2f, 0f, 0f)]
    [InlineData(MovementType.Elastic, true, false, 0f, 2f, 0f, 0f)]
    // A sideways view takes the wheel's down as forward (to the right), and a sideways turn to the right too.
    [InlineData(MovementType.Clamped, false, true, 0f, -1f, -120f, 0f)]
    [InlineData(MovementType.Clamped, false, true, -1f, 0f, -120f, 0f)]
    // A vertical view takes a sideways turn as up or down.
    [InlineData(MovementType.Clamped, true, false, -1f, 0f, 0f, 120f)]
    public void A_turn_moves_the_content_the_way_a_desktop_user_expects(MovementType movement, bool vertical, bool horizontal, float x, float y, float endX, float endY)
    {
        _scroll.MovementType = movement;
        _scroll.Vertical = vertical;
        _scroll.Horizontal = horizontal;

        var end = Turn(x, y);

        // Coasting covers the notch's distance to within a few per cent, whatever the frame rate.
        Assert.InRange(end.X, endX - 6, endX + 6);
        Assert.InRange(end.Y, endY - 6, endY + 6);
    }

    [Fact]
    public void A_notch_coasts_over_frames_as_a_flick_does_and_a_turn_back_stops_it()
    {
        _scroll.MovementType = MovementType.Clamped;
        _ui.Host.Input.PointerPosition = new Vector2(50, 50);
        _ui.Host.Input.QueueScroll(new Vector2(0, -1));
        _ui.Host.Step();
        var first = _content.AnchoredPosition.Y;
        _ui.Host.Step();
        var second = _content.AnchoredPosition.Y;
        Assert.True(first > 0 && second > first && second < 120, $"the content at {first}, then {second}");
        Assert.True(_scroll.Velocity.Y > 0, "no coasting after the notch");

        // A notch up while it coasts down: the coasting stops, and the content goes back up by the notch.
        _ui.Host.Input.QueueScroll(new Vector2(0, 1));
        _ui.Host.Step();
        Assert.True(_scroll.Velocity.Y < 0, "the turn back did not take over");
    }

    [Fact]
    public void Coasting_into_a_clamped_end_keeps_no_speed_to_swallow_the_next_turn()
    {
        _scroll.MovementType = MovementType.Clamped;
        _ui.Host.Input.PointerPosition = new Vector2(50, 50);
        _ui.Host.Input.QueueScroll(new Vector2(0, 3));
        _ui.Host.Step(2);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 2);
        Assert.InRange(Turn(0, -1).Y, 114, 126);
    }

    [Fact]
    public void Without_inertia_a_notch_moves_the_content_at_once_within_the_ends()
    {
        _scroll.MovementType = MovementType.Clamped;
        _scroll.Inertia = false;
        _ui.Host.Input.PointerPosition = new Vector2(50, 50);
        _ui.Host.Input.QueueScroll(new Vector2(0, -2));
        _ui.Host.Step();
        Assert.Equal(240f, _content.AnchoredPosition.Y, 2);
        _ui.Host.Input.QueueScroll(new Vector2(0, -2));
        _ui.Host.Step();
        Assert.Equal(300f, _content.AnchoredPosition.Y, 2);
    }
}
