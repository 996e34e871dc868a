using System.Globalization;
using Vantrel.Api.Generated;
using Vantrel.Engine.UI;
using Vantrel.Gift;

namespace Vantrel;

/// <summary>One gift paid with gold: the player, the gift and how many, the gold it took.</summary>
public sealed class UsedGoldDetailHistory : AbstractGoldHistory
{
    private Text? _playerNameText;
    private Text? _productInfoText;
    private Text? _usedGoldText;

    public void SetUp(Text playerNameText, Text productInfoText, Text usedGoldText)
    {
        _playerNameText = playerNameText;
        _productInfoText = productInfoText;
        _usedGoldText = usedGoldText;
    }

    public Text PlayerNameText => _playerNameText!;

    public Text ProductInfoText => _productInfoText!;

    public Text UsedGoldText => _usedGoldText!;

    /// <summary>Fills the row at once; it waits for nothing.</summary>
    public void InitializeAsync(GoldUsageHistory history, GiftMasterProvider? giftMasterProvider)
    {
        ArgumentNullException.ThrowIfNull(history);
        _playerNameText!.Value = I18n.IsSystemLanguageJapanese ? history.PlayerName : history.PlayerI18nName;
        _productInfoText!.Value = string.Format(CultureInfo.InvariantCulture, "{0}\u00D7{1}",
            GetGiftName(giftMasterProvider, history.GiftId), history.GiftCount);
        _usedGoldText!.SupportRichText = true;
        _usedGoldText.Value = GoldAmountText.Of(history.WithdrawalGoldWalletRecord);
    }

    /// <summary>The gift's name in the display language; empty for a gift the master data lacks.</summary>
    public static string GetGiftName(GiftMasterProvider? giftMasterProvider, int giftId)
    {
        var gift = giftMasterProvider?.Get(giftId);
        if (gift is null) return "";
        return I18n.IsSystemLanguageJapanese ? gift.JapaneseGiftName : gift.I18nGiftName;
    }
}
