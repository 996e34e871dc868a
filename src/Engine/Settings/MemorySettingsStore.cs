/*
 * Keeps typed settings in a dictionary, each entry tagged with the kind it was written as. Setters
 * replace the whole entry, kind included, and getters return the stored value only when that kind
 * matches the one asked for. Save counts the call and hands over to Persist, which a derived store
 * overrides to write Entries out.
 */
namespace Vantrel.Engine;

/// <summary>The settings store kept in memory only; the base of the file-backed one and the tests' twin.</summary>
public class MemorySettingsStore : ISettingsStore
{
    protected readonly Dictionary<string, SettingValue> Entries = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    public bool HasKey(string key) => Entries.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        Entries.TryGetValue(key, out var v) && v.Kind == SettingKind.String ? v.Text! : defaultValue;

    /// <summary>
    /// Kinds are not converted: after SetFloat("x", 2f), GetInt("x", 7) finds a Float entry and
    /// returns 7.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        Entries.TryGetValue(key, out var v) && v.Kind == SettingKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Entries.TryGetValue(key, out var v) && v.Kind == SettingKind.Float ? v.Float : defaultValue;

    public void SetString(string key, string value) => Entries[Check(key)] = SettingValue.Of(value ?? throw new ArgumentNullException(nameof(value)));

    public void SetInt(string key, int value) => Entries[Check(key)] = SettingValue.Of(value);

    public void SetFloat(string key, float value) => Entries[Check(key)] = SettingValue.Of(value);

    public void DeleteKey(string key) => Entries.Remove(key);

    public void DeleteAll() => Entries.Clear();

    public void Save()
    {
        // Counted before Persist runs, so a save that throws is still counted.
        SaveCount++;
        Persist();
    }

    protected virtual void Persist() { }

    /// <summary>
    /// Only the setters call this; a null or empty key throws before Entries changes.
    /// </summary>
    private static string Check(string key) =>
        string.IsNullOrEmpty(key) ? throw new ArgumentException("A settings key cannot be empty.", nameof(key)) : key;
}

public enum SettingKind
{
    String,
    Int,
    Float,
}

public readonly record struct SettingValue(SettingKind Kind, string? Text, int Int, float Float)
{
    public static SettingValue Of(string text) => new(SettingKind.String, text, 0, 0);
    public static SettingValue Of(int value) => new(SettingKind.Int, null, value, 0);
    public static SettingValue Of(float value) => new(SettingKind.Float, null, 0, value);
}
