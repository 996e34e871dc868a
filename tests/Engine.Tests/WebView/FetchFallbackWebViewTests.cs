/*
 * Checks the web view that fetches pages and offers them as title and text, against a loopback
 * server with a few mapped replies. Navigate starts a load, and Poll delivers its events, which
 * WebViewEvents records as lines such as "url ..." and "loaded ...". Tests therefore poll until an
 * expected line appears before they read the view.
 */
using Vantrel.Engine.WebView;

namespace Engine.Tests;

public sealed class FetchFallbackWebViewTests : IDisposable
{
    private readonly LoopbackServer _pages = new();
    private readonly FetchFallbackWebView _view = new();
    private readonly WebViewEvents _events;

    public FetchFallbackWebViewTests()
    {
        // Attached before any navigation, so no event is missed.
        _events = new WebViewEvents(_view);
        _pages.Map("/home", LoopbackReply.Html("<html><head><title>Home</title></head><body><h1>Welcome</h1><p>Events on air</p></body></html>"));
        _pages.Map("/info", LoopbackReply.Html("<html><head><title>Info</title></head><body>About</body></html>"));
        _pages.Map("/go", LoopbackReply.Redirect("/info"));
    }

    public void Dispose()
    {
        _view.Dispose();
        _pages.Dispose();
    }

    [Fact]
    public void A_page_is_fetched_and_offered_as_title_and_text_on_poll()
    {
        var url = _pages.BaseAddress + "/home?timestamp=1";
        _view.Navigate(url);
        // Navigate itself raises nothing; events wait for a poll.
        Assert.Empty(_events.Lines);
        _events.PollUntil(_view, () => _events.Has("loaded " + url), "the load");

        Assert.Equal(new[] { "url " + url, "loaded " + url }, _events.Lines);
        Assert.Equal("Home", _view.Title);
        Assert.Equal("Welcome\nEvents on air", _view.Text);
        Assert.Null(_view.Frame);
        Assert.Equal(url, _view.Url);
    }

    [Fact]
    public void A_redirect_reports_the_final_address_and_back_fetches_the_previous_page()
    {
        _view.Navigate(_pages.BaseAddress + "/home");
        // The first load must finish before the next begins, so that /home is the page to go back
        // to.
        _events.PollUntil(_view, () => _events.Lines.Count(l => l.StartsWith("loaded")) == 1, "the first load");
        _view.Navigate(_pages.BaseAddress + "/go");
        _events.PollUntil(_view, () => _events.Has("loaded " + _pages.BaseAddress + "/info"), "the redirected load");
        Assert.Equal("Info", _view.Title);

        // Without this, the earlier "loaded" line would satisfy the wait below at once.
        _events.Clear();
        _view.GoBack();
        _events.PollUntil(_view, () => _events.Lines.Count > 0 && _events.Lines[^1].StartsWith("loaded"), "the load after going back");
        // Back leads to /home, not to the redirecting /go.
        Assert.Equal(new[] { "url " + _pages.BaseAddress + "/home", "loaded " + _pages.BaseAddress + "/home" }, _events.Lines);
        Assert.Equal("Home", _view.Title);
    }

    [Fact]
    public void An_error_answer_is_reported_and_still_shown()
    {
        var url = _pages.BaseAddress + "/missing";
        _view.Navigate(url);
        _events.PollUntil(_view, () => _events.Has("loaded " + url), "the load");
        // The constructor maps no reply for this path. The 404 gives an error line as well as the
        // load, and the answer's own page still supplies the title.
        Assert.Contains(_events.Lines, l => l.StartsWith("error ") && l.Contains("404"));
        Assert.Equal("Missing", _view.Title);
    }

    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("not an address")]
    public void Addresses_that_are_not_web_pages_are_refused_with_an_error(string url)
    {
        _view.Navigate(url);
        // One poll is enough, since a refused address starts no fetch to wait for.
        _view.Poll();
        var line = Assert.Single(_events.Lines);
        Assert.StartsWith("error ", line);
        Assert.Null(_view.Text);
    }

    [Fact]
    public void A_refused_connection_is_an_error_without_a_load()
    {
        // Read before the server closes, so that the address names a port where nothing listens
        // any more.
        var port = _pages.Port;
        _pages.Dispose();
        _view.Navigate($"http://127.0.0.1:{port}/home");
        _events.PollUntil(_view, () => _events.Lines.Count > 0, "the failure");
        // A single line also proves that no "loaded" came with the error.
        Assert.StartsWith("error Loading failed", Assert.Single(_events.Lines));
    }
}
