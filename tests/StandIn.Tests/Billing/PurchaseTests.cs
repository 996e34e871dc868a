/*
 * Buys gold through the purchase routes with receipts the tests sign themselves, and follows the
 * result into wallet, history and monthly total. Purchase builds a request whose fields agree with
 * its signed text, and the tests send it as it is or spoil one thing about it. One server is
 * shared by all tests of the class, so each registers new accounts and makes its purchase tokens
 * from new GUIDs; without that, tests would change each other's totals or claim each other's
 * tokens.
 */
using System.Text.Json;
using StandIn.Tests.Support;
using Vantrel.Engine.StandInStore;

namespace StandIn.Tests;

public sealed class PurchaseTests : IClassFixture<HarnessFixture>
{
    /// <summary>
    /// Signs with the key from the default settings. It has to match the one the server checks
    /// against, or even the sound receipts would be refused.
    /// </summary>
    private static readonly ReceiptSigner _signer = new(StandInStoreSettings.LoadDefault().SigningKey);
    private readonly StandInHarness _harness;

    public PurchaseTests(HarnessFixture fixture)
    {
        // The fixture owns the harness and outlives the tests, so nothing here disposes of it.
        _harness = fixture.Harness;
    }

    [Fact]
    public async Task Products_and_verification()
    {
        var client = await _harness.RegisterAsync();

        var products = (await client.GetAsync("/purchase/product?purchasingPlatform=GOOGLE&bundleId=com.example.app")).Ok();
        var verify = (await client.GetAsync("/purchase/verify?purchasingPlatform=GOOGLE&bundleId=com.example.app&productId=vantrel.gold.500")).Ok();
        // An unknown product is still a successful answer. The verdict stands in
        // verifyPurchaseResultType, not in the status.
        var unknown = (await client.GetAsync("/purchase/verify?purchasingPlatform=GOOGLE&bundleId=com.example.app&productId=nothing")).Ok();
        var noPlatform = await client.GetAsync("/purchase/product?bundleId=com.example.app");

        var first = products["products"][0]!;
        // Compares the member names in the order they were sent, so reordering them on the server
        // fails this as much as renaming one.
        Assert.Equal(
            ["displayOrder", "gold", "displayBonusGold", "bundleId", "productId", "imageId"],
            first.AsObject().Select(p => p.Key));
        Assert.Equal("com.example.app", first["bundleId"]!.GetValue<string>());
        // A new account has spent 0 of 50,000 yen. The amounts travel as strings, not as JSON
        // numbers.
        Assert.Equal(("PURCHASABLE", "0", "50000"), (verify["verifyPurchaseResultType"].GetValue<string>(), verify["totalPriceJpyOfMonth"].GetValue<string>(), verify["purchasePriceJpyLimitPerMonth"].GetValue<string>()));
        Assert.Equal("PRODUCT_IS_NOT_FOUND", unknown["verifyPurchaseResultType"].GetValue<string>());
        Assert.Equal("purchasingPlatform", noPlatform.FirstError!["field"]!.GetValue<string>());
    }

    [Fact]
    public async Task Receipt_then_grant_credits_gold_once_per_purchase_token()
    {
        var client = await _harness.RegisterAsync();
        var purchase = Purchase("vantrel.gold.500", "token-" + Guid.NewGuid());

        (await client.PostAsync("/purchase/receipt/google", purchase)).Ok();
        var granted = (await client.PostAsync("/purchase/google", purchase)).Ok();
        // The same token a second time is answered as a success, so a client that lost the first
        // answer can repeat the request. The wallet must stay as it was.
        var again = (await client.PostAsync("/purchase/google", purchase)).Ok();
        var history = (await client.GetAsync("/accounts/gold/purchase-history?purchasingPlatform=GOOGLE&page=1")).Ok();
        // Asks about another product on purpose: the total covers the account's month and not one
        // product.
        var verify = (await client.GetAsync("/purchase/verify?purchasingPlatform=GOOGLE&bundleId=b&productId=vantrel.gold.100")).Ok();

        Assert.Equal("vantrel.gold.500", granted["successProductId"].GetValue<string>());
        // The product brings 500 paid gold and a bonus of 30, which lands in the free part of the
        // wallet.
        Assert.Equal((500L, 30L), (granted["goldWallet"]["paidGold"]!.GetValue<long>(), granted["goldWallet"]["freeGold"]!.GetValue<long>()));
        Assert.Equal(granted["goldWallet"].ToJsonString(), again["goldWallet"].ToJsonString());
        // The paid gold and the bonus credited as free gold stand as two rows, as the wallet split them.
        Assert.Equal(
            [("PURCHASE", 500L, 0L), ("PRESENT", 0L, 30L)],
            history["histories"].AsArray().Select(e => (e!["goldGrantType"]!.GetValue<string>(), e["depositGoldWalletRecord"]!["paidGold"]!.GetValue<long>(), e["depositGoldWalletRecord"]!["freeGold"]!.GetValue<long>())));
        // One purchase at 600 yen. Had the repeated grant counted as well, this would be 1200.
        Assert.Equal("600", verify["totalPriceJpyOfMonth"].GetValue<string>());
    }

