namespace Tillvane.Models;

/// <summary>How a purchase ended.</summary>
public enum PurchasedResultState
{
    /// <summary>Deferred: the payment comes later, and the purchase then arrives as an unfinished one.</summary>
    Pending = 0,

    /// <summary>Paid and delivered; it waits to be finished once the gold is granted.</summary>
    Purchased = 1,
}
