namespace Vantrel.Engine.Purchasing;

/// <summary>The store family a purchase service sells through.</summary>
public enum PurchasingPlatform
{
    /// <summary>No store of this system's: purchases are not supported.</summary>
    Other = 0,

    /// <summary>Google Play, with its Google Play extension and receipts.</summary>
    Android = 1,

    /// <summary>The App Store, with its Apple extension.</summary>
    IPhone = 2,
}
