using Stowtide.Formats;

namespace Stowtide.Serializers;

/// <summary>Keeps a time span as the decimal text of its signed tick count.</summary>
public sealed class TimeSpanPrefSerializer : IPrefSerializer<TimeSpan>
{
    private readonly IPreferenceStorage _storage;

    /// <summary>Uses the installed store, <see cref="PreferenceStorage.Current"/>.</summary>
    public TimeSpanPrefSerializer()
        : this(PreferenceStorage.Current)
    {
    }

    /// <summary>Uses <paramref name="storage"/>.</summary>
    public TimeSpanPrefSerializer(IPreferenceStorage storage)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
    }

    /// <inheritdoc />
    public void Serialize(string key, TimeSpan value) => _storage.SetString(key, Int64Text.Format(value.Ticks));

    /// <inheritdoc />
    /// <exception cref="SerializerException">The stored text is not a 64-bit decimal.</exception>
    public TimeSpan Deserialize(string key)
    {
        var stored = _storage.GetString(key);
        if (!Int64Text.TryParse(stored, out var ticks))
        {
            throw new SerializerException("invalid TimeSpan format: " + stored);
        }

        return TimeSpan.FromTicks(ticks);
    }
}
