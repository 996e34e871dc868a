namespace Vantrel.Engine;

/// <summary>
/// The key-value settings store: text, 32-bit integer and 32-bit float entries. Writes stay in memory
/// until <see cref="Save"/>.
/// </summary>
public interface ISettingsStore
{
    bool HasKey(string key);

    string GetString(string key, string defaultValue = "");

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    void SetString(string key, string value);

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void DeleteKey(string key);

    void DeleteAll();

    void Save();
}
