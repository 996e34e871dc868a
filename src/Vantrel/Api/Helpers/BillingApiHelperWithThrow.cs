using System.Text.Json;
using Tillvane.Models;
using Tillvane.Store;
using Vantrel.Api;
using Vantrel.Api.Generated;
using Vantrel.Engine;
using Vantrel.Purchase;

namespace Vantrel;

/// <summary>
/// The billing calls of the purchase flow: the app's bundle id added, a store purchase turned into the request the
/// server checks, and every failed result thrown as a non-critical <see cref="ApiActionException"/>. The request
/// bodies carry the purchase token, the signature and the purchase data: they go to the server and nowhere else.
/// </summary>
public static class BillingApiHelperWithThrow
{
    /// <summary>The app's package identifier as the platform reports it, read once per run.</summary>
    public static string BundleId => AppServices.Current.Single(static () => new RunState(Application.Identifier)).BundleId;

    /// <summary>The gold products the billing server sells to this app.</summary>
    public static Task<GetProductsResponse> GetProductsAsync(CancellationToken cancellationToken)
    {
        var bundleId = BundleId;
        return ApiResponseOrThrow.ResponseAsync(() => BillingApiHelper.GetProductsAsync(bundleId, cancellationToken));
    }

    /// <summary>Whether the product may be bought now; asked before the store is.</summary>
    public static Task<GetVerifyPurchaseResponse> VerifyPurchaseAsync(string productId, CancellationToken cancellationToken)
    {
        var bundleId = BundleId;
        return ApiResponseOrThrow.ResponseAsync(() => BillingApiHelper.VerifyPurchaseAsync(productId, bundleId, cancellationToken));
    }

    /// <summary>
    /// Grants the gold of a delivered purchase: the account's wallet after the grant and exactly one finish id, the
    /// product the server says it granted (no product id when the answer names none).
    /// </summary>
    public static Task<(GoldWallet GoldWallet, FinishPurchaseId[] FinishPurchaseIds)> PurchaseAsync(PurchasedProduct purchasedProduct, CancellationToken cancellationToken) =>
        PurchaseOnGoogleAsync(purchasedProduct, cancellationToken);

    /// <summary>Hands a delivered purchase's receipt to the server before its grant.</summary>
    public static Task<SimpleStatusResponse> SaveReceipt(PurchasedProduct purchasedProduct, CancellationToken cancellationToken) =>
        SaveReceiptGoogle(purchasedProduct, cancellationToken);

    private static async Task<(GoldWallet GoldWallet, FinishPurchaseId[] FinishPurchaseIds)> PurchaseOnGoogleAsync(PurchasedProduct purchasedProduct, CancellationToken cancellationToken)
    {
        var request = CreatePurchaseParameterOnGoogle(purchasedProduct);
        var response = await ApiResponseOrThrow.ResponseAsync(() => BillingApiHelper.PurchaseOnGoogleAsync(request, cancellationToken));
        var granted = string.IsNullOrEmpty(response.SuccessProductId) ? null : response.SuccessProductId;
        return (response.GoldWallet, [new FinishPurchaseId { ProductId = granted }]);
    }

    private static async Task<SimpleStatusResponse> SaveReceiptGoogle(PurchasedProduct purchasedProduct, CancellationToken cancellationToken)
    {
        // Built before the call, so an unreadable receipt fails without a request.
        var request = CreatePurchaseParameterOnGoogle(purchasedProduct);
        return await ApiResponseOrThrow.ResponseAsync(() => BillingApiHelper.SaveReceiptOnGoogleAsync(request, cancellationToken));
    }

    // The App Store form, kept beside the Google one for a build that sells there.
    internal static async Task<SimpleStatusResponse> SaveReceiptApple(PurchasedProduct purchasedProduct, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(purchasedProduct);
        var receipt = purchasedProduct.Product.Receipt
            ?? throw new InvalidOperationException("The purchase has no store receipt.");
        TransactionData? transaction;
        try
        {
            transaction = JsonSerializer.Deserialize<TransactionData>(receipt);
        }
        catch (JsonException e)
        {
            // The reader's message would quote the receipt: keep only where it broke.
            throw new FormatException($"The store receipt is not valid JSON (line {e.LineNumber}, byte {e.BytePositionInLine}).");
        }

        var request = new PostPurchaseOnApple { ReceiptData = transaction?.Payload ?? throw new FormatException("The store receipt has no payload.") };
        return await ApiResponseOrThrow.ResponseAsync(() => BillingApiHelper.SaveReceiptOnAppleAsync(request, cancellationToken));
    }

    private static PostPurchaseOnGoogle CreatePurchaseParameterOnGoogle(PurchasedProduct purchasedProduct)
    {
        ArgumentNullException.ThrowIfNull(purchasedProduct);
        var receipt = purchasedProduct.Product.GetPlayStoreReceipt()
            ?? throw new InvalidOperationException("The purchase has no Google Play receipt.");
        var payload = receipt.Payload;
        var detail = payload.Detail;
        return new PostPurchaseOnGoogle
        {
            OrderId = detail.OrderId,
            PackageName = detail.PackageName,
            ProductId = detail.ProductId,
            PurchaseToken = detail.PurchaseToken,
            Signature = payload.Signature,
            RawData = payload.Json,
        };
    }

    private sealed class RunState(string bundleId)
    {
        public string BundleId { get; } = bundleId;
    }
}
