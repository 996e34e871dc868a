using Stowtide.Encoders;

namespace Stowtide.Serializers;

/// <summary>Turns a value into bytes with an encoder and lets a byte-array serializer store them.</summary>
public sealed class EncodeSerializer<T> : IPrefSerializer<T>
{
    private readonly IPrefSerializer<byte[]> _serializer;
    private readonly IEncoder<T> _encoder;

    /// <summary>Stores through <paramref name="serializer"/> the bytes that <paramref name="encoder"/> makes.</summary>
    public EncodeSerializer(IPrefSerializer<byte[]> serializer, IEncoder<T> encoder)
    {
        _serializer = serializer ?? throw new ArgumentNullException(nameof(serializer));
        _encoder = encoder ?? throw new ArgumentNullException(nameof(encoder));
    }

    /// <inheritdoc />
    public void Serialize(string key, T value) => _serializer.Serialize(key, _encoder.Encode(value));

    /// <inheritdoc />
    public T Deserialize(string key) => _encoder.Decode(_serializer.Deserialize(key));
}
