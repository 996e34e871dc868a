/*
 * Runs a ChromiumWebView through one session against two pages from a loopback server: load,
 * wheel, click, resize, back and dispose. The pages are plain colours, so a frame can be
 * recognised by its middle pixel, while WebViewEvents records the view's events as text lines.
 * Browser work arrives asynchronously, so each step polls for its effect before the next one
 * begins. The order matters, because going back needs the history entry that the click made.
 */
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.Chromium;
using Vantrel.Engine.WebView;

namespace Engine.Tests;

/// <summary>The one test against the real browser: a small page served on 127.0.0.1.</summary>
public sealed class ChromiumWebViewTests : IDisposable
{
    private const string Green = "#20a050";
    private const string Blue = "#2050c0";
    private const string Orange = "#f08020";

    private readonly LoopbackServer _pages = new();

    public ChromiumWebViewTests()
    {
        // The whole page is a link, so a click anywhere follows it; a wheel turn recolours the page.
        _pages.Map("/home", LoopbackReply.Html($$"""
            <html><head><title>Stand-in home</title>
            <style>html,body{margin:0;height:100%}a{display:block;height:100%;background:{{Green}}}</style></head>
            <body onwheel="document.querySelector('a').style.background='{{Orange}}'"><a href="/next">next</a></body></html>
            """));
        _pages.Map("/next", LoopbackReply.Html($$"""
            <html><head><title>Next</title><style>html,body{margin:0;height:100%;background:{{Blue}}}</style></head>
            <body><a href="#part">part</a></body></html>
            """));
    }

    public void Dispose() => _pages.Dispose();

    private static bool FrameIs(IWebViewBackend view, string html)
    {
        // No frame exists until the browser has drawn one; false then keeps the caller polling.
        if (view.Frame is not { } frame) return false;
        var expected = Color.FromHtml(html + "ff").ToBytes();
        // The middle of the page, allowing for JPEG's rounding.
        var i = ((frame.Height / 2) * frame.Width + frame.Width / 2) * 4;
        // Pixels holds four bytes a pixel, row after row. For 320 by 240, i is (120 * 320 + 160) *
        // 4 = 154240, the red byte, with green and blue after it.
        return Math.Abs(frame.Pixels[i] - expected.R) < 12 && Math.Abs(frame.Pixels[i + 1] - expected.G) < 12 && Math.Abs(frame.Pixels[i + 2] - expected.B) < 12;
    }

    [ChromiumFact]
    public void Chromium_loads_draws_follows_clicks_scrolls_goes_back_and_leaves_nothing_behind()
    {
        var view = new ChromiumWebView(new ChromiumWebViewOptions { ExecutablePath = ChromiumLocator.Find()!, Width = 320, Height = 240 });
        var events = new WebViewEvents(view);
        // The profile path and process id are read now because they are needed after the view is
        // disposed.
        var profile = view.ProfileDirectory;
        var pid = view.ProcessId;
        try
        {
            var home = _pages.BaseAddress + "/home?timestamp=1";
            view.Navigate(home);
            events.PollUntil(view, () => events.Has("loaded " + home), "the home page's load");
            events.PollUntil(view, () => FrameIs(view, Green), "a green frame");
            Assert.Equal((320, 240), (view.Frame!.Width, view.Frame.Height));
            // The whole list is compared, so a repeated load or a wrong order of url and loaded
            // fails here.
            Assert.Equal(new[] { "url " + home, "loaded " + home }, events.Lines);
            events.PollUntil(view, () => view.Title == "Stand-in home", "the title");

            view.Scroll(new Vector2(160, 120), new Vector2(0, 100));
            events.PollUntil(view, () => FrameIs(view, Orange), "the page's answer to the wheel");

            events.Clear();
            view.Click(new Vector2(160, 120));
            events.PollUntil(view, () => events.Has("loaded " + _pages.BaseAddress + "/next"), "the load after the click");
            events.PollUntil(view, () => FrameIs(view, Blue), "a blue frame");

            view.Resize(200, 150);
            events.PollUntil(view, () => view.Frame is { Width: 200, Height: 150 }, "a frame of the new size");

            // With the list emptied, the wait below needs a new load of the home page, and the
            // error check covers the step back.
            events.Clear();
            view.GoBack();
            events.PollUntil(view, () => events.Has("loaded " + home), "the load after going back");
            Assert.Equal(home, view.Url);
            Assert.DoesNotContain(events.Lines, l => l.StartsWith("error"));
        }
        finally
        {
            view.Dispose();
        }
        Assert.False(Directory.Exists(profile));
        // On Linux a process keeps its /proc entry until it has ended and been reaped, so Dispose
        // must see the browser's end through, not merely ask for it.
        Assert.False(Directory.Exists($"/proc/{pid}"));
    }
}
