using System.Text.Json;

namespace Stowtide.Formats;

/// <summary>The JSON text of records kept in the store, fields and properties mapped by their names.</summary>
internal static class JsonText
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
    };

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static T Read<T>(string text) => JsonSerializer.Deserialize<T>(text, Options)!;
}
