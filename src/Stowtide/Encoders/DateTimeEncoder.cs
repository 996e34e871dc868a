using System.Buffers.Binary;
using Stowtide.Formats;

namespace Stowtide.Encoders;

/// <summary>A date-time as 8 little-endian bytes of its 64-bit binary form (ticks and kind).</summary>
public sealed class DateTimeEncoder : IEncoder<DateTime>
{
    /// <inheritdoc />
    public byte[] Encode(DateTime t)
    {
        var bytes = new byte[sizeof(long)];
        BinaryPrimitives.WriteInt64LittleEndian(bytes, t.ToBinary());
        return bytes;
    }

    /// <inheritdoc />
    /// <exception cref="ArgumentException">Fewer than 8 bytes, or a binary form outside the date-time range.</exception>
    public DateTime Decode(byte[] bytes) =>
        DateTime.FromBinary(BinaryPrimitives.ReadInt64LittleEndian(ByteInput.Require(bytes, sizeof(long), nameof(bytes))));
}
