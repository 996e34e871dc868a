using Vantrel.Engine.Purchasing;

namespace Vantrel.Engine.StandInStore;

/// <summary>The stand-in store's Google Play extension: the disconnect and deferred-purchase listeners.</summary>
internal sealed class StandInGooglePlayExtensions : IGooglePlayStoreExtensions
{
    private Action? _disconnected;
    private Action<StoreProduct>? _deferred;
    private bool _disconnectPending;

    public void SetDisconnectedDuringInitializationListener(Action listener)
    {
        _disconnected = listener;
        // The connection was lost while the store initialised: the listener hears it as soon as it is set.
        if (_disconnectPending && listener is not null)
        {
            _disconnectPending = false;
            listener();
        }
    }

    public void SetDeferredPurchaseListener(Action<StoreProduct> listener) => _deferred = listener;

    /// <summary>A new initialisation; whether the billing service is lost during it.</summary>
    public void BeginInitialization(bool disconnected)
    {
        _disconnectPending = disconnected;
        if (disconnected && _disconnected is { } listener)
        {
            _disconnectPending = false;
            listener();
        }
    }

    public void NotifyDeferred(StoreProduct product) => _deferred?.Invoke(product);
}
