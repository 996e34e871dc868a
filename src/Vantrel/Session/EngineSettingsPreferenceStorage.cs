using Stowtide;
using Vantrel.Engine;

namespace Vantrel.Common;

/// <summary>
/// The preference store's view of the engine's key-value settings store. It looks the store up on every use, so
/// preferences built once keep working with whatever host runs now.
/// </summary>
public sealed class EngineSettingsPreferenceStorage : IPreferenceStorage
{
    /// <summary>The one adapter the app installs.</summary>
    public static readonly EngineSettingsPreferenceStorage Instance = new();

    private EngineSettingsPreferenceStorage()
    {
    }

    private static ISettingsStore Store => AppServices.Current.Host.Settings;

    /// <summary>Makes this adapter the store of every preference built from now on.</summary>
    [StartupHook(-950)]
    public static void Install() => PreferenceStorage.Current = Instance;

    /// <inheritdoc/>
    public bool HasKey(string key) => Store.HasKey(key);

    /// <inheritdoc/>
    public string GetString(string key) => Store.GetString(key, string.Empty);

    /// <inheritdoc/>
    public void SetString(string key, string value) => Store.SetString(key, value);

    /// <inheritdoc/>
    public int GetInt(string key) => Store.GetInt(key, 0);

    /// <inheritdoc/>
    public void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <inheritdoc/>
    public float GetFloat(string key) => Store.GetFloat(key, 0f);

    /// <inheritdoc/>
    public void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <inheritdoc/>
    public void DeleteKey(string key) => Store.DeleteKey(key);

    /// <inheritdoc/>
    public void Save() => Store.Save();
}
