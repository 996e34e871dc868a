namespace Stowtide.Encoders;

/// <summary>Byte arrays passed through unchanged, the same array object both ways.</summary>
public sealed class NopEncoder : IEncoder<byte[]>
{
    /// <inheritdoc />
    public byte[] Encode(byte[] t) => t;

    /// <inheritdoc />
    public byte[] Decode(byte[] bytes) => bytes;
}