    [Fact]
    public async Task The_received_history_adds_up_to_the_wallet_and_a_product_without_bonus_leaves_one_row()
    {
        var client = await _harness.RegisterAsync();
        // The smaller product is bought first, so it has to come last in the history, which runs
        // from newest to oldest.
        foreach (var product in new[] { "vantrel.gold.100", "vantrel.gold.1200" })
        {
            var purchase = Purchase(product, "token-" + Guid.NewGuid());
            (await client.PostAsync("/purchase/receipt/google", purchase)).Ok();
            (await client.PostAsync("/purchase/google", purchase)).Ok();
        }

        var profile = (await client.GetAsync("/accounts/profile?purchasingPlatform=GOOGLE")).Ok();
        var history = (await client.GetAsync("/accounts/gold/purchase-history?purchasingPlatform=GOOGLE&page=1")).Ok();

        var rows = history["histories"].AsArray()
            .Select(e => (e!["goldGrantType"]!.GetValue<string>(), e["depositGoldWalletRecord"]!["paidGold"]!.GetValue<long>(), e["depositGoldWalletRecord"]!["freeGold"]!.GetValue<long>()))
            .ToList();
        // The 1200 product leaves a paid row followed by its bonus row. The 100 product has no
        // bonus and leaves one row, not a second one of zero.
        Assert.Equal([("PURCHASE", 1200L, 0L), ("PRESENT", 0L, 120L), ("PURCHASE", 100L, 0L)], rows);
        // The account began empty, so the rows must add up to the wallet: 1200 + 100 = 1300 paid
        // and 120 free.
        Assert.Equal(
            (profile["goldWallet"]["paidGold"]!.GetValue<long>(), profile["goldWallet"]["freeGold"]!.GetValue<long>()),
            (rows.Sum(r => r.Item2), rows.Sum(r => r.Item3)));
    }

