using System.Globalization;
using Microsoft.Extensions.Logging;
using R3;
using Vantrel.Engine;

namespace Vantrel.WebView;

/// <summary>
/// The app's wrapper around the platform web view: initialised once with a base address, it keeps pages outside
/// that address out of the view (the view goes back and the address goes to the system browser), stamps every
/// address it opens with the time, and shows the view only while an open is in force and a page has loaded
/// since that open.
/// </summary>
public sealed class InAppWebView : Component
{
    private PlatformWebView? _platformWebView;
    private bool _isOpenRequested;
    private bool _loadedAtLeastOnce;
    private string? _baseUrl;
    private readonly ReactiveProperty<bool> _isInitialized = new(false);
    private ILogger? _logger;

    /// <summary>False until <see cref="Initialize"/> has run, then true; subscribers get the current value at once.</summary>
    public ReadOnlyReactiveProperty<bool> IsInitialized => _isInitialized;

    /// <summary>The platform view on the same screen; when none is set, one on this object is used (or added).</summary>
    public PlatformWebView? PlatformWebView
    {
        get => _platformWebView;
        set => _platformWebView = value;
    }

    /// <summary>Whether the platform view is shown.</summary>
    public bool IsVisible => _platformWebView is { Visibility: true };

    protected override void Awake() => _logger = LogManager.CreateLogger<InAppWebView>();

    /// <summary>Sets the base address and the platform view up; once only.</summary>
    /// <exception cref="InvalidOperationException">Already initialised.</exception>
    public void Initialize(string baseUrl)
    {
        if (_isInitialized.Value) throw new InvalidOperationException();
        _baseUrl = baseUrl;
        _platformWebView ??= GetComponent<PlatformWebView>() ?? GameObject.AddComponent<PlatformWebView>();
        _platformWebView.Init(OnError, OnLoaded);
        ApplyVisibility();
        _isInitialized.Value = true;
    }

    /// <summary>Loads <paramref name="url"/> with a fresh timestamp; the view hides until that page has loaded.</summary>
    /// <exception cref="InvalidOperationException">Not initialised.</exception>
    public void Open(string url)
    {
        RequireInitialized();
        _isOpenRequested = true;
        _loadedAtLeastOnce = false;
        ApplyVisibility();
        _platformWebView!.LoadURL(UrlWithTimestamp(url));
    }

    /// <summary>Hides the view at once; the page stays loaded.</summary>
    /// <exception cref="InvalidOperationException">Not initialised.</exception>
    public void Close()
    {
        RequireInitialized();
        _isOpenRequested = false;
        ApplyVisibility();
    }

    /// <summary>Applies the margins to the platform view.</summary>
    /// <exception cref="InvalidOperationException">Not initialised.</exception>
    public void SetMargin(WebViewMargin margin)
    {
        RequireInitialized();
        margin.ApplyToWebView(_platformWebView!);
    }

    /// <summary>Replaces the base address without any check.</summary>
    public void SetBaseUrl(string baseUrl) => _baseUrl = baseUrl;

    /// <summary>
    /// <paramref name="url"/> with "timestamp=" and the current Unix time in milliseconds added to its query
    /// (after "&amp;" when it has one); the other parts, the fragment included, are kept.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="url"/> is not an absolute address.</exception>
    public static string UrlWithTimestamp(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) throw new ArgumentException("The address is not an absolute URL.", nameof(url));
        var clock = AppServices.CurrentOrNull?.Clock ?? TimeProvider.System;
        var parameter = "timestamp=" + clock.GetUtcNow().ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);
        var builder = new UriBuilder(uri);
        var query = builder.Query;
        builder.Query = query.Length > 1 ? query[1..] + "&" + parameter : parameter;
        return builder.Uri.AbsoluteUri;
    }

    private void RequireInitialized()
    {
        if (!_isInitialized.Value) throw new InvalidOperationException("The web view is not initialised.");
    }

    private void ApplyVisibility() => _platformWebView?.SetVisibility(_isOpenRequested && _loadedAtLeastOnce);

    private void OnError(string message) => _logger?.LogError("WebView error: {Message}", message);

    private void OnLoaded(string url)
    {
        if (!string.IsNullOrEmpty(_baseUrl) && !WebViewBaseUrl.IsUnder(_baseUrl, url))
        {
            _platformWebView!.GoBack();
            if (WebViewBaseUrl.IsBrowserAddress(url)) Host.Browser.Open(url);
            // Other schemes (app links, files, scripts) are not handed to anything.
            else _logger?.LogWarning("Dropped a page outside the base address with the scheme \"{Scheme}\".", WebViewBaseUrl.SchemeOf(url));
        }
        _loadedAtLeastOnce = true;
        ApplyVisibility();
    }

    protected override void OnDestroy() => _isInitialized.Dispose();
}
