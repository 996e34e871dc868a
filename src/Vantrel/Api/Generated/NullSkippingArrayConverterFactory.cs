using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantrel.Api.Generated;

/// <summary>
/// Reads arrays of records without their null elements, so that a reply such as <c>"events":[null]</c> gives
/// the feature an empty list instead of a null record to trip over. Arrays of text are left as they come.
/// </summary>
internal sealed class NullSkippingArrayConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert)
    {
        if (!typeToConvert.IsArray || typeToConvert.GetArrayRank() != 1)
        {
            return false;
        }

        var element = typeToConvert.GetElementType()!;
        return element.IsClass && element != typeof(string);
    }

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var element = typeToConvert.GetElementType()!;
        return (JsonConverter)Activator.CreateInstance(typeof(NullSkippingArrayConverter<>).MakeGenericType(element))!;
    }
}
