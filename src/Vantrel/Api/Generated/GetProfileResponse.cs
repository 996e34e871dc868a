/*
 * Carries the account's identity, contact details and gold wallet; every member reads as non-null,
 * even when its key is null or absent.
 */
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>Reply of IRestApi.GetProfile.</summary>
public sealed class GetProfileResponse
{
    [JsonPropertyName("accountId")]
    public int AccountId { get; set; }

    [JsonPropertyName("displayId")]
    public string DisplayId { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("name")]
    public string Name { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("email")]
    public string Email { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("birthday")]
    public string Birthday { get; set => field = value ?? string.Empty; } = string.Empty;

    /// <summary>
    /// A null or absent wallet becomes a new default one, so a caller cannot tell it from a wallet
    /// sent with default values.
    /// </summary>
    [JsonPropertyName("goldWallet")]
    public GoldWallet GoldWallet { get; set => field = value ?? new(); } = new();
}
