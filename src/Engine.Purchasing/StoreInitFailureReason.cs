namespace Vantrel.Engine.Purchasing;

/// <summary>Why a store could not initialise or fetch products.</summary>
public enum StoreInitFailureReason
{
    /// <summary>Purchasing is switched off or the store is out of reach.</summary>
    PurchasingUnavailable = 0,

    /// <summary>None of the asked products is on sale.</summary>
    NoProductsAvailable = 1,

    /// <summary>The store does not know this app.</summary>
    AppNotKnown = 2,
}
