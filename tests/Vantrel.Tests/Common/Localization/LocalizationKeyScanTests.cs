/*
 * Reads the app's C# sources as text, pulls literal keys out of lookup calls with a regular
 * expression and compares them, case-sensitively, with the keys of the loaded table. The main test
 * needs the source tree above the test binaries, not just the build output. The second test runs
 * the same scan on a temporary folder, because an expression that stopped matching would otherwise
 * let the main test pass with nothing found.
 */
using System.Text.RegularExpressions;
using Vantrel.Common.Localization;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

/// <summary>Every key that the app's code looks up by a literal is in the localisation table.</summary>
[Collection("Engine")]
public sealed partial class LocalizationKeyScanTests
{
    /// <summary>
    /// Group 1 is the literal's body with its escapes still in place. The literal must be the sole
    /// argument, so a call that passes a variable or a concatenation is not matched.
    /// </summary>
    [GeneratedRegex(@"\b(?:I18n\.Get|CustomLocalization\.GetString)\(\s*""((?:[^""\\]|\\.)*)""\s*\)")]
    private static partial Regex LookupCall();

    private static string SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Vantrel");
            if (File.Exists(Path.Combine(dir.FullName, "Vantrel.sln")) && Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("The app's source folder was not found above the test's folder.");
    }

    /// <summary>
    /// Build output under obj and bin is skipped. Regex.Unescape turns source escapes back into
    /// characters, so a key written with \" compares as a plain quote.
    /// </summary>
    public static IEnumerable<(string File, string Key)> KeysUsedInCode(string root) =>
        Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(path => !path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                           && !path.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .SelectMany(path => LookupCall().Matches(File.ReadAllText(path))
                .Select(m => (Path.GetRelativePath(root, path), Regex.Unescape(m.Groups[1].Value))));

    [Fact]
    public void Every_key_looked_up_in_the_code_is_in_the_table()
    {
        using var f = AppFixture.Component();
        var table = LocalizedJsonLoader.Load().Select(r => r.Key).ToHashSet(StringComparer.Ordinal);

        var missing = KeysUsedInCode(SourceRoot()).Where(use => !table.Contains(use.Key)).Select(use => $"{use.File}: {use.Key}").ToList();

        Assert.True(missing.Count == 0, "Keys missing from Localize/Localize:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void The_scan_finds_both_lookup_forms()
    {
        var dir = Directory.CreateTempSubdirectory("vantrel-keyscan-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "Sample.cs"),
                "var a = I18n.Get(\"header_home\"); var b = CustomLocalization.GetString( \"sys_bt_ok1\" ); var c = I18n.Get(key);");
            // The call with a variable yields nothing, and the spaces inside the second call's
            // parentheses do not hide its key.
            Assert.Equal(["header_home", "sys_bt_ok1"], KeysUsedInCode(dir.FullName).Select(k => k.Key));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
