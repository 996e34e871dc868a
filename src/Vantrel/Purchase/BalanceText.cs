using System.Globalization;
using Vantrel.Common;
using Vantrel.Engine.UI;

namespace Vantrel.Purchase;

/// <summary>The text of every balance label: the amount in bold, grouped by thousands, one space, the grey unit.</summary>
public static class BalanceText
{
    /// <summary>"&lt;b&gt;" + the amount as "##,###0" + "&lt;/b&gt;", a space, then the unit as given.</summary>
    public static string Of(long amount, string unit) =>
        amount.ToString("##,###0", CultureInfo.InvariantCulture).ToBoldString() + " " + unit;

    /// <summary>Turns rich text on first, so the tags are read and not shown.</summary>
    public static void Write(Text label, long amount, string unit)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.SupportRichText = true;
        label.Value = Of(amount, unit);
    }
}
