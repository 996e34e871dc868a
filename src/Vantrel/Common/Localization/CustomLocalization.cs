namespace Vantrel.Common.Localization;

/// <summary>
/// The localisation table: each key's text in the language chosen when the table was last built. The table
/// belongs to the running app (its services); with no app running it is empty and every key stands for itself.
/// </summary>
public static class CustomLocalization
{
    /// <summary>Number of keys in the table.</summary>
    public static int Count => Table?.Count ?? 0;

    /// <summary>
    /// Rebuilds the table from the resource, taking the Japanese column when <see cref="I18n.IsSystemLanguageJapanese"/>
    /// and the international one otherwise. A key that occurs twice fails at its second row, keeping the rows before it.
    /// </summary>
    public static void Initialize()
    {
        var rows = LocalizedJsonLoader.Load();
        var repository = AppServices.Current.Single(static () => new RunState()).Texts;
        repository.Clear();
        var japanese = I18n.IsSystemLanguageJapanese;
        foreach (var row in rows)
        {
            var key = row.Key ?? throw new InvalidDataException("A row of the localisation resource has no key.");
            repository.Add(key, (japanese ? row.JapaneseText : row.I18nText) ?? "");
        }
    }

    /// <summary>The text of <paramref name="key"/>, or the key itself when the table has none.</summary>
    public static string GetString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Table is { } table && table.TryGetValue(key, out var text) ? text : key;
    }

    /// <summary>Whether the table holds <paramref name="key"/>.</summary>
    public static bool Contains(string key) => Table?.ContainsKey(key) ?? false;

    private static Dictionary<string, string>? Table => AppServices.CurrentOrNull?.SingleOrNull<RunState>()?.Texts;

    private sealed class RunState
    {
        public readonly Dictionary<string, string> Texts = new(StringComparer.Ordinal);
    }
}
