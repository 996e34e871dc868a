using System.Numerics;
using R3;
using Tillvane.Models;
using Vantrel.Api.Generated;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.Tweens;
using Vantrel.Engine.UI;

namespace Vantrel.Purchase;

/// <summary>
/// The gold shop sheet: slides up from the bottom over the current scene and lists the gold products that both the
/// billing server sells and the store knows. The purchase manager creates it once and reuses it for every opening;
/// it destroys itself at the first restart signal after its creation.
/// </summary>
public sealed class PurchaseItemDialog : Component
{
    public enum PurchaseItemDialogType
    {
        MyPage = 0,
        Live = 1,
    }

    public const float FadeInAnimationTime = 0.4f;
    public const float FadeOutAnimationTime = 0.4f;
    public const string DialogHeaderLabelLocalizeKey = "Purchase_tx_goldList";
    public const string SpecifiedCommercialTransactionsLocalizeKey = "Purchase_bt_SCTL";
    public const string PaymentServiceActLocalizeKey = "Purchase_bt_AoS";
    public const float MainPanelTopHeight = 795.0f;

    private RectTransform _mainPanelRect = null!;
    private Image _mask = null!;
    private RectTransform _parent = null!;
    private Button _closeButton = null!;
    private Button _actOnSpecifiedCommercialTransactions = null!;
    private Button _paymentServicesActButton = null!;
    private GameObject _goldInfoPanel = null!;
    private Text _headerLabel = null!;
    private readonly List<PurchaseItem> _purchaseItems = new();
    private readonly CompositeDisposable _disposables = new();
    private CanvasGroup? _mainCanvasGroup;
    private bool _isPlayingAnimation;
    private float _purchaseWindowTop;
    private float _purchaseWindowHeight;
    private (float Top, float Bottom) _purchaseWindowHidePosition;
    private (float Top, float Bottom) _purchaseWindowShowPosition;
    private readonly TimeSpan _buttonThrottleTimeSpan = TimeSpan.FromSeconds(0.3);

    /// <summary>True from the start of the slide-in until the end of the slide-out.</summary>
    public ReactiveProperty<bool> IsOpened { get; } = new(false);

    /// <summary>True while the panel slides; the panel takes no touches then.</summary>
    public bool IsPlayingAnimation
    {
        get => _isPlayingAnimation;
        private set
        {
            _isPlayingAnimation = value;
            if (_mainCanvasGroup is not null) _mainCanvasGroup.BlocksRaycasts = !value;
        }
    }

    /// <summary>The rows now shown, in order.</summary>
    public IReadOnlyList<PurchaseItem> Items => _purchaseItems;

    /// <summary>The shown panel's top offset in canvas units.</summary>
    public float PurchaseWindowTop => _purchaseWindowTop;

    public RectTransform MainPanel => _mainPanelRect;

    public Image Mask => _mask;

    public Button CloseButton => _closeButton;

    public Button SpecifiedCommercialTransactionsButton => _actOnSpecifiedCommercialTransactions;

    public Button PaymentServicesActButton => _paymentServicesActButton;

    public GameObject GoldInfoPanel => _goldInfoPanel;

    public Text HeaderLabel => _headerLabel;

    public RectTransform Content => _parent;

    public void SetUp(PurchaseItemDialogParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _mainPanelRect = parts.MainPanelRect;
        _mask = parts.Mask;
        _parent = parts.Parent;
        _closeButton = parts.CloseButton;
        _actOnSpecifiedCommercialTransactions = parts.ActOnSpecifiedCommercialTransactions;
        _paymentServicesActButton = parts.PaymentServicesActButton;
        _goldInfoPanel = parts.GoldInfoPanel;
        _headerLabel = parts.HeaderLabel;
        _mainCanvasGroup = parts.MainPanelRect.GetComponent<CanvasGroup>() ?? parts.MainPanelRect.GameObject.AddComponent<CanvasGroup>();
    }

