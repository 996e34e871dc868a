using Vantrel.Engine.WebView;

namespace Engine.Tests;

/// <summary>What a backend raised, in order, as "loaded URL", "url URL" and "error MESSAGE" lines.</summary>
internal sealed class WebViewEvents
{
    private readonly List<string> _lines = new();

    public WebViewEvents(IWebViewBackend view)
    {
        view.PageLoaded += url => _lines.Add("loaded " + url);
        view.UrlChanged += url => _lines.Add("url " + url);
        view.Error += message => _lines.Add("error " + message);
    }

    public IReadOnlyList<string> Lines => _lines;

    public void Clear() => _lines.Clear();

    /// <summary>
    /// Polls the view until <paramref name="done"/> holds. The backend talks to a real process or server, so this
    /// waits on the wall clock, with a generous limit and a message that says what was seen instead.
    /// </summary>
    public void PollUntil(IWebViewBackend view, Func<bool> done, string what, int seconds = 60)
    {
        var limit = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            view.Poll();
            if (done()) return;
            if (DateTime.UtcNow > limit) throw new TimeoutException($"{what} did not happen within {seconds} s; seen: {string.Join(" | ", _lines)}");
            Thread.Sleep(10);
        }
    }

    public bool Has(string line) => _lines.Contains(line);
}
