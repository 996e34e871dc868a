using System.Text;
using Stowtide.Formats;

namespace Stowtide.Encoders;

/// <summary>An enumeration value as the UTF-8 bytes of its text form.</summary>
public sealed class EnumEncoder<T> : IEncoder<T>
    where T : struct, Enum
{
    /// <inheritdoc />
    public byte[] Encode(T t) => Encoding.UTF8.GetBytes(EnumText.Format(t));

    /// <inheritdoc />
    /// <exception cref="ArgumentException">The text is neither member names nor a number of the enumeration.</exception>
    public T Decode(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return EnumText.Parse<T>(Encoding.UTF8.GetString(bytes));
    }
}
