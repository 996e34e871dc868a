/*
 * Streams a JSON array element by element into a list, leaving out nulls, and writes arrays back
 * with their nulls in place. Both directions share the element metadata, looked up on first use,
 * so nested records follow the same serializer options.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Vantrel.Api.Generated;

/// <summary>
/// An array of records read without its null elements; how many were left out is counted for
/// <see cref="ApiJson.Parse{T}"/>, which warns once per answer.
/// </summary>
internal sealed class NullSkippingArrayConverter<T> : JsonConverter<T[]> where T : class
{
    /// <summary>
    /// Bound to the options of the first call and reused, so one instance must not serve differing
    /// options.
    /// </summary>
    private JsonTypeInfo<T>? _elementInfo;

    public override T[]? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException($"Expected an array of {typeof(T).Name}.");
        }

        var info = _elementInfo ??= (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));
        List<T>? items = null;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType == JsonTokenType.Null)
            {
                // For [null, A, null] this runs twice and the result holds A alone.
                ApiJson.CountSkippedNull();
                continue;
            }

            var item = JsonSerializer.Deserialize(ref reader, info);
            (items ??= []).Add(item!);
        }

        // The list is made only for a kept element, so [] and [null] both give an empty array.
        return items is null ? [] : items.ToArray();
    }

    public override void Write(Utf8JsonWriter writer, T[] value, JsonSerializerOptions options)
    {
        var info = _elementInfo ??= (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));
        writer.WriteStartArray();
        foreach (var item in value)
        {
            if (item is null)
            {
                writer.WriteNullValue();
            }
            else
            {
                JsonSerializer.Serialize(writer, item, info);
            }
        }

        writer.WriteEndArray();
    }
}
