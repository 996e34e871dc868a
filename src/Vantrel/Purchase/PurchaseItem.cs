using System.Globalization;
using R3;
using Tillvane.Models;
using Vantrel.Api.Generated;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Purchase;

/// <summary>One product row of the gold shop sheet: the gold, an optional bonus text, an icon and the store's price.</summary>
public sealed class PurchaseItem : Component
{
    public const string GOLD_SERVICE_TEXT_LOCALIZE_KEY = "My_tx_goldService";
    public const int UNIT_FONT_SIZE = 30;

    private static readonly TimeSpan TapThrottle = TimeSpan.FromSeconds(0.3);

    private Button _selfButton = null!;
    private Text _totalGoldText = null!;
    private Text _descriptionText = null!;
    private Text _priceText = null!;
    private Image _backgroundImage = null!;
    private Image _detailImage = null!;
    private Sprite? _normalBackgroundSprite;
    private Color _detailImageColor;
    private Image _iconImage = null!;
    private SpriteAtlas _goldIcons = null!;
    private FetchedProduct? _storeProduct;

    public void SetUp(PurchaseItemParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _selfButton = parts.SelfButton;
        _totalGoldText = parts.TotalGoldText;
        _descriptionText = parts.DescriptionText;
        _priceText = parts.PriceText;
        _backgroundImage = parts.BackgroundImage;
        _detailImage = parts.DetailImage;
        _normalBackgroundSprite = parts.NormalBackgroundSprite;
        _detailImageColor = parts.DetailImageColor;
        _iconImage = parts.IconImage;
        _goldIcons = parts.GoldIcons;
        _selfButton.OnClickAsObservable()
            .ThrottleFirst(TapThrottle, AppServices.Of(Host).Clock)
            .Subscribe(this, static (_, self) => self.OnClick())
            .RegisterTo(DestroyCancellationToken);
    }

    public Button Button => _selfButton;

    public Text TotalGoldText => _totalGoldText;

    public Text DescriptionText => _descriptionText;

    public Text PriceText => _priceText;

    public Image IconImage => _iconImage;

    /// <summary>The store product this row buys.</summary>
    public FetchedProduct? StoreProduct => _storeProduct;

    /// <summary>Fills the row for one server product and its store product.</summary>
    public void Initialize(Product product, FetchedProduct fetchedProduct, string formattedPrice)
    {
        ArgumentNullException.ThrowIfNull(product);
        var icon = _goldIcons.GetSprite(product.ImageId.ToString(CultureInfo.InvariantCulture));
        _iconImage.Sprite = icon;
        _iconImage.Enabled = icon is not null;
        _storeProduct = fetchedProduct;
        _totalGoldText.Value = FormatGold(product.Gold);
        _priceText.Value = formattedPrice;
        _backgroundImage.Sprite = _normalBackgroundSprite;
        _detailImage.Color = _detailImageColor;
        _descriptionText.Value = FormatBonus(product.DisplayBonusGold);
    }

    /// <summary>The amount with the current culture's group separators (at least one digit), a blank and a smaller "G".</summary>
    public static string FormatGold(long gold) =>
        gold.ToString("##,###0", CultureInfo.CurrentCulture) + " " + AppConst.GOLD_UNIT.ToSizeString(UNIT_FONT_SIZE);

    /// <summary>The bonus line: empty without a bonus, else the digits and the word in the language's order.</summary>
    public static string FormatBonus(long bonus)
    {
        if (bonus <= 0) return string.Empty;
        var word = I18n.Get(GOLD_SERVICE_TEXT_LOCALIZE_KEY);
        var digits = bonus.ToString(CultureInfo.InvariantCulture);
        return I18n.IsSystemLanguageJapanese
            ? string.Format(CultureInfo.InvariantCulture, "{0}G{1}", digits, word)
            : string.Format(CultureInfo.InvariantCulture, "{0} {1}G", word, digits);
    }

    public void OnClick()
    {
        if (_storeProduct is null || !PurchaseManager.Exists) return;
        PurchaseManager.Instance!.PurchaseItem(_storeProduct);
    }
}
