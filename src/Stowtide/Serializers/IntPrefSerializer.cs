namespace Stowtide.Serializers;

/// <summary>Keeps a 32-bit integer as the store's own integer entry.</summary>
public sealed class IntPrefSerializer : IPrefSerializer<int>
{
    private readonly IPreferenceStorage _storage;

    /// <summary>Uses the installed store, <see cref="PreferenceStorage.Current"/>.</summary>
    public IntPrefSerializer()
        : this(PreferenceStorage.Current)
    {
    }

    /// <summary>Uses <paramref name="storage"/>.</summary>
    public IntPrefSerializer(IPreferenceStorage storage)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
    }

    /// <inheritdoc />
    public void Serialize(string key, int value) => _storage.SetInt(key, value);

    /// <inheritdoc />
    public int Deserialize(string key) => _storage.GetInt(key);
}
