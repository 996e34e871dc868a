using Vantrel.Engine.Purchasing;

namespace Vantrel.Tests.Support;

/// <summary>
/// A purchase service whose store initialisations wait, while <see cref="Hold"/> is set, until the test releases them;
/// with <see cref="PaymentsForbidden"/> it plays an Apple device whose owner may not pay: the store initialises and
/// delivers its purchases, and its Apple extension answers that payments cannot be made.
/// </summary>
public sealed class HeldStoreInitialization : IInAppPurchasing
{
    private readonly IInAppPurchasing _inner;
    private readonly List<(IStoreListener Listener, StoreConfiguration Configuration)> _held = new();

    public HeldStoreInitialization(IInAppPurchasing inner) => _inner = inner;

    public bool Hold { get; set; }

    /// <summary>Set before the store initialises.</summary>
    public bool PaymentsForbidden { get; set; }

    public PurchasingPlatform Platform => PaymentsForbidden ? PurchasingPlatform.IPhone : _inner.Platform;

    public IPlatformServices Services => _inner.Services;

    public void Initialize(IStoreListener listener, StoreConfiguration configuration)
    {
        if (PaymentsForbidden) listener = new NoPayments((IDetailedStoreListener)listener);
        if (Hold) _held.Add((listener, configuration));
        else _inner.Initialize(listener, configuration);
    }

    public void Release()
    {
        Hold = false;
        foreach (var (listener, configuration) in _held) _inner.Initialize(listener, configuration);
        _held.Clear();
    }

    /// <summary>Passes every call on, and hands the listener extensions that forbid payments.</summary>
    private sealed class NoPayments(IDetailedStoreListener inner) : IDetailedStoreListener, IStoreExtensionProvider, IAppleStoreExtensions
    {
        public bool CanMakePayments => false;

        public T GetExtension<T>() where T : class, IStoreExtension =>
            this as T ?? throw new NotSupportedException("No " + typeof(T).Name + " on this device.");

        public void OnInitialized(IStoreController controller, IStoreExtensionProvider extensions) => inner.OnInitialized(controller, this);

        public void OnInitializeFailed(StoreInitFailureReason error) => inner.OnInitializeFailed(error);

        public void OnInitializeFailed(StoreInitFailureReason error, string? message) => inner.OnInitializeFailed(error, message);

        public StoreProcessingAnswer ProcessPurchase(PurchaseEvent purchaseEvent) => inner.ProcessPurchase(purchaseEvent);

        public void OnPurchaseFailed(StoreProduct product, StorePurchaseFailureReason failureReason) => inner.OnPurchaseFailed(product, failureReason);

        public void OnPurchaseFailed(StoreProduct product, StoreFailureDescription failureDescription) => inner.OnPurchaseFailed(product, failureDescription);
    }
}
