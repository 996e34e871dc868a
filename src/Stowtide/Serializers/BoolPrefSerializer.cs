using System.Globalization;

namespace Stowtide.Serializers;

/// <summary>Keeps a boolean as the integer 1 (true) or 0 (false).</summary>
public sealed class BoolPrefSerializer : IPrefSerializer<bool>
{
    private readonly IPreferenceStorage _storage;

    /// <summary>Uses the installed store, <see cref="PreferenceStorage.Current"/>.</summary>
    public BoolPrefSerializer()
        : this(PreferenceStorage.Current)
    {
    }

    /// <summary>Uses <paramref name="storage"/>.</summary>
    public BoolPrefSerializer(IPreferenceStorage storage)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
    }

    /// <inheritdoc />
    public void Serialize(string key, bool value) => _storage.SetInt(key, value ? 1 : 0);

    /// <inheritdoc />
    /// <exception cref="SerializerException">The stored integer is neither 0 nor 1.</exception>
    public bool Deserialize(string key)
    {
        var stored = _storage.GetInt(key);
        return stored switch
        {
            1 => true,
            0 => false,
            _ => throw new SerializerException("invalid bool format: " + stored.ToString(CultureInfo.InvariantCulture)),
        };
    }
}
