using Vantrel.Engine.Purchasing;

namespace Tillvane;

/// <summary>The store could not initialise, or could not fetch products.</summary>
public class PurchaseInitializeFailedException : Exception
{
    public PurchaseInitializeFailedException(string message)
        : base(message)
    {
    }

    /// <summary>The reason's member name is the message.</summary>
    public PurchaseInitializeFailedException(StoreInitFailureReason reason)
        : base(reason.ToString())
    {
    }

    /// <summary>The store's message is the message; the reason is not kept.</summary>
    public PurchaseInitializeFailedException(StoreInitFailureReason reason, string? message)
        : base(message)
    {
        _ = reason;
    }
}
