using System.Numerics;
using Microsoft.Extensions.Logging;
using R3;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Engine.Tweens;
using Vantrel.Engine.UI;
using Vantrel.WebView;
using ZLogger;

namespace Vantrel;

/// <summary>
/// The window over the live screen that shows the event's information page: opened and closed from the header's
/// button with a short scale animation, closed by a touch outside it and by force when the video is maximised.
/// </summary>
public sealed class EventInfoWebviewManager : Component
{
    private const float _windowOpenTimeSec = 0.2f;
    private const float _windowCloseTimeSec = 0.2f;

    private InAppWebView _webView = null!;
    private Button _outOfArea = null!;
    private Image _webViewBackGround = null!;
    private GameObject _loadingCircle = null!;
    private Image? _btnIcon;
    private Sprite? _spriteMenuOpen;
    private Sprite? _spriteMenuClose;
    private AspectRatioFitter? _aspectRatioFitter;
    private Vector2 _openedWindowScale = new(1, 1);
    private Vector2 _closedWindowScale = new(1, 0);
    private Tween? _openCloseTweener;
    private string? _webUrl;
    private bool _isOpened;
    private ILogger? _logger;
    private IDisposable? _loadingTimer;

    public void SetUp(EventInfoWebviewManagerParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _aspectRatioFitter = parts.AspectRatioFitter;
        _webView = parts.WebView;
        _outOfArea = parts.OutOfArea;
        _webViewBackGround = parts.WebViewBackGround;
        _loadingCircle = parts.LoadingCircle;
        _btnIcon = parts.BtnIcon;
        _spriteMenuOpen = parts.SpriteMenuOpen;
        _spriteMenuClose = parts.SpriteMenuClose;
    }

    public bool IsOpened => _isOpened;

    public string? WebUrl => _webUrl;

    internal Image WindowBackground => _webViewBackGround;

    internal GameObject LoadingCircle => _loadingCircle;

    internal Image? ButtonIcon => _btnIcon;

    internal AspectRatioFitter? AspectRatioFitter => _aspectRatioFitter;

    private ILogger Log => _logger ??= LogManager.CreateLogger<EventInfoWebviewManager>();

    protected override void Awake() => _logger = LogManager.CreateLogger<EventInfoWebviewManager>();

    /// <summary>
    /// Takes the event's page address, once per live scene. Only an absolute http or https address counts as a page;
    /// the web view then keeps the window to that address and what lies under it.
    /// </summary>
    public void Initialize(string? webViewUrl)
    {
        _webUrl = IsPageAddress(webViewUrl) ? webViewUrl : "";
        _outOfArea.OnClickAsObservable().Subscribe(this, static (_, self) => self.CloseWebView()).RegisterTo(DestroyCancellationToken);
        // On a tablet-shaped screen the window keeps the phone's shape instead of spreading over the whole width.
        if (_aspectRatioFitter is not null) _aspectRatioFitter.Enabled = GlobalObject.IsTabletAspect;
        // An address that is no page gets a base nothing lies under, so the window can never show it.
        _webView.Initialize(string.IsNullOrEmpty(_webUrl) ? "about:none" : _webUrl);
    }

    internal static bool IsPageAddress(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>The header's web-view button: toggles the window, or says that the event has no page.</summary>
    public void OnClickButtonWebView()
    {
        // A press during an animation turns it round from where it is.
        _openCloseTweener?.Kill();
        _openCloseTweener = null;
        if (_isOpened) CloseWebView();
        else if (!string.IsNullOrEmpty(_webUrl)) OpenWebView();
        else OkDialog.ShowAsync(I18n.Get("Li_no_event_info"), null, null, true, DialogType.Normal).Forget();
    }

    public void OpenWebView()
    {
        Log.ZLogDebug($"OpenWebView: {_webUrl}");
        SetIcon(true);
        _openCloseTweener = ScaleTo(_openedWindowScale, _windowOpenTimeSec, Ease.InCirc);
        _webView.Open(_webUrl!);
        _isOpened = true;
        _outOfArea.GameObject.SetActive(true);
        _loadingTimer?.Dispose();
        _loadingTimer = Observable.Timer(TimeSpan.FromSeconds(_windowOpenTimeSec), Host.Clock)
            .Subscribe(this, static (_, self) => { if (self._isOpened) self._loadingCircle.SetActive(true); });
        _loadingTimer.RegisterTo(DestroyCancellationToken);
    }

    public void CloseWebView()
    {
        SetIcon(false);
        _openCloseTweener?.Kill();
        _openCloseTweener = ScaleTo(_closedWindowScale, _windowCloseTimeSec, Ease.OutCirc);
        if (_webView.IsInitialized.CurrentValue) _webView.Close();
        _isOpened = false;
        _outOfArea.GameObject.SetActive(false);
        _loadingTimer?.Dispose();
        _loadingTimer = null;
        _loadingCircle.SetActive(false);
    }

    /// <summary>Closes the window when it is open; maximising the video calls it.</summary>
    public void ForceClose()
    {
        if (_isOpened) CloseWebView();
    }

    public void SetIcon(bool isOpen)
    {
        if (_btnIcon is null) return;
        _btnIcon.Sprite = isOpen ? _spriteMenuOpen : _spriteMenuClose;
        _btnIcon.Type = ImageType.Simple;
        _btnIcon.PreserveAspect = true;
        if (_btnIcon.Sprite is not null) _btnIcon.SetNativeSize();
    }

    private Tween ScaleTo(Vector2 scale, float seconds, Ease ease) =>
        _webViewBackGround.RectTransform.DOScale(new Vector3(scale.X, scale.Y, 1), seconds).SetEase(ease).SetLink(this);
}
