using Vantrel.Api.Generated;
using Vantrel.Engine;

namespace Vantrel.Api;

/// <summary>The plain facade of the gold store's calls; every one retries network failures 3 times.</summary>
public class BillingApiHelper : BaseApiHelper
{
    private BillingApiHelper()
    {
    }

    /// <summary>The gold products of the application.</summary>
    public static Task<ApiActionResult<GetProductsResponse>> GetProductsAsync(string bundleId, CancellationToken cancellationToken) =>
        RestApi.GetProductsWithRetryAsync(PurchasingPlatform, bundleId, cancellationToken, 3, 1000, 5000);

    /// <summary>Checks a purchase before it goes to the store; the bundle id goes first on the wire.</summary>
    public static Task<ApiActionResult<GetVerifyPurchaseResponse>> VerifyPurchaseAsync(string productId, string bundleId, CancellationToken cancellationToken) =>
        RestApi.VerifyPurchaseWithRetryAsync(PurchasingPlatform, bundleId, productId, cancellationToken, 3, 1000, 5000);

    /// <summary>Grants the gold of an Apple store purchase.</summary>
    public static Task<ApiActionResult<PostPurchaseOnAppleResponse>> PurchaseOnAppleAsync(PostPurchaseOnApple postPurchaseOnApple, CancellationToken cancellationToken) =>
        RestApi.PurchaseOnAppleWithRetryAsync(postPurchaseOnApple, cancellationToken, 3, 1000, 5000);

    /// <summary>Grants the gold of a Google store purchase.</summary>
    public static Task<ApiActionResult<PostPurchaseOnGoogleResponse>> PurchaseOnGoogleAsync(PostPurchaseOnGoogle postPurchaseOnGoogle, CancellationToken cancellationToken) =>
        RestApi.PurchaseOnGoogleWithRetryAsync(postPurchaseOnGoogle, cancellationToken, 3, 1000, 5000);

    /// <summary>Saves an Apple store receipt.</summary>
    public static Task<ApiActionResult<SimpleStatusResponse>> SaveReceiptOnAppleAsync(PostPurchaseOnApple postPurchaseOnApple, CancellationToken cancellationToken) =>
        RestApi.SaveReceiptOnAppleWithRetryAsync(postPurchaseOnApple, cancellationToken, 3, 1000, 5000);

    /// <summary>Saves a Google store receipt.</summary>
    public static Task<ApiActionResult<SimpleStatusResponse>> SaveReceiptOnGoogleAsync(PostPurchaseOnGoogle postPurchaseOnGoogle, CancellationToken cancellationToken) =>
        RestApi.SaveReceiptOnGoogleWithRetryAsync(postPurchaseOnGoogle, cancellationToken, 3, 1000, 5000);
}
