using Stowtide.Serializers;

namespace Stowtide;

/// <summary>A preference that asks the store on every access, under the key the caller gave.</summary>
public class Preference<T> : IPreference<T>
{
    private readonly IPrefSerializer<T> _serializer;
    private readonly IPreferenceStorage _storage;

    /// <summary>A preference under <paramref name="key"/> in the installed store, <see cref="PreferenceStorage.Current"/>.</summary>
    public Preference(string key, IPrefSerializer<T> serializer)
        : this(key, serializer, PreferenceStorage.Current)
    {
    }

    /// <summary>A preference under <paramref name="key"/> in <paramref name="storage"/>; the serializer must write to the same store.</summary>
    public Preference(string key, IPrefSerializer<T> serializer, IPreferenceStorage storage)
    {
        OrginalKey = key ?? throw new ArgumentNullException(nameof(key));
        _serializer = serializer ?? throw new ArgumentNullException(nameof(serializer));
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
    }

    /// <summary>The key the caller gave.</summary>
    protected string OrginalKey { get; }

    /// <summary>Whether the store has an entry under <see cref="Key"/>.</summary>
    public virtual bool HasValue => _storage.HasKey(Key);

    /// <inheritdoc />
    public virtual T Value
    {
        get
        {
            var key = Key;
            if (!_storage.HasKey(key))
            {
                throw new InvalidOperationException();
            }

            return _serializer.Deserialize(key);
        }
        set => _serializer.Serialize(Key, value);
    }

    /// <summary>The key under which the value is stored.</summary>
    protected virtual string Key => OrginalKey;

    /// <inheritdoc />
    public override string ToString() =>
        string.Format("[Preference: Key-{0}, HasValue-{1}, ValueOrDefault-{2}]", Key, HasValue, GetValueOrDefault());

    /// <summary>The stored value, or default(T) when nothing is stored.</summary>
    public virtual T? GetValueOrDefault()
    {
        var key = Key;
        return _storage.HasKey(key) ? _serializer.Deserialize(key) : default;
    }

    /// <inheritdoc />
    public virtual T GetValueOrDefault(T defaultValue)
    {
        var key = Key;
        return _storage.HasKey(key) ? _serializer.Deserialize(key) : defaultValue;
    }

    /// <inheritdoc />
    public virtual void DeleteValue() => _storage.DeleteKey(Key);
}
