using Microsoft.Extensions.Logging;
using R3;
using Vantrel.WebView;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class InAppWebViewTests : IDisposable
{
    private const string Category = "Vantrel.WebView.InAppWebView";
    private readonly WebViewFixture _f = new();

    public void Dispose() => _f.Dispose();

    private long NowMs => _f.Host.Clock.GetUtcNow().ToUnixTimeMilliseconds();

    [Theory]
    [InlineData("https://stand.in/web/home", "https://stand.in/web/home?timestamp={0}")]
    [InlineData("https://stand.in/web/home?a=1", "https://stand.in/web/home?a=1&timestamp={0}")]
    [InlineData("https://stand.in/web/home?", "https://stand.in/web/home?timestamp={0}")]
    [InlineData("https://stand.in/web/home#top", "https://stand.in/web/home?timestamp={0}#top")]
    [InlineData("https://stand.in/web/home?a=1&b=2#top", "https://stand.in/web/home?a=1&b=2&timestamp={0}#top")]
    [InlineData("https://stand.in/web/home?timestamp=5", "https://stand.in/web/home?timestamp=5&timestamp={0}")]
    [InlineData("http://127.0.0.1:8080/p", "http://127.0.0.1:8080/p?timestamp={0}")]
    public void The_timestamp_joins_the_query_and_keeps_the_fragment(string url, string expected)
    {
        _f.Host.AdvanceTime(TimeSpan.FromMilliseconds(7));
        Assert.Equal(string.Format(expected, NowMs), InAppWebView.UrlWithTimestamp(url));
    }

    [Theory]
    [InlineData("")]
    [InlineData("web/home")]
    public void A_relative_address_is_refused_with_a_clear_error(string url)
    {
        Assert.Throws<ArgumentException>(() => InAppWebView.UrlWithTimestamp(url));
    }

    [Fact]
    public void Calls_before_initialize_fail_and_a_second_initialize_fails()
    {
        var view = _f.CreateWebView();
        Assert.Throws<InvalidOperationException>(() => view.Open(WebViewFixture.BaseUrl));
        Assert.Throws<InvalidOperationException>(() => view.Close());
        Assert.Throws<InvalidOperationException>(() => view.SetMargin(new WebViewMargin(1, 2, 3, 4)));

        var seen = new List<bool>();
        using var sub = view.IsInitialized.Subscribe(seen.Add);
        _f.App.Do(() => view.Initialize(WebViewFixture.BaseUrl));
        Assert.Throws<InvalidOperationException>(() => view.Initialize(WebViewFixture.BaseUrl));
        Assert.Equal(new[] { false, true }, seen);
        Assert.False(view.IsVisible);
    }

    [Fact]
    public void Open_loads_with_a_timestamp_and_shows_only_after_that_page_loaded()
    {
        var view = _f.CreateInitialized();
        _f.App.Do(() => view.Open(WebViewFixture.BaseUrl));
        var backend = _f.Backend;

        Assert.Equal(new[] { $"{WebViewFixture.BaseUrl}?timestamp={NowMs}" }, backend.Navigations);
        Assert.False(view.IsVisible);
        _f.Host.Step();
        Assert.False(view.IsVisible);

        _f.App.Do(() => backend.RaiseLoaded());
        Assert.True(view.IsVisible);
        Assert.True(backend.IsVisible);
    }

    [Fact]
    public void Open_again_hides_until_the_new_load_and_uses_a_new_timestamp()
    {
        var view = _f.CreateInitialized();
        _f.App.Do(() => view.Open(WebViewFixture.BaseUrl));
        var backend = _f.Backend;
        _f.App.Do(() => backend.RaiseLoaded());
        _f.Host.Step();

        _f.App.Do(() => view.Open(WebViewFixture.BaseUrl));
        Assert.False(view.IsVisible);
        Assert.Equal(2, backend.Navigations.Count);
        Assert.NotEqual(backend.Navigations[0], backend.Navigations[1]);

        _f.App.Do(() => backend.RaiseLoaded());
        Assert.True(view.IsVisible);
    }

    [Fact]
    public void Close_while_loading_keeps_the_view_hidden_when_the_page_finishes()
    {
        var view = _f.CreateInitialized();
        _f.App.Do(() => view.Open(WebViewFixture.BaseUrl));
        _f.App.Do(view.Close);
        _f.App.Do(() => _f.Backend.RaiseLoaded());
        Assert.False(view.IsVisible);

        // The page stays loaded while closed, and the next open starts a fresh load.
        _f.App.Do(() => view.Open(WebViewFixture.BaseUrl));
        Assert.False(view.IsVisible);
        Assert.Equal(2, _f.Backend.Navigations.Count);
    }

    [Fact]
    public void An_outside_redirect_goes_back_opens_the_browser_and_shows_the_previous_page()
    {
        var view = _f.CreateInitialized();
        _f.App.Do(() => view.Open(WebViewFixture.BaseUrl));
        var backend = _f.Backend;
        var home = backend.Url;
        _f.App.Do(() => backend.RaiseLoaded());

        // A link inside the page leads to an address that the server redirects out of the site.
        _f.App.Do(() =>
        {
            backend.RaiseUrlChanged(WebViewFixture.BaseUrl + "/news", replace: false);
            backend.RaiseUrlChanged("https://elsewhere.example/landing", replace: true);
            backend.RaiseLoaded();
        });

        Assert.Equal(1, backend.GoBackCount);
        Assert.Equal(new[] { "https://elsewhere.example/landing" }, _f.Browser.Opened);
        Assert.Equal(home, backend.Url);
        Assert.True(view.IsVisible);
    }

    [Theory]
    [InlineData("https://stand.in.evil.example:8443/web/home")]
    [InlineData("https://stand.in:8443@evil.example/web/home")]
    [InlineData("https://evil.example/?https://stand.in:8443/web/home")]
    [InlineData("https://stand.in:8443/web/homework")]
    [InlineData("https://stand.in/web/home")]
    [InlineData("http://stand.in:8443/web/home")]
    public void A_lookalike_address_is_not_kept_in_the_view(string url)
    {
        var view = _f.CreateInitialized();
        _f.App.Do(() => view.Open(WebViewFixture.BaseUrl));
        _f.App.Do(() => _f.Backend.RaiseLoaded(url));

        Assert.Equal(1, _f.Backend.GoBackCount);
        // Outside pages are web addresses here, so they go to the system browser and nowhere in the app.
        Assert.Equal(new[] { url }, _f.Browser.Opened);
    }

    [Theory]
    [InlineData("intent://scan/#Intent;scheme=zxing;end", "intent")]
    [InlineData("file:///etc/passwd", "file")]
    [InlineData("javascript:alert(1)", "javascript")]
    [InlineData("mailto:someone@example.com", "mailto")]
    public void Outside_pages_of_other_schemes_are_dropped_with_a_log_line(string url, string scheme)
    {
        var view = _f.CreateInitialized();
        _f.App.Do(() => view.Open(WebViewFixture.BaseUrl));
        _f.App.Do(() => _f.Backend.RaiseLoaded(url));

        Assert.Equal(1, _f.Backend.GoBackCount);
        Assert.Empty(_f.Browser.Opened);
        var line = Assert.Single(_f.Messages(LogLevel.Warning, Category));
        Assert.Contains($"\"{scheme}\"", line);
        Assert.DoesNotContain(url, line);
    }

    [Theory]
    [InlineData("https://stand.in:8443/web/home")]
    [InlineData("https://stand.in:8443/web/home?timestamp=1#top")]
    [InlineData("https://stand.in:8443/web/home/info/terms")]
    [InlineData("https://STAND.IN:8443/web/home")]
    public void Pages_under_the_base_stay(string url)
    {
        var view = _f.CreateInitialized();
        _f.App.Do(() => view.Open(WebViewFixture.BaseUrl));
        _f.App.Do(() => _f.Backend.RaiseLoaded(url));

        Assert.Equal(0, _f.Backend.GoBackCount);
        Assert.Empty(_f.Browser.Opened);
        Assert.True(view.IsVisible);
    }

    [Fact]
    public void An_empty_base_keeps_every_page()
    {
        var view = _f.CreateInitialized("");
        _f.App.Do(() => view.Open("https://anywhere.example/a"));
        _f.App.Do(() => _f.Backend.RaiseLoaded("https://other.example/b"));

        Assert.Equal(0, _f.Backend.GoBackCount);
        Assert.Empty(_f.Browser.Opened);
        Assert.True(view.IsVisible);
    }

    [Fact]
    public void Errors_of_the_platform_are_logged_and_change_nothing()
    {
        var view = _f.CreateInitialized();
        _f.App.Do(() => view.Open(WebViewFixture.BaseUrl));
        _f.App.Do(() => _f.Backend.RaiseError("net::ERR_CONNECTION_REFUSED"));

        Assert.Contains(_f.Messages(LogLevel.Error, Category), m => m.Contains("net::ERR_CONNECTION_REFUSED"));
        Assert.False(view.IsVisible);
        Assert.Single(_f.Backend.Navigations);
    }

    [Fact]
    public void The_backend_ends_with_the_view()
    {
        var view = _f.CreateInitialized();
        var backend = _f.Backend;
        _f.App.Do(() => Vantrel.Engine.EngineObject.Destroy(view.GameObject));
        _f.Host.Step();
        Assert.True(backend.IsDisposed);
    }
}
