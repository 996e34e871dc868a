using R3;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.CommonUI;

/// <summary>
/// A fixed tab strip whose buttons are set in the screen's template. The active tab is styled and cannot be
/// clicked; a quick second click of the same tab within 0.15 s is dropped.
/// </summary>
public sealed class TabButton : Component
{
    /// <summary>The window after a tab's click in which further clicks of the same tab are dropped.</summary>
    public static readonly TimeSpan ClickThrottle = TimeSpan.FromSeconds(0.15);

    /// <summary>One tab: its button, the image that marks it active or inactive, its label.</summary>
    public readonly record struct ButtonInfo(Button Button, Image? BackgroundImage, Text? Text);

    private Button?[] _buttons = Array.Empty<Button?>();
    private Sprite? _activeBackgroundSprite;
    private Sprite? _inactiveBackgroundSprite;
    private Color _activeFontColor = Color.White;
    private Color _inactiveFontColor = Color.White;
    private string[]? _buttonTextKeys;
    public readonly Dictionary<int, ButtonInfo> ButtonSets = new();
    private readonly CompositeDisposable _disposable = new();
    private Subject<int>? _onClickTab;
    private bool _isInitialized;

    /// <summary>Wires the strip; the screen's template calls it when it builds the object.</summary>
    public void SetUp(TabButtonParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _buttons = parts.Buttons;
        _activeBackgroundSprite = parts.ActiveBackgroundSprite;
        _inactiveBackgroundSprite = parts.InactiveBackgroundSprite;
        _activeFontColor = parts.ActiveFontColor;
        _inactiveFontColor = parts.InactiveFontColor;
        _buttonTextKeys = parts.ButtonTextKeys;
    }

    public bool IsInitialized => _isInitialized;

    protected override void Start()
    {
        if (!_isInitialized) Initialize();
    }

    /// <summary>Builds the tab map and subscribes the clicks, replacing the subscriptions of an earlier call.</summary>
    public void Initialize()
    {
        if (_isInitialized) _disposable.Clear();
        for (var i = 0; i < _buttons.Length; i++)
        {
            var button = _buttons[i];
            if (button is null) continue;
            var index = i;
            button.OnClickAsObservable()
                .ThrottleFirst(ClickThrottle)
                .Subscribe(this, (_, self) => self.ChangeActive(index, false))
                .AddTo(_disposable);
            var label = button.GetComponentInChildren<Text>(includeInactive: true);
            ButtonSets[i] = new ButtonInfo(button, button.GetComponent<Image>(), label);
            if (_buttonTextKeys is { Length: > 0 } keys && label is not null)
                label.Value = CustomLocalization.GetString(keys[i]);
        }
        _isInitialized = true;
    }

    /// <summary>Styles tab <paramref name="activeIndex"/> as active and the others as inactive, then reports it unless told not to.</summary>
    public void ChangeActive(int activeIndex, bool ignoreNotify)
    {
        if (!_isInitialized) Initialize();
        foreach (var (k, info) in ButtonSets)
        {
            var active = k == activeIndex;
            if (info.Button != null) info.Button.Interactable = !active;
            if (info.BackgroundImage != null) info.BackgroundImage.Sprite = active ? _activeBackgroundSprite : _inactiveBackgroundSprite;
            if (info.Text != null) info.Text.Color = active ? _activeFontColor : _inactiveFontColor;
        }
        if (!ignoreNotify) _onClickTab?.OnNext(activeIndex);
    }

    public void OnClickTab(int activeIndex) => ChangeActive(activeIndex, false);

    /// <summary>The activated tabs; nothing is kept for observers that come later.</summary>
    public Observable<int> OnClickTabAsObservable() => _onClickTab ??= new Subject<int>();

    protected override void OnDestroy()
    {
        _onClickTab?.Dispose();
        _disposable.Dispose();
    }
}
