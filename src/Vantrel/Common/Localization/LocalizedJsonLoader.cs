using System.Text.Json;
using Vantrel.Engine;

namespace Vantrel.Common.Localization;

/// <summary>Reads the localisation resource "Localize/Localize" carried with the app.</summary>
public static class LocalizedJsonLoader
{
    private const string _localizeFileName = "Localize";
    private const string _resourceDirectoryName = "Localize";

    /// <summary>The resource's path, as the resource store looks it up.</summary>
    public const string ResourcePath = _resourceDirectoryName + "/" + _localizeFileName;

    /// <summary>The rows of the resource, in table order.</summary>
    /// <exception cref="InvalidOperationException">The resource is missing.</exception>
    /// <exception cref="JsonException">The resource is not the expected JSON.</exception>
    public static LocalizeData[] Load()
    {
        var text = Resources.LoadText(ResourcePath)
            ?? throw new InvalidOperationException($"The localisation resource \"{ResourcePath}\" is missing.");
        var root = JsonSerializer.Deserialize(text, LocalizationJson.Default.LocalizedJson)
            ?? throw new JsonException($"The localisation resource \"{ResourcePath}\" holds no object.");
        return root.List?.ToArray() ?? [];
    }
}
