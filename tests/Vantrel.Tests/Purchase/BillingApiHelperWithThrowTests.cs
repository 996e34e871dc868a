/*
 * Checks how purchases become server requests and how the answers come back, as values or as
 * exceptions, and which texts a purchase verdict yields. Calls are started on the engine's host
 * and stepped by hand, while a recording server keeps the arguments of each call and gives queued
 * answers. Failures are read from the finished task, whose Exception is an AggregateException, so
 * the real one is its InnerException.
 */
using System.Globalization;
using Tillvane.Models;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Common.Localization;
using Vantrel.Engine.Purchasing;
using Vantrel.Engine.Testing;
using Vantrel.Purchase;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class BillingApiHelperWithThrowTests : IDisposable
{
    private readonly PurchaseApp _p = new();

    public void Dispose() => _p.Dispose();

    /// <summary>
    /// The purchase must exist before the initialisation, which is what picks it up as unfinished.
    /// Single throws unless exactly one was found.
    /// </summary>
    private PurchasedProduct Purchased()
    {
        _p.BuyUnfinished("vantrel.gold.100");
        _p.Initialize();
        return _p.Manager.PurchaseTask!.UnfinishedProducts.Single();
    }

    [Fact]
    public void The_request_is_built_from_the_receipt_and_the_grant_names_exactly_one_purchase()
    {
        var purchased = Purchased();
        // The expected values come from the same receipt, parsed by the store library, so the
        // checks below compare field by field without repeating any receipt text here.
        var receipt = Tillvane.Store.GoogleProductExtensions.GetPlayStoreReceipt(purchased.Product)!;
        _p.Next("PurchaseOnGoogle", _ => RecordingRestApi.Ok(typeof(PostPurchaseOnGoogleResponse),
            new PostPurchaseOnGoogleResponse { GoldWallet = new GoldWallet { PaidGold = 7, FreeGold = 3 } }));

        var (wallet, ids) = _p.Host.Run(_p.Host.Start(() => BillingApiHelperWithThrow.PurchaseAsync(purchased, CancellationToken.None)));

        // The initialisation makes calls of its own, so the grant is taken as the last call, with
        // the request as its first argument.
        var request = (PostPurchaseOnGoogle)_p.Server.Calls.Last().Args[0]!;
        Assert.Equal(receipt.Payload.Json, request.RawData);
        Assert.Equal(receipt.Payload.Signature, request.Signature);
        Assert.Equal(receipt.Payload.Detail.PurchaseToken, request.PurchaseToken);
        Assert.Equal(receipt.Payload.Detail.OrderId, request.OrderId);
        Assert.Equal(receipt.Payload.Detail.PackageName, request.PackageName);
        Assert.Equal("vantrel.gold.100", request.ProductId);
        Assert.Equal((7, 3), (wallet.PaidGold, wallet.FreeGold));
        // No product named in the answer: the one id names none and finishes nothing.
        Assert.Null(Assert.Single(ids).ProductId);
        // Retrying form, 3 retries after 1 s, 4 s, 5 s.
        Assert.Equal([3, 1000, 5000], _p.Server.Calls.Last().Args.Skip(2).Cast<int>());
    }

    [Fact]
    public void An_unreadable_receipt_fails_before_any_call()
    {
        // A complete product whose receipt is not valid JSON, so that reading the receipt is the
        // step that fails.
        var broken = new PurchasedProduct(new StoreProduct(new ProductDefinition("vantrel.gold.100", ProductType.Consumable),
            PurchasingPlatform.Android, "¥120", receipt: "{not json", transactionId: "t1"));
        var before = _p.Server.Calls.Count;

        var save = _p.Host.Start(() => BillingApiHelperWithThrow.SaveReceipt(broken, CancellationToken.None));
        var grant = _p.Host.Start(() => BillingApiHelperWithThrow.PurchaseAsync(broken, CancellationToken.None));
        _p.Host.Step();

        Assert.IsType<FormatException>(save.Exception!.InnerException);
        Assert.IsType<FormatException>(grant.Exception!.InnerException);
        // One comparison covers both operations: an unchanged count means that neither the save
        // nor the grant reached the server before failing.
        Assert.Equal(before, _p.Server.Calls.Count);
    }

    [Fact]
    public void A_failed_result_is_thrown_with_its_codes_and_not_critical()
    {
        _p.NextRefused("GetProducts", RestApiEnums.ErrorCode.BILLING_SHOP_IS_MAINTENANCE);
        var call = _p.Host.Start(() => BillingApiHelperWithThrow.GetProductsAsync(CancellationToken.None));
        _p.Host.Step();

        // The refusal arrives as an exception that still carries the server's code, which is how
        // callers tell shop maintenance from other failures.
        var e = Assert.IsType<ApiActionException>(call.Exception!.InnerException);
        Assert.True(e.HasErrorCode(RestApiEnums.ErrorCode.BILLING_SHOP_IS_MAINTENANCE));
        Assert.False(e.IsCritical);
        Assert.Equal("com.vantrel.app.dev", _p.Server.Calls.Last().Args[1]);
    }

    /// <summary>
    /// The amount arrives with a point whatever the culture, and is written with the culture's own
    /// decimal sign: "10000.5" becomes "10000,5" under de-DE. No digit grouping is added, so
    /// "10000" stays as it is.
    /// </summary>
    [Theory]
    [InlineData("en-GB", "10000", "10000")]
    [InlineData("en-GB", "10000.5", "10000.5")]
    [InlineData("de-DE", "10000.5", "10000,5")]
    public void The_monthly_limit_message_shows_both_amounts_in_the_current_culture(string culture, string wire, string shown)
    {
        using var scope = new CultureScope(culture);
        var verdict = PurchaseApp.Verdict("LIMIT_PURCHASE_THIS_MONTH", "9800", wire);
        _p.App.Do(() =>
        {
            var expected = I18n.Get("Purchase_tx_maximum_amount")
                .Replace("{totalPrice}", "9800", StringComparison.Ordinal)
                .Replace("{limitPrice}", shown, StringComparison.Ordinal);
            Assert.Equal(expected, VerifyPurchaseErrorMessage.Create(verdict));
        });
    }

    /// <summary>
    /// Both results make Create throw, so callers have to rule them out first. IsPurchasable tells
    /// them apart: true for PURCHASABLE and false for NEW_RESULT, so an unknown result does not
    /// count as permission.
    /// </summary>
    [Theory]
    [InlineData("PURCHASABLE")]
    [InlineData("NEW_RESULT")]
    public void There_is_no_message_for_a_permitted_or_unknown_result(string result)
    {
        var e = Assert.Throws<ArgumentException>(() => VerifyPurchaseErrorMessage.Create(PurchaseApp.Verdict(result)));
        Assert.Equal("response", e.ParamName);
        Assert.Equal(result == "PURCHASABLE", VerifyPurchaseErrorMessage.IsPurchasable(PurchaseApp.Verdict(result)));
    }
}
