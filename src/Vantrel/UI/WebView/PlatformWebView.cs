using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Engine.WebView;

namespace Vantrel.WebView;

/// <summary>
/// The browser surface on the screen: it owns one web view backend, lays itself over the screen minus its
/// margins, draws the page (its frames, or its text when the backend cannot draw), and hands clicks and wheel
/// turns inside it to the page. It must sit under a canvas. The backend ends with this component.
/// </summary>
public sealed class PlatformWebView : Component, IPointerClickHandler, IScrollHandler
{
    /// <summary>Page pixels scrolled per wheel notch.</summary>
    public const float ScrollStep = 100f;

    private static readonly Color TextPageColor = Color.White;
    private static readonly Color TextPageInk = Color.FromHtml("#202020FF");

    private IWebViewBackend? _backend;
    private Action<string>? _onError;
    private Action<string>? _onLoaded;
    private RawImage? _frameImage;
    private GameObject? _textPage;
    private Text? _textLabel;
    private int _left;
    private int _top;
    private int _right;
    private int _bottom;
    private bool _visible;
    private Rect _screenRect;

    /// <summary>The backend, once <see cref="Init"/> has run.</summary>
    public IWebViewBackend? Backend => _backend;

    public bool IsInitialized => _backend is not null;

    /// <summary>Whether the page is shown.</summary>
    public bool Visibility => _visible;

    /// <summary>The margins in pixels: left, top, right, bottom.</summary>
    public (int Left, int Top, int Right, int Bottom) Margins => (_left, _top, _right, _bottom);

    /// <summary>The area the page covers, in screen pixels (origin at the lower left).</summary>
    public Rect ScreenRect => _screenRect;

    /// <summary>The address shown, or null.</summary>
    public string? Url => _backend?.Url;

    /// <summary>Creates the backend (<see cref="WebViewPlatform"/>) with the error and page-loaded callbacks.</summary>
    /// <exception cref="InvalidOperationException">Already initialised.</exception>
    public void Init(Action<string> onError, Action<string> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onError);
        ArgumentNullException.ThrowIfNull(onLoaded);
        if (_backend is not null) throw new InvalidOperationException("The web view is already initialised.");
        _onError = onError;
        _onLoaded = onLoaded;
        BuildSurface();
        // Falling back to the text view is a fault of the machine worth a line in the log.
        _backend = WebViewPlatform.Get().Create(onError);
        _backend.Error += OnBackendError;
        _backend.PageLoaded += OnBackendLoaded;
        _backend.IsVisible = _visible;
        Layout();
        Refresh();
    }

    /// <summary>Starts loading <paramref name="url"/>.</summary>
    public void LoadURL(string url) => Require().Navigate(url);

    /// <summary>Returns to the previous page.</summary>
    public void GoBack() => Require().GoBack();

    public void SetVisibility(bool visible)
    {
        _visible = visible;
        if (_backend is not null) _backend.IsVisible = visible;
        Refresh();
    }

    /// <summary>Distances in screen pixels from the screen's edges; negative values reach past the edge.</summary>
    public void SetMargins(int left, int top, int right, int bottom)
    {
        (_left, _top, _right, _bottom) = (left, top, right, bottom);
        Layout();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_backend is null || !_visible) return;
        _backend.Click(ToPage(eventData.Position));
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (_backend is null || !_visible) return;
        // The wheel's up is positive here and scrolls the page towards its top, where the page counts downwards.
        _backend.Scroll(ToPage(eventData.Position), new Vector2(eventData.ScrollDelta.X * ScrollStep, -eventData.ScrollDelta.Y * ScrollStep));
    }

    /// <summary>A screen point (pixels, y up) as a point of the page (pixels from its top-left corner).</summary>
    public Vector2 ToPage(Vector2 screenPoint) =>
        new(screenPoint.X - _screenRect.X, _screenRect.YMax - screenPoint.Y);

    protected override void Update()
    {
        if (_backend is null) return;
        _backend.Poll();
        Layout();
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_backend is null) return;
        _backend.Error -= OnBackendError;
        _backend.PageLoaded -= OnBackendLoaded;
        _backend.Dispose();
    }

    private IWebViewBackend Require() =>
        _backend ?? throw new InvalidOperationException("The web view is not initialised.");

    private void OnBackendError(string message) => _onError?.Invoke(message);

    private void OnBackendLoaded(string url) => _onLoaded?.Invoke(url);

    private void BuildSurface()
    {
        var frame = new GameObject("Frame", GameObject);
        frame.RectTransform.Stretch();
        _frameImage = frame.AddComponent<RawImage>();
        _frameImage.Color = Color.White;

        _textPage = new GameObject("TextPage", GameObject);
        _textPage.RectTransform.Stretch();
        _textPage.AddComponent<Image>().Color = TextPageColor;
        var label = new GameObject("Text", _textPage);
        label.RectTransform.Stretch(24, 24, 24, 24);
        _textLabel = label.AddComponent<Text>();
        _textLabel.Color = TextPageInk;
        _textLabel.FontSize = 28;
        _textLabel.SupportRichText = false;
        _textLabel.Alignment = TextAnchor.UpperLeft;
        _textLabel.RaycastTarget = false;
    }

    private void Layout()
    {
        var screen = Host.Screen;
        var width = Math.Max(1, screen.Width - _left - _right);
        var height = Math.Max(1, screen.Height - _top - _bottom);
        _screenRect = new Rect(_left, _bottom, width, height);
        _backend?.Resize(width, height);

        var rt = RectTransform;
        Vector2 min = new(_screenRect.X, _screenRect.Y), max = new(_screenRect.XMax, _screenRect.YMax), origin = Vector2.Zero;
        if (GameObject.Parent is { } parent)
        {
            var prt = parent.RectTransform;
            min = prt.ScreenToLocal(min);
            max = prt.ScreenToLocal(max);
            origin = prt.Rect.Min;
        }
        var position = min - origin;
        var size = max - min;
        // Only real changes are written, so the layout is not redone every frame.
        if (rt.AnchorMin != Vector2.Zero) rt.AnchorMin = Vector2.Zero;
        if (rt.AnchorMax != Vector2.Zero) rt.AnchorMax = Vector2.Zero;
        if (rt.Pivot != Vector2.Zero) rt.Pivot = Vector2.Zero;
        if (Vector2.DistanceSquared(rt.AnchoredPosition, position) > 1e-6f) rt.AnchoredPosition = position;
        if (Vector2.DistanceSquared(rt.SizeDelta, size) > 1e-6f) rt.SizeDelta = size;
    }

    private void Refresh()
    {
        if (_frameImage is null || _textPage is null || _textLabel is null) return;
        var text = _backend?.Text;
        var showText = _visible && text is not null;
        var showFrame = _visible && !showText;
        if (_frameImage.GameObject.ActiveSelf != showFrame) _frameImage.GameObject.SetActive(showFrame);
        if (_textPage.ActiveSelf != showText) _textPage.SetActive(showText);
        // Until the first frame arrives the page is blank, as a browser's is.
        _frameImage.Texture = _backend?.Frame;
        if (showText)
        {
            var title = _backend!.Title;
            _textLabel.Value = string.IsNullOrEmpty(title) ? text! : title + "\n\n" + text;
        }
    }
}
