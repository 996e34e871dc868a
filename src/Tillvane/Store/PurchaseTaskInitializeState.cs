namespace Tillvane.Store;

/// <summary>Where the purchase task's one initialisation stands.</summary>
public enum PurchaseTaskInitializeState
{
    /// <summary>Not started, or the last attempt failed or was cancelled: the next call starts an attempt.</summary>
    Uninitialized = 0,

    /// <summary>An attempt runs; further calls return at once.</summary>
    Initializing = 1,

    /// <summary>Initialised for good; further calls do nothing.</summary>
    Initialized = 2,
}