    [Theory]
    [InlineData("signature", "BILLING_FAILED_TO_VERIFY_RECEIPTS")]
    [InlineData("altered", "BILLING_FAILED_TO_VERIFY_RECEIPTS")]
    [InlineData("product", "BILLING_RECEIPT_CONTAINS_INVALID_PRODUCT")]
    [InlineData("mismatch", "BILLING_FAILED_TO_VERIFY_RECEIPTS")]
    [InlineData("another app", "BILLING_FAILED_TO_VERIFY_RECEIPTS")]
    [InlineData("pending", "BILLING_PENDING_PURCHASE_STATE")]
    [InlineData("cancelled", "BILLING_RETURN_INVALID_PURCHASE_STATE")]
    [InlineData("missing", "NotBlank")]
    public async Task Grants_refuse_receipts_that_do_not_hold_up(string fault, string code)
    {
        var client = await _harness.RegisterAsync();
        var token = "token-" + Guid.NewGuid();
        // Each case spoils one thing and leaves the rest sound, so the expected code can be put
        // down to that fault. The two states, the unknown product and the other app are signed as
        // such, so the signature itself holds for them. "missing" takes the default branch and
        // fails on the blank order id.
        var purchase = fault switch
        {
            "signature" => Purchase("vantrel.gold.100", token) with { Signature = Convert.ToBase64String(new byte[256]) },
            // Signed, then one value of the signed text changed: every field the request names still matches.
            "altered" => Purchase("vantrel.gold.100", token) is var signed ? signed with { RawData = signed.RawData.Replace("\"quantity\":1", "\"quantity\":9", StringComparison.Ordinal) } : null!,
            "product" => Purchase("vantrel.gold.999", token),
            "mismatch" => Purchase("vantrel.gold.100", token) with { PurchaseToken = "other" },
            // A real receipt, signed by the store, of a purchase in another app: body and signed data agree.
            "another app" => Purchase("vantrel.gold.100", token, packageName: "com.other.game"),
            "pending" => Purchase("vantrel.gold.100", token, purchaseState: 4),
            "cancelled" => Purchase("vantrel.gold.100", token, purchaseState: 1),
            _ => Purchase("vantrel.gold.100", token) with { OrderId = "" },
        };

        // Sent straight to the grant without the receipt step, so the grant has to do every check
        // itself.
        var answer = await client.PostAsync("/purchase/google", purchase);
        var profile = (await client.GetAsync("/accounts/profile?purchasingPlatform=GOOGLE")).Ok();

        Assert.Equal(400, answer.Status);
        Assert.Equal([code], answer.Codes);
        // A refusal must also leave the wallet untouched, not just answer with an error.
        Assert.Equal(0, profile["goldWallet"]["paidGold"]!.GetValue<long>());
    }

    [Fact]
    public async Task A_purchase_token_belongs_to_the_account_that_showed_it_first()
    {
        var buyer = await _harness.RegisterAsync();
        var other = await _harness.RegisterAsync();
        var purchase = Purchase("vantrel.gold.100", "token-" + Guid.NewGuid());
        (await buyer.PostAsync("/purchase/google", purchase)).Ok();

        // The receipt is sound and already granted once. Only the account differs, so this must
        // not be taken for a harmless repeat by the buyer.
        var answer = await other.PostAsync("/purchase/google", purchase);

        Assert.Equal(["BILLING_FAILED_TO_VERIFY_RECEIPTS"], answer.Codes);
    }

    [Fact]
    public async Task The_monthly_limit_stops_verification()
    {
        var client = await _harness.RegisterAsync();
        // Eight purchases at 5,800 yen make 46,400. A ninth would make 52,200 and pass the limit
        // of 50,000.
        for (var i = 0; i < 8; i++)
        {
            (await client.PostAsync("/purchase/google", Purchase("vantrel.gold.5000", "token-" + Guid.NewGuid()))).Ok();
        }

        var verify = (await client.GetAsync("/purchase/verify?purchasingPlatform=GOOGLE&bundleId=b&productId=vantrel.gold.5000")).Ok();

        // The limit is judged with the price of the product asked about. The total itself is still
        // below 50,000.
        Assert.Equal(("LIMIT_PURCHASE_THIS_MONTH", "46400"), (verify["verifyPurchaseResultType"].GetValue<string>(), verify["totalPriceJpyOfMonth"].GetValue<string>()));
    }

    [Fact]
    public async Task The_monthly_limit_also_holds_for_a_client_that_skips_verification()
    {
        // Kept in a variable because the wallet is read by address at the end.
        var email = _harness.NewEmail();
        var client = await _harness.RegisterAsync(email);

        var answers = new List<ApiAnswer>();
        for (var i = 0; i < 10; i++)
        {
            // Answers are collected unchecked, since the last two of the ten are meant to fail.
            answers.Add(await client.PostAsync("/purchase/google", Purchase("vantrel.gold.5000", "token-" + Guid.NewGuid())));
        }

        // Sent after the refusals to show that they did not close the month: 46,400 + 1,400 =
        // 47,800 still fits.
        var small = await client.PostAsync("/purchase/google", Purchase("vantrel.gold.1200", "token-" + Guid.NewGuid()));
        var verify = (await client.GetAsync("/purchase/verify?purchasingPlatform=GOOGLE&bundleId=b&productId=vantrel.gold.100")).Ok();

        // Eight of 5,800 yen make 46,400; a ninth would pass the 50,000 limit, a 1,400 one still fits.
        Assert.All(answers.Take(8), a => a.Ok());
        Assert.All(answers.Skip(8), a => Assert.Equal((400, "BILLING_FAILED_TO_GRANT_GOLD"), (a.Status, a.Codes.Single())));
        small.Ok();
        Assert.Equal("47800", verify["totalPriceJpyOfMonth"].GetValue<string>());
        // Eight grants and the small one make 41,200 paid and 6,520 free gold. The two refused
        // purchases add nothing to either part.
        Assert.Equal((8 * 5000L + 1200, 8 * 800L + 120), _harness.Control.GetWallet(email));
    }

