namespace Stowtide.Serializers;

/// <summary>Keeps a byte array as standard Base64 text.</summary>
public sealed class BinaryPrefSerializer : IPrefSerializer<byte[]>
{
    private readonly IPreferenceStorage _storage;

    /// <summary>Uses the installed store, <see cref="PreferenceStorage.Current"/>.</summary>
    public BinaryPrefSerializer()
        : this(PreferenceStorage.Current)
    {
    }

    /// <summary>Uses <paramref name="storage"/>.</summary>
    public BinaryPrefSerializer(IPreferenceStorage storage)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
    }

    /// <inheritdoc />
    public void Serialize(string key, byte[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _storage.SetString(key, Convert.ToBase64String(value));
    }

    /// <inheritdoc />
    /// <exception cref="FormatException">The stored text is not Base64.</exception>
    public byte[] Deserialize(string key) => Convert.FromBase64String(_storage.GetString(key));
}
