namespace Stowtide.Serializers;

/// <summary>Keeps a 32-bit float as the store's own float entry.</summary>
public sealed class FloatPrefSerializer : IPrefSerializer<float>
{
    private readonly IPreferenceStorage _storage;

    /// <summary>Uses the installed store, <see cref="PreferenceStorage.Current"/>.</summary>
    public FloatPrefSerializer()
        : this(PreferenceStorage.Current)
    {
    }

    /// <summary>Uses <paramref name="storage"/>.</summary>
    public FloatPrefSerializer(IPreferenceStorage storage)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
    }

    /// <inheritdoc />
    public void Serialize(string key, float value) => _storage.SetFloat(key, value);

    /// <inheritdoc />
    public float Deserialize(string key) => _storage.GetFloat(key);
}
