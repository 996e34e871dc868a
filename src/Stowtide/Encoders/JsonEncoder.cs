using System.Text;
using Stowtide.Formats;

namespace Stowtide.Encoders;

/// <summary>A record as the UTF-8 bytes of its JSON text.</summary>
public sealed class JsonEncoder<T> : IEncoder<T>
{
    /// <inheritdoc />
    public byte[] Encode(T t) => Encoding.UTF8.GetBytes(JsonText.Write(t));

    /// <inheritdoc />
    /// <exception cref="System.Text.Json.JsonException">The bytes are not JSON of the record.</exception>
    public T Decode(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return JsonText.Read<T>(Encoding.UTF8.GetString(bytes));
    }
}
