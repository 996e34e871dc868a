using Vantrel.Api.Generated;
using Vantrel.Engine.UI;

namespace Vantrel;

/// <summary>One crediting of gold: why (bought, presented, compensation), paid or free, and how much.</summary>
public sealed class PurchasedGoldDetailHistory : AbstractGoldHistory
{
    private Text? _goldTypeText;
    private Text? _goldReasonText;
    private Text? _goldText;

    public void SetUp(Text goldTypeText, Text goldReasonText, Text goldText)
    {
        _goldTypeText = goldTypeText;
        _goldReasonText = goldReasonText;
        _goldText = goldText;
    }

    public Text GoldTypeText => _goldTypeText!;

    public Text GoldReasonText => _goldReasonText!;

    public Text GoldText => _goldText!;

    public void Initialize(GoldPurchaseHistory history)
    {
        ArgumentNullException.ThrowIfNull(history);
        var (type, reason) = Labels(history.GoldGrantType);
        _goldTypeText!.Value = type.Length == 0 ? "" : I18n.Get(type);
        _goldReasonText!.Value = reason.Length == 0 ? "" : I18n.Get(reason);
        _goldText!.SupportRichText = true;
        _goldText.Value = GoldAmountText.Of(history.DepositGoldWalletRecord);
    }

    /// <summary>The keys of the two labels for a grant type; empty keys for a type outside the known three.</summary>
    public static (string Type, string Reason) Labels(RestApiEnums.GoldGrantType grantType) => grantType switch
    {
        RestApiEnums.GoldGrantType.PURCHASE => ("My_bt_gr_goldBuy", "My_tx_word_paid"),
        RestApiEnums.GoldGrantType.PRESENT => ("My_bt_gr_present", "My_tx_word_free"),
        RestApiEnums.GoldGrantType.APOLOGY => ("My_bt_gr_compensation", "My_tx_word_free"),
        _ => ("", ""),
    };
}
