namespace Stowtide;

/// <summary>
/// A settings store held in memory only: the twin of the platform store for tests and tools.
/// Like the platform store, a read of a missing entry or of an entry of another type gives the type's empty value.
/// </summary>
public sealed class MemoryPreferenceStorage : IPreferenceStorage
{
    private readonly Dictionary<string, object> _entries = new(StringComparer.Ordinal);

    /// <summary>The keys stored at present.</summary>
    public IReadOnlyCollection<string> Keys => _entries.Keys;

    /// <summary>How many times <see cref="Save"/> was called.</summary>
    public int SaveCount { get; private set; }

    /// <summary>The entry under <paramref name="key"/> as stored (a string, an int or a float), or null when there is none.</summary>
    public object? GetRawValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var value) ? value : null;
    }

    /// <inheritdoc />
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    /// <inheritdoc />
    public string GetString(string key) => GetRawValue(key) as string ?? "";

    /// <inheritdoc />
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _entries[key] = value;
    }

    /// <inheritdoc />
    public int GetInt(string key) => GetRawValue(key) is int value ? value : 0;

    /// <inheritdoc />
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries[key] = value;
    }

    /// <inheritdoc />
    public float GetFloat(string key) => GetRawValue(key) is float value ? value : 0f;

    /// <inheritdoc />
    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries[key] = value;
    }

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries.Remove(key);
    }

    /// <inheritdoc />
    public void Save() => SaveCount++;
}
