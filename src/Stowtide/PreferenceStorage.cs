namespace Stowtide;

/// <summary>
/// The settings store that preferences built without an explicit store use. The app installs its adapter of the
/// engine's settings store here at start-up, before the first preference is built.
/// </summary>
public static class PreferenceStorage
{
    private static IPreferenceStorage? _current;

    /// <summary>
    /// The installed store. Reading it before one was installed is an invalid-operation error, so a missing
    /// start-up step fails loudly instead of keeping settings in a store that is never saved.
    /// </summary>
    public static IPreferenceStorage Current
    {
        get => _current ?? throw new InvalidOperationException(
            "No preference storage is installed; set PreferenceStorage.Current before building preferences.");
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }
}
