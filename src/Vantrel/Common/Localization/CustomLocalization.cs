namespace Vantrel.Common.Localization;

/// <summary>The localisation table: each key's text in the language chosen when the table was last built.</summary>
public static class CustomLocalization
{
    private static readonly Dictionary<string, string> _repository = new(StringComparer.Ordinal);

    /// <summary>Number of keys in the table.</summary>
    public static int Count => _repository.Count;

    /// <summary>
    /// Rebuilds the table from the resource, taking the Japanese column when <see cref="I18n.IsSystemLanguageJapanese"/>
    /// and the international one otherwise. A key that occurs twice fails at its second row, keeping the rows before it.
    /// </summary>
    public static void Initialize()
    {
        var rows = LocalizedJsonLoader.Load();
        _repository.Clear();
        var japanese = I18n.IsSystemLanguageJapanese;
        foreach (var row in rows)
        {
            var key = row.Key ?? throw new InvalidDataException("A row of the localisation resource has no key.");
            _repository.Add(key, (japanese ? row.JapaneseText : row.I18nText) ?? "");
        }
    }

    /// <summary>The text of <paramref name="key"/>, or the key itself when the table has none.</summary>
    public static string GetString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _repository.TryGetValue(key, out var text) ? text : key;
    }

    /// <summary>Whether the table holds <paramref name="key"/>.</summary>
    public static bool Contains(string key) => _repository.ContainsKey(key);

    /// <summary>Empties the table, as before the start-up hook ran.</summary>
    internal static void Clear() => _repository.Clear();
}
