using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.Testing;
using Vantrel.Engine.UI;
using Vantrel.Engine.WebView;
using Vantrel.WebView;

namespace Vantrel.Tests;

/// <summary>Margins, fitting to a layout rectangle, drawing and input of the platform view on a 540 x 960 screen.</summary>
[Collection("Engine")]
public sealed class WebViewSurfaceTests : IDisposable
{
    private readonly WebViewFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A web view and a layout rectangle on one canvas (0.5 px per canvas unit at this screen size), with the fitter.</summary>
    private (InAppWebView View, WebViewRectAdjuster Adjuster, RectTransform Rect) CreateFitted(float left, float bottom, float right, float top)
    {
        InAppWebView? view = null;
        WebViewRectAdjuster? adjuster = null;
        RectTransform? rect = null;
        _f.App.Do(() =>
        {
            var canvas = UiFactory.CreateCanvas("WebViewTest", 10);
            rect = UiFactory.Stretched("WebViewRect", canvas.GameObject, left, bottom, right, top).RectTransform;
            var go = UiFactory.Stretched("WebView", canvas.GameObject);
            view = go.AddComponent<InAppWebView>();
            adjuster = go.AddComponent<WebViewRectAdjuster>();
            adjuster.SetUp(view, rect);
        });
        return (view!, adjuster!, rect!);
    }

    private PlatformWebView Platform(InAppWebView view) => view.PlatformWebView!;

    private void OpenAndLoad(InAppWebView view)
    {
        _f.App.Do(() => view.Open(WebViewFixture.BaseUrl));
        _f.App.Do(() => _f.Backend.RaiseLoaded());
        _f.Host.Step();
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, 0, 0)]
    [InlineData(0, 180, 0, 150, 75, 90, 0, 0)]
    [InlineData(3, 5, 7, 9, 4, 2, 1, 3)]
    [InlineData(-20, 0, 0, 0, 0, 0, -10, 0)]
    public void The_rectangle_gives_truncated_margins_and_the_view_covers_it(
        float left, float bottom, float right, float top, int mTop, int mBottom, int mLeft, int mRight)
    {
        var (view, _, _) = CreateFitted(left, bottom, right, top);
        _f.Host.Step();
        _f.App.Do(() => view.Initialize(WebViewFixture.BaseUrl));
        _f.Host.Step();

        var platform = Platform(view);
        Assert.Equal((mLeft, mTop, mRight, mBottom), platform.Margins);
        Assert.Equal((540 - mLeft - mRight, 960 - mTop - mBottom), _f.Backend.Size);
        var area = platform.RectTransform.WorldRect;
        Assert.Equal(new Rect(mLeft, mBottom, 540 - mLeft - mRight, 960 - mTop - mBottom), platform.ScreenRect);
        Assert.Equal(platform.ScreenRect.X, area.X, 3);
        Assert.Equal(platform.ScreenRect.Y, area.Y, 3);
        Assert.Equal(platform.ScreenRect.Width, area.Width, 3);
        Assert.Equal(platform.ScreenRect.Height, area.Height, 3);
    }

    [Fact]
    public void Margins_wait_for_initialisation_and_are_applied_once()
    {
        var (view, _, rect) = CreateFitted(0, 180, 0, 150);
        _f.Host.Step(3);
        Assert.False(view.IsInitialized.CurrentValue);

        _f.App.Do(() => view.Initialize(WebViewFixture.BaseUrl));
        _f.Host.Step();
        Assert.Equal((0, 75, 0, 90), Platform(view).Margins);

        _f.App.Do(() => rect.Stretch(0, 0, 0, 0));
        _f.Host.Step(3);
        Assert.Equal((0, 75, 0, 90), Platform(view).Margins);
    }

    [Theory]
    [InlineData(10, -7, 3, 1, 0.5f, 5, -3, 1, 0)]
    [InlineData(100, 200, 300, 400, 1.5f, 150, 300, 450, 600)]
    [InlineData(5, 5, 5, 5, 0f, 0, 0, 0, 0)]
    public void Scaling_a_margin_truncates_toward_zero(int top, int bottom, int left, int right, float scale, int eTop, int eBottom, int eLeft, int eRight)
    {
        Assert.Equal(new WebViewMargin(eTop, eBottom, eLeft, eRight), new WebViewMargin(top, bottom, left, right).Scale(scale));
    }

    [Fact]
    public void The_frame_is_drawn_inside_the_margins_only_while_shown()
    {
        var (view, _, _) = CreateFitted(0, 180, 0, 150);
        _f.App.Do(() => view.Initialize(WebViewFixture.BaseUrl));
        _f.Host.Step();
        var frame = Texture2D.Solid(540, 795, Color.White);
        _f.Backend.Frame = frame;
        _f.App.Do(() => view.Open(WebViewFixture.BaseUrl));
        _f.Host.Step();
        Assert.DoesNotContain(_f.Host.DrawList.Commands, c => c.Texture == frame);

        _f.App.Do(() => _f.Backend.RaiseLoaded());
        _f.Host.Step();
        var command = Assert.Single(_f.Host.DrawList.Commands, c => c.Texture == frame);
        var corners = _f.Host.DrawList.Vertices.Skip(command.Start).Take(command.Count).Select(v => v.Position).ToArray();
        Assert.Equal(0, corners.Min(p => p.X), 3);
        Assert.Equal(540, corners.Max(p => p.X), 3);
        Assert.Equal(90, corners.Min(p => p.Y), 3);
        Assert.Equal(885, corners.Max(p => p.Y), 3);

        _f.App.Do(view.Close);
        _f.Host.Step();
        Assert.DoesNotContain(_f.Host.DrawList.Commands, c => c.Texture == frame);
    }

    [Fact]
    public void A_backend_without_frames_shows_the_page_title_and_text()
    {
        WebViewPlatform.Get(_f.Host).Factory = () => new RecordingWebView { Title = "Stand-in home", Text = "Events on air\nNo event right now" };
        var view = _f.CreateInitialized();
        OpenAndLoad(view);

        var ui = new UiDriver(_f.Host);
        Assert.True(ui.IsShown("Stand-in home"));
        Assert.True(ui.IsShown("No event right now"));

        _f.App.Do(view.Close);
        _f.Host.Step();
        Assert.False(ui.IsShown("Stand-in home"));
    }

    [Fact]
    public void Taps_and_wheel_turns_reach_the_page_in_page_pixels_only_while_shown()
    {
        var (view, _, _) = CreateFitted(0, 180, 0, 150);
        _f.App.Do(() => view.Initialize(WebViewFixture.BaseUrl));
        _f.Host.Step();
        var ui = new UiDriver(_f.Host);

        ui.Tap(new Vector2(100, 800));
        Assert.Empty(_f.Backend.Clicks);

        OpenAndLoad(view);
        ui.Tap(new Vector2(100, 800));
        // The view's top edge is 75 px below the screen's; the page counts down from there.
        Assert.Equal(new[] { new Vector2(100, 85) }, _f.Backend.Clicks);

        _f.Host.Input.PointerPosition = new Vector2(200, 500);
        _f.Host.Input.QueueScroll(new Vector2(0, -1));
        _f.Host.Step();
        var scroll = Assert.Single(_f.Backend.Scrolls);
        Assert.Equal(new Vector2(200, 385), scroll.Point);
        Assert.Equal(new Vector2(0, PlatformWebView.ScrollStep), scroll.Delta);

        // Outside the view (on the header) nothing reaches the page.
        ui.Tap(new Vector2(100, 950));
        Assert.Single(_f.Backend.Clicks);
    }
}
