/*
 * Value key around a product id, where equality, operators and hash all follow the same ordinal
 * comparison, so "Gold" and "gold" differ.
 */
namespace Tillvane.Models;

/// <summary>Names a purchase to finish by its product id; ids compare ordinally.</summary>
public struct FinishPurchaseId : IEquatable<FinishPurchaseId>
{
    public string? ProductId { get; set; }

    public readonly bool Equals(FinishPurchaseId other) => string.Equals(ProductId, other.ProductId, StringComparison.Ordinal);

    public override readonly bool Equals(object? obj) => obj is FinishPurchaseId other && Equals(other);

    /// <summary>
    /// A default value has a null id; it hashes to 0 and equals only another value with a null id.
    /// </summary>
    public override readonly int GetHashCode() => ProductId is null ? 0 : StringComparer.Ordinal.GetHashCode(ProductId);

    public override readonly string ToString() => "ProductId: " + ProductId;

    public static bool operator ==(FinishPurchaseId left, FinishPurchaseId right) => left.Equals(right);

    public static bool operator !=(FinishPurchaseId left, FinishPurchaseId right) => !left.Equals(right);
}
