using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>
/// Reads a JSON null as 0 so that a key the server sends as null leaves the field at its initial
/// value, as an absent key does, instead of failing the whole reply.
/// </summary>
internal sealed class LenientInt32Converter : JsonConverter<int>
{
    public override bool HandleNull => true;

    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        return reader.TokenType == JsonTokenType.Null ? 0 : reader.GetInt32();
    }

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options)
    {
        writer.WriteNumberValue(value);
    }
}
