namespace Vantrel.Common;

/// <summary>Holds the home page's address that the title flow fetched.</summary>
public static class WebViewUrlProvider
{
    /// <summary>Stores the info fetched at the title.</summary>
    public static void SetWebViewInfo(WebViewInfo info) => State.Info = info ?? throw new ArgumentNullException(nameof(info));

    /// <summary>The home page's address.</summary>
    /// <exception cref="InvalidOperationException">The title flow has not stored the info yet.</exception>
    public static string GetHomeWebViewUrl() =>
        (State.Info ?? throw new InvalidOperationException("The home page's address is not known before the title flow fetched it.")).Url;

    private static RunState State => AppServices.Current.Single(static () => new RunState());

    private sealed class RunState
    {
        public WebViewInfo? Info;
    }
}
