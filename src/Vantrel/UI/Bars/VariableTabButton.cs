using R3;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.CommonUI;

/// <summary>
/// A tab strip whose tabs are added at run time under the caller's keys (a gift category id, for example).
/// The owner registers its tabs, then calls <see cref="Initialize"/>; clicks are throttled per tab as in
/// <see cref="TabButton"/>.
/// </summary>
public sealed class VariableTabButton : Component
{
    /// <summary>One tab: its button, the image that marks it active or inactive, its label.</summary>
    public readonly record struct ButtonInfo(Button Button, Image? BackgroundImage, Text? Text)
    {
        /// <summary>Takes the tab off the screen.</summary>
        public void Remove()
        {
            if (Button != null) Destroy(Button.GameObject);
        }
    }

    private Sprite? _activeBackgroundSprite;
    private Sprite? _inactiveBackgroundSprite;
    private Color _activeFontColor = Color.White;
    private Color _inactiveFontColor = Color.White;
    // Kept in the order of registration, which is the order the tabs are styled in.
    private readonly List<KeyValuePair<int, ButtonInfo>> _buttonSets = new();
    private readonly CompositeDisposable _disposable = new();
    private Subject<int>? _onClickTab;
    private bool _isInitialized;

    public void SetUp(Sprite? activeBackgroundSprite, Sprite? inactiveBackgroundSprite, Color activeFontColor, Color inactiveFontColor)
    {
        _activeBackgroundSprite = activeBackgroundSprite;
        _inactiveBackgroundSprite = inactiveBackgroundSprite;
        _activeFontColor = activeFontColor;
        _inactiveFontColor = inactiveFontColor;
    }

    public IReadOnlyList<KeyValuePair<int, ButtonInfo>> ButtonSets => _buttonSets;

    public bool IsInitialized => _isInitialized;

    /// <summary>Registers a tab; a key that is already registered is refused and nothing is registered.</summary>
    public void AddButton(int key, Button button, Image? backgroundImage, Text? text)
    {
        if (_buttonSets.Exists(p => p.Key == key))
            throw new ArgumentException($"An item with the same key has already been added. Key: {key}", nameof(key));
        _buttonSets.Add(new KeyValuePair<int, ButtonInfo>(key, new ButtonInfo(button, backgroundImage, text)));
    }

    /// <summary>Subscribes the clicks of the registered tabs, replacing the subscriptions of an earlier call.</summary>
    public void Initialize()
    {
        if (_isInitialized) _disposable.Clear();
        foreach (var (key, info) in _buttonSets)
        {
            if (info.Button == null) continue;
            var k = key;
            info.Button.OnClickAsObservable()
                .ThrottleFirst(TabButton.ClickThrottle)
                .Subscribe(this, (_, self) => self.ChangeActive(k, false))
                .AddTo(_disposable);
        }
        _isInitialized = true;
    }

    public void ChangeActive(int activeIndex, bool ignoreNotify)
    {
        if (!_isInitialized) Initialize();
        foreach (var (k, info) in _buttonSets)
        {
            var active = k == activeIndex;
            if (info.Button != null) info.Button.Interactable = !active;
            if (info.BackgroundImage != null) info.BackgroundImage.Sprite = active ? _activeBackgroundSprite : _inactiveBackgroundSprite;
            if (info.Text != null) info.Text.Color = active ? _activeFontColor : _inactiveFontColor;
        }
        if (!ignoreNotify) _onClickTab?.OnNext(activeIndex);
    }

    public void OnClickTab(int activeIndex) => ChangeActive(activeIndex, false);

    public Observable<int> OnClickTabAsObservable() => _onClickTab ??= new Subject<int>();

    /// <summary>Destroys every tab's button and forgets the tabs; their subscriptions go with the next <see cref="Initialize"/>.</summary>
    public void ClearTabs()
    {
        foreach (var (_, info) in _buttonSets) info.Remove();
        _buttonSets.Clear();
    }

    protected override void OnDestroy()
    {
        _onClickTab?.Dispose();
        _disposable.Dispose();
    }
}
