using System.Buffers.Binary;
using Stowtide.Formats;

namespace Stowtide.Encoders;

/// <summary>A 32-bit integer as 4 little-endian bytes.</summary>
public sealed class IntEncoder : IEncoder<int>
{
    /// <inheritdoc />
    public byte[] Encode(int t)
    {
        var bytes = new byte[sizeof(int)];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, t);
        return bytes;
    }

    /// <inheritdoc />
    /// <exception cref="ArgumentException">Fewer than 4 bytes.</exception>
    public int Decode(byte[] bytes) => BinaryPrimitives.ReadInt32LittleEndian(ByteInput.Require(bytes, sizeof(int), nameof(bytes)));
}
