namespace Stowtide.Encoders;

/// <summary>Chains a value encoder with a byte encoder: the value's bytes first, then the byte encoder over them.</summary>
public sealed class CombinedEncoder<T> : IEncoder<T>
{
    private readonly IEncoder<T> _encoder;
    private readonly IEncoder<byte[]> _bytesEncoder;

    /// <summary>Encodes with <paramref name="encoder"/>, then with <paramref name="bytesEncoder"/>; decodes in the reverse order.</summary>
    public CombinedEncoder(IEncoder<T> encoder, IEncoder<byte[]> bytesEncoder)
    {
        _encoder = encoder ?? throw new ArgumentNullException(nameof(encoder));
        _bytesEncoder = bytesEncoder ?? throw new ArgumentNullException(nameof(bytesEncoder));
    }

    /// <inheritdoc />
    public byte[] Encode(T t) => _bytesEncoder.Encode(_encoder.Encode(t));

    /// <inheritdoc />
    public T Decode(byte[] bytes) => _encoder.Decode(_bytesEncoder.Decode(bytes));
}
