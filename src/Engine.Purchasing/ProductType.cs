namespace Vantrel.Engine.Purchasing;

/// <summary>How a product is sold.</summary>
public enum ProductType
{
    /// <summary>Bought again and again; each purchase is confirmed (consumed) once its content is granted.</summary>
    Consumable = 0,
}
