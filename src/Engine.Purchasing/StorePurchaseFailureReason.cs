namespace Vantrel.Engine.Purchasing;

/// <summary>Why a purchase did not complete.</summary>
public enum StorePurchaseFailureReason
{
    /// <summary>Purchasing is switched off or the store is out of reach.</summary>
    PurchasingUnavailable = 0,

    /// <summary>Another purchase is still being processed.</summary>
    ExistingPurchasePending = 1,

    /// <summary>The store knows the product but cannot sell it.</summary>
    ProductUnavailable = 2,

    /// <summary>The purchase's signature did not hold.</summary>
    SignatureInvalid = 3,

    /// <summary>The user closed the purchase dialogue without buying.</summary>
    UserCancelled = 4,

    /// <summary>The payment was refused.</summary>
    PaymentDeclined = 5,

    /// <summary>The store saw this transaction before.</summary>
    DuplicateTransaction = 6,

    /// <summary>Any other failure.</summary>
    Unknown = 7,
}
