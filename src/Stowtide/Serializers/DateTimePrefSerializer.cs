using Stowtide.Formats;

namespace Stowtide.Serializers;

/// <summary>Keeps a date-time as the decimal text of its 64-bit binary form, so the kind survives with the ticks.</summary>
public sealed class DateTimePrefSerializer : IPrefSerializer<DateTime>
{
    private readonly IPreferenceStorage _storage;

    /// <summary>Uses the installed store, <see cref="PreferenceStorage.Current"/>.</summary>
    public DateTimePrefSerializer()
        : this(PreferenceStorage.Current)
    {
    }

    /// <summary>Uses <paramref name="storage"/>.</summary>
    public DateTimePrefSerializer(IPreferenceStorage storage)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
    }

    /// <inheritdoc />
    public void Serialize(string key, DateTime value) => _storage.SetString(key, Int64Text.Format(value.ToBinary()));

    /// <inheritdoc />
    /// <exception cref="SerializerException">The stored text is not a 64-bit decimal.</exception>
    /// <exception cref="ArgumentException">The binary form is outside the date-time range.</exception>
    public DateTime Deserialize(string key)
    {
        var stored = _storage.GetString(key);
        if (!Int64Text.TryParse(stored, out var binary))
        {
            throw new SerializerException("invalid DateTime format: " + stored);
        }

        return DateTime.FromBinary(binary);
    }
}