    protected override void Awake()
    {
        // A restart leaves no sheet behind: the next opening builds a new one.
        Launcher.OnInitializedAsObservable()
            .Take(1)
            .Subscribe(this, static (_, self) =>
            {
                if (PurchaseManager.Exists) PurchaseManager.Instance!.Reset();
                Destroy(self.GameObject);
            })
            .RegisterTo(DestroyCancellationToken);
    }

    protected override void OnDestroy()
    {
        Dispose();
        IsOpened.Dispose();
    }

    /// <summary>Lays out and fills the sheet for one opening.</summary>
    public void Initialize(Template purchaseItemTemplate, IReadOnlyList<Product> products, IReadOnlyList<FetchedProduct> fetchedProducts, PurchaseItemDialogType dialogType)
    {
        ArgumentNullException.ThrowIfNull(purchaseItemTemplate);
        ArgumentNullException.ThrowIfNull(products);
        ArgumentNullException.ThrowIfNull(fetchedProducts);

        _headerLabel.Value = I18n.Get(DialogHeaderLabelLocalizeKey);
        SetLabel(_actOnSpecifiedCommercialTransactions, I18n.Get(SpecifiedCommercialTransactionsLocalizeKey));
        SetLabel(_paymentServicesActButton, I18n.Get(PaymentServiceActLocalizeKey));

        var screen = Host.Screen;
        var scaler = GameObject.FindFirstObjectByType<CanvasScaler>();
        var scale = scaler is null ? 1f : UIUtil.CalcScale(scaler);
        var safeArea = screen.SafeArea;
        var screenHeight = screen.Height / scale;
        _purchaseWindowTop = (screen.Height - (safeArea.Y + safeArea.Height)) / scale + MainPanelTopHeight;
        _purchaseWindowHeight = screenHeight - _purchaseWindowTop;
        SetOffsets(screenHeight, -_purchaseWindowHeight);

        _parent.AnchoredPosition = _parent.AnchoredPosition with { Y = 0 };
        _goldInfoPanel.SetActive(dialogType == PurchaseItemDialogType.Live);
        PlaceListBelowGoldInfoPanel();
        _disposables.Clear();

        var clock = Host.Clock;
        _paymentServicesActButton.OnClickAsObservable()
            .ThrottleFirst(_buttonThrottleTimeSpan, clock)
            .Subscribe(static _ => Application.OpenUrl(WebUrlProvider.FundSettlementUrl))
            .AddTo(_disposables);
        _actOnSpecifiedCommercialTransactions.OnClickAsObservable()
            .ThrottleFirst(_buttonThrottleTimeSpan, clock)
            .Subscribe(static _ => Application.OpenUrl(WebUrlProvider.SpecificCommerceUrl))
            .AddTo(_disposables);

        CreatePurchaseItems(purchaseItemTemplate, products, fetchedProducts);

        _purchaseWindowHidePosition = (screenHeight, -_purchaseWindowHeight);
        _purchaseWindowShowPosition = (_purchaseWindowTop, 0);

        _closeButton.OnClickAsObservable()
            .Where(this, static (_, self) => !self.IsPlayingAnimation)
            .Take(1)
            .Subscribe(this, static (_, self) => self.OnClickClose())
            .AddTo(_disposables);
        var backdrop = _mask.GetComponent<Button>();
        backdrop?.OnClickAsObservable()
            .Where(this, static (_, self) => !self.IsPlayingAnimation)
            .ThrottleFirst(_buttonThrottleTimeSpan, clock)
            .Subscribe(this, static (_, self) => self.OnClickClose())
            .AddTo(_disposables);
    }

    /// <summary>Space between the gold information panel and the row list.</summary>
    public const float GoldInfoPanelGap = 20;