    [Fact]
    public async Task Histories_come_in_pages_newest_first()
    {
        var email = _harness.NewEmail();
        var client = await _harness.RegisterAsync(email);
        // The amounts 1 to 12 double as marks of the order in which the entries were made.
        for (var i = 1; i <= 12; i++)
        {
            _harness.Control.AddGold(email, i, 0);
        }

        var page1 = (await client.GetAsync("/accounts/gold/purchase-history?purchasingPlatform=GOOGLE&page=1")).Ok();
        var page2 = (await client.GetAsync("/accounts/gold/purchase-history?purchasingPlatform=GOOGLE&page=2")).Ok();
        // One page past the end is an empty list and no error, while page 0 is refused with the
        // field named.
        var page3 = (await client.GetAsync("/accounts/gold/purchase-history?purchasingPlatform=GOOGLE&page=3")).Ok();
        var page0 = await client.GetAsync("/accounts/gold/purchase-history?purchasingPlatform=GOOGLE&page=0");
        var usage = (await client.GetAsync("/accounts/gold/usage-history?purchasingPlatform=GOOGLE&page=1")).Ok();

        // Twelve entries at ten a page make two pages.
        Assert.Equal(2, page1["numberOfPages"].GetValue<int>());
        // Range(3, 10) gives 3 to 12, and reversed 12 down to 3: the ten newest entries. The two
        // oldest, 2 and 1, are left for page two.
        Assert.Equal(Enumerable.Range(3, 10).Reverse().Select(i => (long)i), page1["histories"].AsArray().Select(h => h!["depositGoldWalletRecord"]!["paidGold"]!.GetValue<long>()));
        Assert.Equal([2L, 1L], page2["histories"].AsArray().Select(h => h!["depositGoldWalletRecord"]!["paidGold"]!.GetValue<long>()));
        // Gold added through Control rather than bought is listed as APOLOGY, so it can be told
        // from a purchase.
        Assert.Equal("APOLOGY", page2["histories"][0]!["goldGrantType"]!.GetValue<string>());
        Assert.Empty(page3["histories"].AsArray());
        Assert.Equal("page", page0.FirstError!["field"]!.GetValue<string>());
        // Nothing has been spent, and an empty history has 0 pages rather than one empty page.
        Assert.Equal(0, usage["numberOfPages"].GetValue<int>());
        Assert.True(DateTimeOffset.TryParse(page1["histories"][0]!["goldGrantedDate"]!.GetValue<string>(), out _));
    }

    /// <summary>
    /// Builds a purchase whose body and signed text name the same order, app, product and token.
    /// The defaults make a receipt the server grants; another state or package name goes into the
    /// signed text too, so such a receipt is refused for what it says and not for its signature.
    /// </summary>
    private static GooglePurchase Purchase(string productId, string token, int purchaseState = 0, string packageName = "com.vantrel.app")
    {
        var orderId = "GPA." + token;
        // The signature covers this exact text, so it is serialised once and sent as it stands.
        // The "altered" case relies on the serialiser writing no spaces: it looks for
        // "quantity":1, and if that were not found, the receipt would stay sound and be granted.
        var rawData = JsonSerializer.Serialize(new
        {
            orderId, packageName, productId, purchaseTime = 1_798_000_000_000L, purchaseState, purchaseToken = token, quantity = 1, acknowledged = false,
        });
        var signature = _signer.Sign(rawData);
        return new GooglePurchase(orderId, packageName, productId, token, signature, rawData);
    }

    // Sent with camel-case member names, as the wire has them.
    private sealed record GooglePurchase(string OrderId, string PackageName, string ProductId, string PurchaseToken, string Signature, string RawData);
}
