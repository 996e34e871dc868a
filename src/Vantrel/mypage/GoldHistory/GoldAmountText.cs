using System.Globalization;
using Vantrel.Api.Generated;

namespace Vantrel;

/// <summary>The amount of a history entry: paid and free gold added, grouped by thousands, a space and the grey "G".</summary>
public static class GoldAmountText
{
    public static string Of(GoldWalletRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var sum = unchecked(record.PaidGold + record.FreeGold);
        return sum.ToString("##,###0", CultureInfo.InvariantCulture) + " " + AppConst.GOLD_UNIT.ToColorString(ColorPreset.LightGrayString);
    }
}