    // The row list starts where the gold information panel starts, below it when it shows: hidden, it takes no space.
    private void PlaceListBelowGoldInfoPanel()
    {
        if (_parent.GameObject.Parent is not { } list) return;
        var info = _goldInfoPanel.RectTransform;
        var top = -info.AnchoredPosition.Y + (_goldInfoPanel.ActiveSelf ? info.SizeDelta.Y + GoldInfoPanelGap : 0);
        list.RectTransform.OffsetMax = list.RectTransform.OffsetMax with { Y = -top };
    }

    private static void SetLabel(Button button, string text)
    {
        var label = button.GetComponentInChildren<Text>(includeInactive: true);
        if (label is not null) label.Value = text;
    }

    private void CreatePurchaseItems(Template purchaseItemTemplate, IReadOnlyList<Product> products, IReadOnlyList<FetchedProduct> fetchedProducts)
    {
        foreach (var item in _purchaseItems)
            if (item != null) DestroyImmediate(item.GameObject);
        _purchaseItems.Clear();

        // OrderBy is stable: products of one display order keep the server's order.
        foreach (var product in products.OrderBy(static p => p.DisplayOrder))
        {
            var fetched = fetchedProducts.FirstOrDefault(f => string.Equals(f.Product.Definition.Id, product.ProductId, StringComparison.Ordinal));
            if (fetched is null) continue;
            var row = EngineObject.Instantiate<PurchaseItem>(purchaseItemTemplate, _parent.GameObject);
            _purchaseItems.Add(row);
            row.Initialize(product, fetched, fetched.Product.LocalizedPriceString);
        }
    }

    /// <summary>Slides the sheet in; ignored while the panel slides.</summary>
    public void OnShow()
    {
        if (IsPlayingAnimation) return;
        IsOpened.Value = true;
        GameObject.SetActive(true);
        IsPlayingAnimation = true;
        _mask.Enabled = true;
        Slide(_purchaseWindowHidePosition, _purchaseWindowShowPosition, FadeInAnimationTime)
            .OnComplete(() => IsPlayingAnimation = false);
    }

    /// <summary>Slides the sheet out and deactivates it; nothing waits for it.</summary>
    public void OnClickClose()
    {
        IsPlayingAnimation = true;
        CloseAsync().Forget();
    }

    public void OnClose() => OnClickClose();

    private async Task CloseAsync()
    {
        try
        {
            await HideAsync(false);
        }
        catch (OperationCanceledException)
        {
            // The sheet went with its object.
            return;
        }

        Clear();
        GameObject.SetActive(false);
        IsPlayingAnimation = false;
        IsOpened.Value = false;
    }

    /// <summary>The slide-out; the backdrop goes off at its end unless <paramref name="shouldEnableMask"/>.</summary>
    public Task HideAsync(bool shouldEnableMask)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Slide(_purchaseWindowShowPosition, _purchaseWindowHidePosition, FadeOutAnimationTime)
            .OnComplete(() =>
            {
                if (!shouldEnableMask && _mask != null) _mask.Enabled = false;
                done.TrySetResult();
            })
            .OnKill(() => done.TrySetCanceled());
        return done.Task;
    }

    private Tweener<float> Slide((float Top, float Bottom) from, (float Top, float Bottom) to, float duration)
    {
        var value = 0f;
        return Tween.To(() => value, v =>
            {
                value = v;
                var t = Math.Clamp(v, 0f, 1f);
                SetOffsets(from.Top + t * (to.Top - from.Top), from.Bottom + t * (to.Bottom - from.Bottom));
            }, 1f, duration)
            .SetEase(Ease.OutExpo)
            .SetLink(GameObject);
    }

    // Left and right insets stay as the template set them.
    private void SetOffsets(float top, float bottom)
    {
        var rect = _mainPanelRect;
        var left = rect.OffsetMin.X;
        var right = -rect.OffsetMax.X;
        UIUtil.SetStretchedRectOffset(rect, left, top, right, bottom);
    }

    /// <summary>Drops the subscriptions of the current opening.</summary>
    public void Clear() => _disposables.Clear();

    /// <summary>Releases the subscriptions for good.</summary>
    public void Dispose() => _disposables.Dispose();
}
