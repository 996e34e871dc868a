using Vantrel.Engine.Purchasing;

namespace Vantrel.Engine.StandInStore;

/// <summary>The stand-in store's failure switches; each holds until it is changed back.</summary>
public sealed class StandInStoreSwitches
{
    /// <summary>Initialisations fail with this reason.</summary>
    public StoreInitFailureReason? FailInitialization { get; set; }

    /// <summary>The message that goes with <see cref="FailInitialization"/>; none calls the reason-only form.</summary>
    public string? FailInitializationMessage { get; set; }

    /// <summary>The billing service is lost during initialisations: the store initialises, then calls the disconnect listener.</summary>
    public bool DisconnectDuringInitialization { get; set; }

    /// <summary>Products the store lists but cannot sell: their purchases fail during the initiate call.</summary>
    public HashSet<string> UnsellableProducts { get; } = new(StringComparer.Ordinal);

    /// <summary>Every payment is declined, whatever the dialogue's answer.</summary>
    public bool DeclinePayment { get; set; }
}
