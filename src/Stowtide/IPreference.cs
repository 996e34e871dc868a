namespace Stowtide;

/// <summary>
/// A typed value in the key-value settings store. Writes are in the store at once and reach the disk only when the
/// store is saved.
/// </summary>
public interface IPreference<T>
{
    /// <summary>Whether a value is stored.</summary>
    bool HasValue { get; }

    /// <summary>The stored value; setting it stores it.</summary>
    /// <exception cref="InvalidOperationException">Read while nothing is stored.</exception>
    T Value { get; set; }

    /// <summary>The stored value, or the default of the preference when nothing is stored.</summary>
    T? GetValueOrDefault();

    /// <summary>The stored value, or <paramref name="defaultValue"/> when nothing is stored.</summary>
    T GetValueOrDefault(T defaultValue);

    /// <summary>Removes the stored value; nothing happens when there is none.</summary>
    void DeleteValue();
}
