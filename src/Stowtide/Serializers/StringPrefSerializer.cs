namespace Stowtide.Serializers;

/// <summary>Keeps text as the store's own text entry.</summary>
public sealed class StringPrefSerializer : IPrefSerializer<string>
{
    private readonly IPreferenceStorage _storage;

    /// <summary>Uses the installed store, <see cref="PreferenceStorage.Current"/>.</summary>
    public StringPrefSerializer()
        : this(PreferenceStorage.Current)
    {
    }

    /// <summary>Uses <paramref name="storage"/>.</summary>
    public StringPrefSerializer(IPreferenceStorage storage)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
    }

    /// <inheritdoc />
    public void Serialize(string key, string value)
    {
        // The store has no null text; refusing it here leaves the entry and any cache as they were.
        ArgumentNullException.ThrowIfNull(value);
        _storage.SetString(key, value);
    }

    /// <inheritdoc />
    public string Deserialize(string key) => _storage.GetString(key);
}
