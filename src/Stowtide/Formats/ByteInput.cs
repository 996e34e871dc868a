namespace Stowtide.Formats;

/// <summary>Checks of the byte arrays that fixed-size decoders read from their start.</summary>
internal static class ByteInput
{
    public static ReadOnlySpan<byte> Require(byte[] bytes, int length, string paramName)
    {
        ArgumentNullException.ThrowIfNull(bytes, paramName);
        if (bytes.Length < length)
        {
            throw new ArgumentException($"At least {length} bytes are needed, {bytes.Length} were given.", paramName);
        }

        return bytes.AsSpan(0, length);
    }
}
