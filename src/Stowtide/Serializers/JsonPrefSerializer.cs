using Stowtide.Formats;

namespace Stowtide.Serializers;

/// <summary>Keeps a record as its JSON text.</summary>
public sealed class JsonPrefSerializer<T> : IPrefSerializer<T>
{
    private readonly IPreferenceStorage _storage;

    /// <summary>Uses the installed store, <see cref="PreferenceStorage.Current"/>.</summary>
    public JsonPrefSerializer()
        : this(PreferenceStorage.Current)
    {
    }

    /// <summary>Uses <paramref name="storage"/>.</summary>
    public JsonPrefSerializer(IPreferenceStorage storage)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
    }

    /// <inheritdoc />
    public void Serialize(string key, T value) => _storage.SetString(key, JsonText.Write(value));

    /// <inheritdoc />
    /// <exception cref="System.Text.Json.JsonException">The stored text is not JSON of the record.</exception>
    public T Deserialize(string key) => JsonText.Read<T>(_storage.GetString(key));
}
