using System.Globalization;
using System.Text.Json.Serialization;

namespace Vantrel.Api;

/// <summary>
/// One entry of the server's error list. <see cref="Code"/> names a member of
/// <see cref="Generated.RestApiEnums.ErrorCode"/>; an entry with a non-empty <see cref="Field"/> is a
/// validation error.
/// </summary>
public sealed class ErrorCode
{
    [JsonPropertyName("code")]
    public string Code { get; set => field = value ?? string.Empty; } = string.Empty;

    [JsonPropertyName("no")]
    public int No { get; set; }

    [JsonPropertyName("objectName")]
    public int ObjectName { get; set; }

    [JsonPropertyName("field")]
    public string Field { get; set => field = value ?? string.Empty; } = string.Empty;

    /// <summary>Code, object name and field; the error number is not part of it.</summary>
    public override string ToString()
    {
        return string.Format(CultureInfo.InvariantCulture, "ErrorCode: {0} {1} {2}", Code, ObjectName, Field);
    }
}
