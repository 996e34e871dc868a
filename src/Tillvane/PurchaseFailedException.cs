using Vantrel.Engine.Purchasing;

namespace Tillvane;

/// <summary>A purchase failed in the store (other than by the user's cancel).</summary>
public class PurchaseFailedException : Exception
{
    public PurchaseFailedException(Exception cause)
        : base("", cause)
    {
    }

    public PurchaseFailedException(string message)
        : base(message)
    {
    }

    /// <summary>Message "{product id}:{reason}".</summary>
    public PurchaseFailedException(StoreProduct product, StorePurchaseFailureReason reason)
        : base(product.Definition.Id + ":" + reason)
    {
    }

    /// <summary>Message "{product id}:{the description's reason}".</summary>
    public PurchaseFailedException(StoreProduct product, StoreFailureDescription description)
        : base(product.Definition.Id + ":" + description.Reason)
    {
    }
}
