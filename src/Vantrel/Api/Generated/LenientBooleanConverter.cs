using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>
/// Reads a JSON null as false so that a flag the server sends as null leaves the field at its
/// initial value, as an absent key does, instead of failing the whole reply.
/// </summary>
internal sealed class LenientBooleanConverter : JsonConverter<bool>
{
    public override bool HandleNull => true;

    public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        return reader.TokenType != JsonTokenType.Null && reader.GetBoolean();
    }

    public override void Write(Utf8JsonWriter writer, bool value, JsonSerializerOptions options)
    {
        writer.WriteBooleanValue(value);
    }
}
