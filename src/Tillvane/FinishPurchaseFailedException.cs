namespace Tillvane;

/// <summary>A purchase could not be finished. Kept for callers that map it; the library itself never raises it.</summary>
public class FinishPurchaseFailedException : Exception
{
    public FinishPurchaseFailedException(Exception cause)
        : base("", cause)
    {
    }

    public FinishPurchaseFailedException(string message)
        : base(message)
    {
    }
}
