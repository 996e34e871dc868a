using R3;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Movie;

/// <summary>The viewer's switch between the stream and the event's header image; shown only while a broadcast runs.</summary>
public sealed class ScreenToggle : Component
{
    private CanvasGroup? _screenSwitchFadeGroup;
    private Button? _screenSwitchButton;
    private Image? _screenSwitchImage;
    private Sprite? _movieSelectedSprite;
    private Sprite? _imageSelectedSprite;
    private readonly ReactiveProperty<bool> _isMovieSelected = new(true);
    private bool _isBroadcast;
    private bool _isHiddenByFullScreen;

    public void SetUp(CanvasGroup screenSwitchFadeGroup, Button screenSwitchButton, Image screenSwitchImage, Sprite? movieSelectedSprite, Sprite? imageSelectedSprite)
    {
        _screenSwitchFadeGroup = screenSwitchFadeGroup;
        _screenSwitchButton = screenSwitchButton;
        _screenSwitchImage = screenSwitchImage;
        _movieSelectedSprite = movieSelectedSprite;
        _imageSelectedSprite = imageSelectedSprite;
    }

    public ReadOnlyReactiveProperty<bool> IsMovieSelected => _isMovieSelected;

    /// <summary>Whether the switch can be pressed now (a transition holds it back).</summary>
    public bool IsInteractable => _screenSwitchButton?.Interactable ?? false;

    /// <summary>Whether the switch is shown and can be touched: exactly while a broadcast runs.</summary>
    public bool IsShown => _screenSwitchFadeGroup is { Interactable: true, Alpha: > 0f };

    protected override void Start()
    {
        _screenSwitchButton?.OnClickAsObservable().Subscribe(this, static (_, self) => self.OnClick()).RegisterTo(DestroyCancellationToken);
    }

    protected override void OnDestroy() => _isMovieSelected.Dispose();

    public void SetIsBroadcast(bool value)
    {
        _isBroadcast = value;
        if (_screenSwitchFadeGroup is null) return;
        _screenSwitchFadeGroup.Interactable = value;
        ApplyVisibility();
    }

    /// <summary>
    /// The switch sits at the corner of the portrait video, which in full screen is where the comment area opens:
    /// it goes out of sight with the rest of the live UI while the video is maximised and comes back with it.
    /// </summary>
    public void SetHiddenByFullScreen(bool hidden)
    {
        _isHiddenByFullScreen = hidden;
        ApplyVisibility();
    }

    private void ApplyVisibility()
    {
        if (_screenSwitchFadeGroup is null) return;
        var shown = _isBroadcast && !_isHiddenByFullScreen;
        _screenSwitchFadeGroup.BlocksRaycasts = shown;
        _screenSwitchFadeGroup.Alpha = shown ? 1f : 0f;
    }

    public void SetInteractable(bool value)
    {
        if (_screenSwitchButton is not null) _screenSwitchButton.Interactable = value;
    }

    private void OnClick()
    {
        if (ScreenManager.Exists) ScreenManager.Instance!.EnableOrientation(false);
        _isMovieSelected.Value = !_isMovieSelected.Value;
        if (_screenSwitchImage is not null) _screenSwitchImage.Sprite = _isMovieSelected.Value ? _movieSelectedSprite : _imageSelectedSprite;
    }
}
