namespace Vantrel.Engine.StandInStore;

/// <summary>Where an unconfirmed purchase of the stand-in store stands.</summary>
public enum StandInTransactionState
{
    /// <summary>Paid, delivered and not yet confirmed: delivered again after every initialisation.</summary>
    Purchased = 0,

    /// <summary>Waiting for its payment; delivered once paid.</summary>
    Deferred = 1,
}
