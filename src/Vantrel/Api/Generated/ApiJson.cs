using System.Text.Json;
using Microsoft.Extensions.Logging;
using System.Text.Json.Serialization.Metadata;

namespace Vantrel.Api.Generated;

/// <summary>
/// Reads answer bodies into wire records and writes request records as compact JSON, through the
/// compiled metadata of <see cref="ApiJsonContext"/>. Safe to call from a worker thread.
/// </summary>
public static class ApiJson
{
    private static readonly ILogger _logger = RestApiLog.CreateLogger<ApiJsonContext>();

    // Parses run on worker threads, one answer at a time per thread: the count of the answer in hand.
    [ThreadStatic]
    private static int _skippedNulls;

    /// <summary>
    /// Reads <paramref name="json"/> as a <typeparamref name="T"/>. A body that is not a JSON object
    /// of that shape (the literal null included) fails with <see cref="JsonException"/>, so no
    /// partial or missing record reaches the caller. Null elements of arrays of records are left out,
    /// with one warning for the whole answer.
    /// </summary>
    public static T Parse<T>(string json) where T : class
    {
        ArgumentNullException.ThrowIfNull(json);
        var outer = _skippedNulls;
        _skippedNulls = 0;
        try
        {
            var record = JsonSerializer.Deserialize(json, TypeInfo<T>())
                ?? throw new JsonException($"The answer holds no {typeof(T).Name} object.");
            if (_skippedNulls > 0)
            {
                _logger.LogWarning("{Record}: {Count} null element(s) left out of the answer's arrays",
                    typeof(T).Name, _skippedNulls);
            }

            return record;
        }
        finally
        {
            _skippedNulls = outer;
        }
    }

    /// <summary>Counts one null element left out of the answer that this thread is reading.</summary>
    internal static void CountSkippedNull() => _skippedNulls++;

    /// <summary>Writes <paramref name="value"/> as one compact JSON object, keys in declared order.</summary>
    public static string Write<T>(T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        return JsonSerializer.Serialize(value, TypeInfo<T>());
    }

    /// <summary>The compiled metadata of a wire record; fails for a type that is not one.</summary>
    public static JsonTypeInfo<T> TypeInfo<T>()
    {
        return ApiJsonContext.Default.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>
            ?? throw new NotSupportedException($"{typeof(T).Name} is not a wire record of the server interface.");
    }
}
