namespace Vantrel.Engine.StandInStore;

/// <summary>What the person at the stand-in store's purchase dialogue chose.</summary>
public enum PurchaseAnswer
{
    /// <summary>Pay now: the purchase completes.</summary>
    Buy = 0,

    /// <summary>Close the dialogue: the user cancelled.</summary>
    Cancel = 1,

    /// <summary>The payment is refused.</summary>
    Decline = 2,

    /// <summary>Pay later (a deferred purchase): it completes once paid.</summary>
    PayLater = 3,
}
