/*
 * Sends one odd message to a ChromiumWebView as soon as it connects, through FakeDevToolsBrowser,
 * then navigates and waits for the loaded event, which can come only if the view's connection
 * survived the message.
 */
using Vantrel.Engine.Chromium;
using Vantrel.Engine.WebView;

namespace Engine.Tests;

/// <summary>The browser socket against a scripted peer: messages of shapes the protocol never sends.</summary>
public sealed class DevToolsMessageTests
{
    [Theory]
    [InlineData("{\"method\":\"Target.targetCreated\",\"params\":{}}")] // an ordinary browser event
    [InlineData("[1]")]
    [InlineData("\"text\"")]
    [InlineData("{\"method\":5,\"params\":{}}")]
    [InlineData("{\"method\":\"Page.loadEventFired\",\"sessionId\":7,\"params\":{}}")]
    [InlineData("{\"id\":\"1\",\"result\":{}}")]
    public void An_odd_message_is_passed_over_and_the_view_goes_on_working(string odd)
    {
        // The fake program is a /bin/sh script, so the case ends here on Windows.
        if (OperatingSystem.IsWindows()) return;
        using var peer = new FakeDevToolsBrowser([odd]);
        var view = new ChromiumWebView(new ChromiumWebViewOptions { ExecutablePath = peer.ExecutablePath, Width = 64, Height = 48 });
        try
        {
            var events = new WebViewEvents(view);
            view.Navigate("http://127.0.0.1/home");
            events.PollUntil(view, () => events.Has("loaded http://127.0.0.1/home"), "the load after the odd message");
        }
        finally
        {
            // This runs before the using disposes peer, so the view shuts down while its other end
            // still exists.
            view.Dispose();
        }
    }
}
