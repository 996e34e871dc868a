using System.Buffers.Binary;
using Stowtide.Formats;

namespace Stowtide.Encoders;

/// <summary>A time span as 8 little-endian bytes of its signed tick count.</summary>
public sealed class TimeSpanEncoder : IEncoder<TimeSpan>
{
    /// <inheritdoc />
    public byte[] Encode(TimeSpan t)
    {
        var bytes = new byte[sizeof(long)];
        BinaryPrimitives.WriteInt64LittleEndian(bytes, t.Ticks);
        return bytes;
    }

    /// <inheritdoc />
    /// <exception cref="ArgumentException">Fewer than 8 bytes.</exception>
    public TimeSpan Decode(byte[] bytes) =>
        TimeSpan.FromTicks(BinaryPrimitives.ReadInt64LittleEndian(ByteInput.Require(bytes, sizeof(long), nameof(bytes))));
}
