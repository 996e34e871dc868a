namespace Stowtide.Serializers;

/// <summary>Writes a value of one type under a stored key of the settings store and reads it back.</summary>
public interface IPrefSerializer<T>
{
    /// <summary>Writes <paramref name="value"/> under the stored key <paramref name="key"/>.</summary>
    void Serialize(string key, T value);

    /// <summary>Reads the value under <paramref name="key"/>; call it only after the store reported the key present.</summary>
    T Deserialize(string key);
}
