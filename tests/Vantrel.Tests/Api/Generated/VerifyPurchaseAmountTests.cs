/*
 * Checks how the two yen amounts of a purchase verdict travel between JSON strings and decimal
 * properties. The culture tests switch the current culture through a CultureScope before they
 * parse or write with ApiJson, so a conversion that leaned on that culture would misplace a point
 * or comma. The other tests take the largest decimal and amounts that cannot be read, which must
 * not cost the caller the verdict.
 */
using Vantrel.Api.Generated;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

public class VerifyPurchaseAmountTests
{
    /// <summary>
    /// Read by German rules, the point in "12000.5" would be a group separator and give 120005.
    /// "12,000" must be 12000 even in French, and the spaces around 300 are dropped.
    /// </summary>
    [Theory]
    [InlineData("en-US", "12000", "50000", 12000, 50000)]
    [InlineData("de-DE", "12000.5", "50000", 12000.5, 50000)]
    [InlineData("fr-FR", "12,000", "-1.25", 12000, -1.25)]
    [InlineData("ja-JP", " 300 ", "0.0001", 300, 0.0001)]
    public void Amounts_read_the_same_in_every_culture(string culture, string total, string limit, double expectedTotal, double expectedLimit)
    {
        using var _ = new CultureScope(culture);
        var json = $$"""{"verifyPurchaseResultType":"LIMIT_PURCHASE_THIS_MONTH","totalPriceJpyOfMonth":"{{total}}","purchasePriceJpyLimitPerMonth":"{{limit}}"}""";

        var reply = ApiJson.Parse<GetVerifyPurchaseResponse>(json);

        Assert.Equal(RestApiEnums.VerifyPurchaseResultType.LIMIT_PURCHASE_THIS_MONTH, reply.VerifyPurchaseResultType);
        // Attribute arguments cannot be decimal, so the expected values come as double; numbers
        // this short survive the cast exactly.
        Assert.Equal((decimal)expectedTotal, reply.TotalPriceJpyOfMonth);
        Assert.Equal((decimal)expectedLimit, reply.PurchasePriceJpyLimitPerMonth);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("en-US")]
    public void Amounts_are_written_in_the_invariant_culture(string culture)
    {
        using var _ = new CultureScope(culture);
        // The verdict is left unset, which is why the text below carries the default, PURCHASABLE.
        var reply = new GetVerifyPurchaseResponse
        {
            TotalPriceJpyOfMonth = 12000.5m,
            PurchasePriceJpyLimitPerMonth = 1234567.25m,
        };

        Assert.Equal(
            """{"verifyPurchaseResultType":"PURCHASABLE","totalPriceJpyOfMonth":"12000.5","purchasePriceJpyLimitPerMonth":"1234567.25"}""",
            ApiJson.Write(reply));
    }

    [Fact]
    public void An_exact_amount_keeps_every_digit()
    {
        // The first amount has 29 digits; a detour through double would keep only about 17.
        var reply = ApiJson.Parse<GetVerifyPurchaseResponse>("""{"totalPriceJpyOfMonth":"79228162514264337593543950335","purchasePriceJpyLimitPerMonth":"0.1"}""");

        Assert.Equal(decimal.MaxValue, reply.TotalPriceJpyOfMonth);
        Assert.Equal(0.1m, reply.PurchasePriceJpyLimitPerMonth);
    }

    [Theory]
    [InlineData("""{"verifyPurchaseResultType":"PURCHASABLE"}""")]
    [InlineData("""{"verifyPurchaseResultType":"PURCHASABLE","totalPriceJpyOfMonth":"","purchasePriceJpyLimitPerMonth":null}""")]
    [InlineData("""{"verifyPurchaseResultType":"PURCHASABLE","totalPriceJpyOfMonth":"abc","purchasePriceJpyLimitPerMonth":"1e3x"}""")]
    public void A_missing_or_unreadable_amount_reads_as_zero_and_keeps_the_verdict(string json)
    {
        var reply = ApiJson.Parse<GetVerifyPurchaseResponse>(json);

        Assert.Equal(RestApiEnums.VerifyPurchaseResultType.PURCHASABLE, reply.VerifyPurchaseResultType);
        Assert.Equal(0m, reply.TotalPriceJpyOfMonth);
        Assert.Equal(0m, reply.PurchasePriceJpyLimitPerMonth);
    }
}
