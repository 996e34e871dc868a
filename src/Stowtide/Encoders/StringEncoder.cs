using System.Text;

namespace Stowtide.Encoders;

/// <summary>Text as UTF-8 bytes without a byte-order mark; invalid sequences decode to U+FFFD.</summary>
public sealed class StringEncoder : IEncoder<string>
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <inheritdoc />
    public byte[] Encode(string t)
    {
        ArgumentNullException.ThrowIfNull(t);
        return Utf8.GetBytes(t);
    }

    /// <inheritdoc />
    public string Decode(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return Utf8.GetString(bytes);
    }
}
