using System.Text.Json;
using Vantrel.Common;

namespace Vantrel.AppTestKit;

/// <summary>
/// The application configuration as the app carries it, read straight from the app's resources, so that tests
/// know the pass phrase and salt of the encrypted preferences without a copy of them in test code.
/// </summary>
public static class ShippedConfiguration
{
    private static readonly Lazy<(string PassPhrase, string Salt)> _secrets = new(Read);

    public static string PreferencePassPhrase => _secrets.Value.PassPhrase;

    public static string PreferenceSalt => _secrets.Value.Salt;

    private static (string, string) Read()
    {
        var name = ApplicationConfigProvider.ResourcePath + ".json";
        using var stream = typeof(ApplicationConfigProvider).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"The app carries no \"{name}\" resource.");
        using var document = JsonDocument.Parse(stream);
        var root = document.RootElement;
        return (root.GetProperty("preferencePassPhrase").GetString()!, root.GetProperty("preferenceSalt").GetString()!);
    }
}
