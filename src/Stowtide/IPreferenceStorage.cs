namespace Stowtide;

/// <summary>
/// The platform's key-value settings store as the preference store sees it: one entry per key,
/// holding text, a 32-bit integer or a 32-bit float. The app adapts its engine's settings store to it.
/// </summary>
public interface IPreferenceStorage
{
    /// <summary>Whether an entry of any type is stored under <paramref name="key"/>.</summary>
    bool HasKey(string key);

    /// <summary>The text stored under <paramref name="key"/>; the empty text when there is none.</summary>
    string GetString(string key);

    /// <summary>Stores <paramref name="value"/> as text under <paramref name="key"/>, replacing any entry.</summary>
    void SetString(string key, string value);

    /// <summary>The integer stored under <paramref name="key"/>; 0 when there is none.</summary>
    int GetInt(string key);

    /// <summary>Stores <paramref name="value"/> as an integer under <paramref name="key"/>, replacing any entry.</summary>
    void SetInt(string key, int value);

    /// <summary>The float stored under <paramref name="key"/>; 0 when there is none.</summary>
    float GetFloat(string key);

    /// <summary>Stores <paramref name="value"/> as a float under <paramref name="key"/>, replacing any entry.</summary>
    void SetFloat(string key, float value);

    /// <summary>Removes the entry under <paramref name="key"/>; nothing happens when there is none.</summary>
    void DeleteKey(string key);

    /// <summary>Writes the store to persistent storage. The preference store never calls it; callers flush when a value must survive.</summary>
    void Save();
}
