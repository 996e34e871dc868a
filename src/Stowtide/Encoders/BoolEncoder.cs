using Stowtide.Formats;

namespace Stowtide.Encoders;

/// <summary>A boolean as one byte, 1 or 0; any non-zero first byte reads as true.</summary>
public sealed class BoolEncoder : IEncoder<bool>
{
    /// <inheritdoc />
    public byte[] Encode(bool t) => [t ? (byte)1 : (byte)0];

    /// <inheritdoc />
    /// <exception cref="ArgumentException">No bytes.</exception>
    public bool Decode(byte[] bytes) => ByteInput.Require(bytes, 1, nameof(bytes))[0] != 0;
}
