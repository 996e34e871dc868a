namespace Tillvane.Models;

/// <summary>What a fetched product allows.</summary>
public enum FetchProductState
{
    /// <summary>It can be bought.</summary>
    Purchasable = 0,

    /// <summary>A purchase of it waits for its payment (deferred).</summary>
    Pending = 1,
}
