using System.Text.Json.Serialization;

namespace Vantrel.Engine.StandInStore;

/// <summary>A product the stand-in store sells: its store id, the title its dialogue shows and its price.</summary>
public sealed record StandInCatalogueItem(
    [property: JsonPropertyName("productId")] string ProductId,
    [property: JsonPropertyName("title")] string Title,
    [property: JsonPropertyName("localizedPrice")] string LocalizedPrice,
    [property: JsonPropertyName("currencyCode")] string CurrencyCode,
    [property: JsonPropertyName("priceMicros")] long PriceMicros);
