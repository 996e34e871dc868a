using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Routing;
using Vantrel.StandIn.Accounts;
using Vantrel.StandIn.Billing;
using Vantrel.StandIn.Http;
using Vantrel.StandIn.Wire;

namespace Vantrel.StandIn.Endpoints;

/// <summary>
/// The gold shop: products, the check before a store purchase, receipts and the gold grant. A purchase token is granted
/// once; asking again answers success with the wallet as it is, so a client that lost the first answer can settle.
/// </summary>
public static class PurchaseEndpoints
{
    private const string Purchase = ApiRoutes.Base + "/purchase";

    public static void Map(IEndpointRouteBuilder app, StandInState state)
    {
        app.MapApi(state, "GET", Purchase + "/product", Session("GetProducts"), c =>
        {
            c.RequirePlatform();
            var bundleId = c.RequireQuery("bundleId");
            return new GetProductsResponse(GoldProduct.Catalogue
                .Select(p => new Product(p.DisplayOrder, p.Gold, p.BonusGold, bundleId, p.ProductId, p.ImageId)).ToList());
        });

        app.MapApi(state, "GET", Purchase + "/verify", Session("VerifyPurchase"), c =>
        {
            c.RequirePlatform();
            c.RequireQuery("bundleId");
            var productId = c.RequireQuery("productId");
            var account = c.RequireAccount();
            var limit = c.State.Options.MonthlyPurchaseLimitJpy;
            var spent = SpentThisMonth(c, account);
            var product = GoldProduct.Find(productId);
            var verdict = product is null ? "PRODUCT_IS_NOT_FOUND"
                : spent + product.PriceJpy > limit ? "LIMIT_PURCHASE_THIS_MONTH"
                : "PURCHASABLE";
            return new GetVerifyPurchaseResponse(verdict, spent.ToString(CultureInfo.InvariantCulture), limit.ToString(CultureInfo.InvariantCulture));
        });

        app.MapApi(state, "POST", Purchase + "/receipt/google", Session("SaveReceiptOnGoogle"), c =>
        {
            var account = c.RequireAccount();
            var (body, data, product) = Verify(c, c.Body<PostPurchaseOnGoogle>());
            Save(c, account, body.PurchaseToken!, product);
            return new SimpleStatusResponse(200);
        });

        app.MapApi(state, "POST", Purchase + "/google", Session("PurchaseOnGoogle"), c =>
        {
            var account = c.RequireAccount();
            var (body, data, product) = Verify(c, c.Body<PostPurchaseOnGoogle>());
            var token = body.PurchaseToken!;
            var receipt = Save(c, account, token, product);
            if (receipt.GrantedAt is null)
            {
                switch (data.PurchaseState)
                {
                    case 4:
                        throw ApiError.Code(ServerErrorCode.BILLING_PENDING_PURCHASE_STATE);
                    case not 0:
                        throw ApiError.Code(ServerErrorCode.BILLING_RETURN_INVALID_PURCHASE_STATE);
                }

                // The check before the store purchase is advisory (a client can skip it); the grant holds the limit.
                if (SpentThisMonth(c, account) + product.PriceJpy > c.State.Options.MonthlyPurchaseLimitJpy)
                {
                    throw ApiError.Code(ServerErrorCode.BILLING_FAILED_TO_GRANT_GOLD, 400, "The purchase would exceed the monthly purchase limit.");
                }

                // Wallet, history row and granted mark commit together: a crash keeps all three or none, and a resend then
                // finds the receipt granted (or grants it once).
                var granted = account;
                c.State.Store.InTransaction(() =>
                {
                    c.State.Store.SetWallet(granted.Id, granted.PaidGold + product.Gold, granted.FreeGold + product.BonusGold);
                    // The history shows each row's total under one reason (a purchase reads as paid), so the bonus,
                    // which the wallet holds as free gold, gets a free row of its own rather than riding on the paid one.
                    // It goes in first so that the purchase heads the newest-first list.
                    if (product.BonusGold > 0)
                    {
                        c.State.Store.AddDeposit(granted.Id, new DepositEntry(c.Now, "PRESENT", 0, product.BonusGold));
                    }

                    c.State.Store.AddDeposit(granted.Id, new DepositEntry(c.Now, "PURCHASE", product.Gold, 0), token);
                    c.State.Store.MarkGranted(token, c.Now);
                });
                account = c.State.Store.Get(account.Id)!;
            }

            return new PostPurchaseOnGoogleResponse(new GoldWallet(account.PaidGold, account.FreeGold), product.ProductId);
        });

        app.MapApi(state, "POST", Purchase + "/receipt/apple", Session("SaveReceiptOnApple"), c =>
        {
            RequireAppleReceipt(c);
            throw ApiError.Code(ServerErrorCode.BILLING_RETURN_INVALID_APPLE_STATUS_CODE, 400, "The stand-in sells through Google Play only.");
        });

        app.MapApi(state, "POST", Purchase + "/apple", Session("PurchaseOnApple"), c =>
        {
            RequireAppleReceipt(c);
            throw ApiError.Code(ServerErrorCode.BILLING_RETURN_INVALID_APPLE_STATUS_CODE, 400, "The stand-in sells through Google Play only.");
        });
    }

