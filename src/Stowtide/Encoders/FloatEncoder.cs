using System.Buffers.Binary;
using Stowtide.Formats;

namespace Stowtide.Encoders;

/// <summary>A 32-bit float as 4 little-endian bytes of its IEEE 754 single-precision form.</summary>
public sealed class FloatEncoder : IEncoder<float>
{
    /// <inheritdoc />
    public byte[] Encode(float t)
    {
        var bytes = new byte[sizeof(float)];
        BinaryPrimitives.WriteSingleLittleEndian(bytes, t);
        return bytes;
    }

    /// <inheritdoc />
    /// <exception cref="ArgumentException">Fewer than 4 bytes.</exception>
    public float Decode(byte[] bytes) => BinaryPrimitives.ReadSingleLittleEndian(ByteInput.Require(bytes, sizeof(float), nameof(bytes)));
}
