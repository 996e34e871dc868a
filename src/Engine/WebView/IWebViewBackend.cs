using System.Numerics;

namespace Vantrel.Engine.WebView;

/// <summary>
/// A browser surface the app can draw: it loads pages, reports their loads and address changes, and hands
/// the page over as a texture (or, when it cannot draw, as plain text). Events are raised only from
/// <see cref="Poll"/>, so they always arrive on the main thread that calls it.
/// </summary>
public interface IWebViewBackend : IDisposable
{
    /// <summary>A page finished loading; the argument is its address.</summary>
    event Action<string>? PageLoaded;

    /// <summary>The shown address changed (a navigation, a redirect or a jump inside the page).</summary>
    event Action<string>? UrlChanged;

    /// <summary>The engine reported a failure; the argument is its message.</summary>
    event Action<string>? Error;

    /// <summary>The address shown, or null before the first navigation.</summary>
    string? Url { get; }

    /// <summary>Whether the page is to be shown; a hidden view keeps its page.</summary>
    bool IsVisible { get; set; }

    /// <summary>The page as last drawn, or null when nothing was drawn yet or this backend does not draw.</summary>
    Texture2D? Frame { get; }

    /// <summary>The page's title, when known.</summary>
    string? Title { get; }

    /// <summary>The page's visible text for backends that cannot draw it; null for those that draw frames.</summary>
    string? Text { get; }

    /// <summary>The view's size in pixels.</summary>
    (int Width, int Height) Size { get; }

    /// <summary>Starts loading <paramref name="url"/>.</summary>
    void Navigate(string url);

    /// <summary>Returns to the previous page of the view's history; nothing happens without one.</summary>
    void GoBack();

    /// <summary>Sets the view's size in pixels (at least 1 by 1).</summary>
    void Resize(int width, int height);

    /// <summary>A click at a point of the page, in pixels from its top-left corner.</summary>
    void Click(Vector2 point);

    /// <summary>A wheel turn at a point of the page; positive <paramref name="delta"/> Y scrolls the page down.</summary>
    void Scroll(Vector2 point, Vector2 delta);

    /// <summary>Main thread, once a frame: raises the events that arrived and takes the newest frame.</summary>
    void Poll();
}