    // The signature must be the store's over the purchase data, and the data must name what the body names.
    private static (PostPurchaseOnGoogle Body, PurchaseData Data, GoldProduct Product) Verify(ApiContext c, PostPurchaseOnGoogle body)
    {
        Require(body.OrderId, "orderId");
        Require(body.PackageName, "packageName");
        Require(body.ProductId, "productId");
        Require(body.PurchaseToken, "purchaseToken");
        Require(body.Signature, "signature");
        Require(body.RawData, "rawData");
        if (!ReceiptSignature.Verify(c.State.Options.StorePublicKey, body.RawData!, body.Signature!))
        {
            throw ApiError.Code(ServerErrorCode.BILLING_FAILED_TO_VERIFY_RECEIPTS, 400, "The receipt's signature does not match its purchase data.");
        }

        PurchaseData? data;
        try
        {
            data = JsonSerializer.Deserialize<PurchaseData>(body.RawData!, StandInJson.Options);
        }
        catch (JsonException)
        {
            data = null;
        }

        if (data is null || data.PurchaseToken != body.PurchaseToken || data.ProductId != body.ProductId
            || data.OrderId != body.OrderId || data.PackageName != body.PackageName)
        {
            throw ApiError.Code(ServerErrorCode.BILLING_FAILED_TO_VERIFY_RECEIPTS, 400, "The purchase data does not match the request.");
        }

        // The store signs every app's purchases with its key: one bought in another app pays nothing here.
        if (!c.State.Options.PackageNames.Contains(data.PackageName, StringComparer.Ordinal))
        {
            throw ApiError.Code(ServerErrorCode.BILLING_FAILED_TO_VERIFY_RECEIPTS, 400, "The receipt is of another app.");
        }

        var product = GoldProduct.Find(body.ProductId!) ?? throw ApiError.Code(ServerErrorCode.BILLING_RECEIPT_CONTAINS_INVALID_PRODUCT);
        return (body, data, product);
    }

    private static long SpentThisMonth(ApiContext c, Account account)
    {
        var now = c.Now.ToUniversalTime();
        return c.State.Store.SumGrantedPriceSince(account.Id, new DateTimeOffset(now.Year, now.Month, 1, 0, 0, 0, TimeSpan.Zero));
    }

    // A token belongs to the account that first showed it.
    private static StoredReceipt Save(ApiContext c, Account account, string token, GoldProduct product)
    {
        var receipt = c.State.Store.GetReceipt(token);
        if (receipt is null)
        {
            receipt = new StoredReceipt(token, account.Id, product.ProductId, product.PriceJpy, c.Now, null);
            c.State.Store.SaveReceipt(receipt);
        }
        else if (receipt.AccountId != account.Id || receipt.ProductId != product.ProductId)
        {
            throw ApiError.Code(ServerErrorCode.BILLING_FAILED_TO_VERIFY_RECEIPTS, 400, "The purchase token was used for another purchase.");
        }

        return receipt;
    }

    private static void RequireAppleReceipt(ApiContext c) => Require(c.Body<PostPurchaseOnApple>().ReceiptData, "receiptData");

    private static void Require(string? value, string field)
    {
        if (string.IsNullOrEmpty(value))
        {
            throw ApiError.Validation(field, "NotBlank", $"{field} is required.");
        }
    }

    private static EndpointInfo Session(string name) => new(name, EndpointAccess.Session, true);
}
