namespace Tillvane;

/// <summary>The user closed the store's purchase dialogue without buying.</summary>
public class PurchaseCancelledException : Exception
{
    public PurchaseCancelledException(Exception cause)
        : base("", cause)
    {
    }

    public PurchaseCancelledException(string message)
        : base(message)
    {
    }
}
