using Stowtide.Serializers;

namespace Stowtide;

/// <summary>
/// A preference that reads the store once, when it is built, and then trusts its cache; its writes reach the store at
/// once. Changes made to the same key by anything else afterwards are not seen.
/// </summary>
public class MemCachedPreference<T> : IPreference<T>
{
    private readonly string _key;
    private readonly IPrefSerializer<T> _serializer;
    private readonly IPreferenceStorage _storage;
    private T? _cache;
    private bool _hasValue;

    /// <summary>Reads <paramref name="key"/> from the installed store, <see cref="PreferenceStorage.Current"/>.</summary>
    /// <param name="key">The stored key, used unchanged.</param>
    /// <param name="serializer">Writes and reads the value.</param>
    /// <param name="initialDefaultValue">What <see cref="GetValueOrDefault()"/> gives while nothing was ever stored.</param>
    public MemCachedPreference(string key, IPrefSerializer<T> serializer, T? initialDefaultValue = default)
        : this(key, serializer, initialDefaultValue, PreferenceStorage.Current)
    {
    }

    /// <summary>Reads <paramref name="key"/> from <paramref name="storage"/>; the serializer must write to the same store.</summary>
    /// <exception cref="SerializerException">The stored value is in the wrong form; other read errors pass unchanged too.</exception>
    public MemCachedPreference(string key, IPrefSerializer<T> serializer, T? initialDefaultValue, IPreferenceStorage storage)
    {
        _key = key ?? throw new ArgumentNullException(nameof(key));
        _serializer = serializer ?? throw new ArgumentNullException(nameof(serializer));
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        _hasValue = _storage.HasKey(_key);
        _cache = _hasValue ? _serializer.Deserialize(_key) : initialDefaultValue;
    }

    /// <summary>Whether a value is stored, as this object knows it; the store is not asked again.</summary>
    public virtual bool HasValue => _hasValue;

    /// <inheritdoc />
    public virtual T Value
    {
        get => _hasValue ? _cache! : throw new InvalidOperationException();
        set
        {
            // Store first: when the write fails the cache still matches the store.
            _serializer.Serialize(_key, value);
            _hasValue = true;
            _cache = value;
        }
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Format("[MemCachedPreference: key-{0}, HasValue-{1}, ValueOrDefault-{2}]", _key, _hasValue, _cache);

    /// <summary>The cached value: the initial default while nothing was ever stored, default(T) after <see cref="DeleteValue"/>.</summary>
    public virtual T? GetValueOrDefault() => _cache;

    /// <inheritdoc />
    public virtual T GetValueOrDefault(T defaultValue) => _hasValue ? _cache! : defaultValue;

    /// <inheritdoc />
    public virtual void DeleteValue()
    {
        _storage.DeleteKey(_key);
        _cache = default;
        _hasValue = false;
    }
}
