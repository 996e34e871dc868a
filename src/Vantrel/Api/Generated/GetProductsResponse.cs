/*
 * Carries the product list, which is empty when its key is null or absent.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Reply of IRestApi.GetProducts.</summary>
public sealed class GetProductsResponse
{
    [JsonPropertyName("products")]
    public Product[] Products { get; set => field = value ?? []; } = [];
}
