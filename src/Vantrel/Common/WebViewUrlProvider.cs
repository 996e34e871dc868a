namespace Vantrel.Common;

/// <summary>Holds the home page's address that the title flow fetched.</summary>
public static class WebViewUrlProvider
{
    private static WebViewInfo? _webViewInfo;

    /// <summary>Stores the info fetched at the title.</summary>
    public static void SetWebViewInfo(WebViewInfo info) => _webViewInfo = info ?? throw new ArgumentNullException(nameof(info));

    /// <summary>The home page's address.</summary>
    /// <exception cref="InvalidOperationException">The title flow has not stored the info yet.</exception>
    public static string GetHomeWebViewUrl() =>
        (_webViewInfo ?? throw new InvalidOperationException("The home page's address is not known before the title flow fetched it.")).Url;

    internal static void Reset() => _webViewInfo = null;
}
