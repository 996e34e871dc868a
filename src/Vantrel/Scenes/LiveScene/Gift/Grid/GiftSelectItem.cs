using System.Globalization;
using R3;
using Vantrel.Api.Generated;
using Vantrel.Common;
using Vantrel.Common.Localization;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Live;

namespace Vantrel.Gift.Grid;

/// <summary>
/// One cell of the gift grid: the gift's icon, name and price, the count held of a free gift, the cheer points it
/// gives; a touch chooses the gift for the cheered team and, a moment later, closes the window.
/// </summary>
public sealed class GiftSelectItem : Component
{
    public const int UnitFontSize = 30;

    /// <summary>Touches after the first within this span are dropped.</summary>
    public static readonly TimeSpan TouchThrottle = TimeSpan.FromSeconds(0.15);

    /// <summary>How long after the touch the window is left, so the chosen frame is seen first.</summary>
    public static readonly TimeSpan ChangeWindowDelay = TimeSpan.FromSeconds(0.15);

    private RawImage _giftIconImage = null!;
    private Image _giftSelectedImage = null!;
    private Text _giftNameText = null!;
    private Text _priceText = null!;
    private Text _amountText = null!;
    private GameObject _fukidashi = null!;
    private Button _selfButton = null!;
    private GameObject _point = null!;
    private Text _pointText = null!;
    [Inject] private RoomData? _roomData = null;
    private readonly CompositeDisposable _disposables = new();

    public int GiftId { get; set; }

    public void SetUp(GiftSelectItemParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _giftIconImage = parts.GiftIconImage;
        _giftSelectedImage = parts.GiftSelectedImage;
        _giftNameText = parts.GiftNameText;
        _priceText = parts.PriceText;
        _amountText = parts.AmountText;
        _fukidashi = parts.Fukidashi;
        _selfButton = parts.SelfButton;
        _point = parts.Point;
        _pointText = parts.PointText;
    }

    public RawImage? GiftIconImage => _giftIconImage;

    public Image? GiftSelectedImage => _giftSelectedImage;

    public Text? GiftNameText => _giftNameText;

    public Text? PriceText => _priceText;

    public Text? AmountText => _amountText;

    public GameObject? Fukidashi => _fukidashi;

    public Button? SelfButton => _selfButton;

    public GameObject? Point => _point;

    public Text? PointText => _pointText;

    /// <summary>Fills the cell from the event's gift record and binds its count and its touches.</summary>
    public void SetData(GetGiftResponse giftData, Action changeWindowToPlayer)
    {
        ArgumentNullException.ThrowIfNull(giftData);
        ArgumentNullException.ThrowIfNull(changeWindowToPlayer);
        _disposables.Clear();
        GiftId = giftData.GiftId;
        var hub = LiveManager.Instance;
        var assets = hub?.GetGiftAssets(GiftId);
        // Only gold gifts are given away: an energy gift marked free is still paid in energy points.
        var isGold = giftData.GiftCurrencyType == RestApiEnums.GiftCurrencyType.GOLD;
        var isFree = isGold && giftData.Free;

        _giftNameText.Value = assets?.Data.LocalizedGiftName ?? "";
        _giftIconImage.Texture = assets?.IconTexture;
        _giftIconImage.Enabled = assets?.IconTexture is not null;
        _priceText.Value = PriceLabel(giftData, isFree);
        _fukidashi.SetActive(isFree);

        var showPoint = hub is { IsShowCheerPointOnGift: true } && isGold;
        _point.SetActive(showPoint);
        if (showPoint) _pointText.Value = CheerPointLabel(giftData.Price);

        if (isFree)
        {
            // A free gift the inventory does not know keeps whatever the count showed.
            if (hub?.AccountGiftManager.OnChangedGiftCount(GiftId) is { } count)
                count.Subscribe(this, static (value, self) => self.ShowCount(value)).AddTo(_disposables);
        }
        else _amountText.Value = "";

        _selfButton.OnClickAsObservable()
            .ThrottleFirst(TouchThrottle, Host.Clock)
            .Subscribe((self: this, changeWindowToPlayer), static (_, s) => s.self.Choose(s.changeWindowToPlayer))
            .AddTo(_disposables);
    }

    /// <summary>Drops the cell's bindings.</summary>
    public void Clear() => _disposables.Clear();

    /// <summary>Set once the grid has let the cell go: it is destroyed at the end of the frame and is never shown again.</summary>
    public bool IsRetired { get; private set; }

    internal void Retire()
    {
        IsRetired = true;
        Clear();
    }

    /// <summary>The price: energy points or gold in plain digits and a small grey unit letter, or the free label.</summary>
    public static string PriceLabel(GetGiftResponse gift, bool isFree)
    {
        ArgumentNullException.ThrowIfNull(gift);
        if (gift.GiftCurrencyType == RestApiEnums.GiftCurrencyType.ENERGY_POINT)
            return Digits(gift.EnergyPoint) + " " + Unit(AppConst.ENERGY_UNIT);
        if (isFree) return I18n.Get("Li_free");
        return Digits(gift.Price) + " " + Unit(AppConst.GOLD_UNIT);
    }

    /// <summary>The cheer points of a gold gift: its price, and 1 for a gift that costs nothing.</summary>
    public static string CheerPointLabel(long price) => price == 0 ? "1" : Digits(price);

    private static string Unit(string letter) => letter.ToColorString(ColorPreset.LightGrayString).ToSizeString(UnitFontSize);

    private static string Digits(long value) => value.ToString(CultureInfo.InvariantCulture);

    private void ShowCount(int count)
    {
        var having = I18n.Get("Li_having_amount");
        var digits = Digits(count);
        _amountText.Value = I18n.IsSystemLanguageJapanese
            ? string.Format(CultureInfo.InvariantCulture, "{0}{1}", digits, having)
            : string.Format(CultureInfo.InvariantCulture, "{0}{1}", having, digits);
    }

    private void Choose(Action changeWindowToPlayer)
    {
        if (_roomData is null) return;
        var teamId = _roomData.CheeringTeamId.Value;
        var selected = _roomData.SelectedGiftId;
        // Touching the chosen gift again still tells every follower, so the window closes as for a new choice.
        if (selected.Value == GiftId) selected.ForceNotify();
        else selected.Value = GiftId;
        if (_roomData.SelectedGiftIdsDictionary is { } chosen) chosen[teamId] = GiftId;
        Observable.Timer(ChangeWindowDelay, Host.Clock)
            .Subscribe(changeWindowToPlayer, static (_, action) => action())
            .RegisterTo(DestroyCancellationToken);
    }

    protected override void Start()
    {
        _roomData?.SelectedGiftId
            .Subscribe(this, static (id, self) => self.ShowSelected(id))
            .RegisterTo(DestroyCancellationToken);
    }

    private void ShowSelected(int selectedGiftId)
    {
        _giftSelectedImage.Enabled = selectedGiftId == GiftId;
    }

    protected override void OnDestroy() => _disposables.Dispose();
}
