using Stowtide.Formats;

namespace Stowtide.Serializers;

/// <summary>Keeps an enumeration value as its text form: the member name, flag names joined by ", ", or the number.</summary>
public sealed class EnumPrefSerializer<T> : IPrefSerializer<T>
    where T : struct, Enum
{
    private readonly IPreferenceStorage _storage;

    /// <summary>Uses the installed store, <see cref="PreferenceStorage.Current"/>.</summary>
    public EnumPrefSerializer()
        : this(PreferenceStorage.Current)
    {
    }

    /// <summary>Uses <paramref name="storage"/>.</summary>
    public EnumPrefSerializer(IPreferenceStorage storage)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
    }

    /// <inheritdoc />
    public void Serialize(string key, T value) => _storage.SetString(key, EnumText.Format(value));

    /// <inheritdoc />
    /// <exception cref="ArgumentException">The stored text is neither member names nor a number of the enumeration.</exception>
    public T Deserialize(string key) => EnumText.Parse<T>(_storage.GetString(key));
}
