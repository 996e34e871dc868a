using System.Text.Json;
using Vantrel.Engine;

namespace Vantrel.Common;

/// <summary>Loads the configuration record once, on first use.</summary>
public static class ApplicationConfigProvider
{
    /// <summary>The resource's path.</summary>
    public const string ResourcePath = "Config/ApplicationConfig";

    /// <summary>The configuration record; null while the resource is missing (it is looked up again on the next use).</summary>
    /// <exception cref="InvalidDataException">The resource is there but is not a configuration record.</exception>
    public static ApplicationConfig? Config
    {
        get
        {
            var state = AppServices.Current.Single(static () => new RunState());
            return state.Config ??= Load();
        }
    }

    /// <summary>Reads the resource; null when it is missing.</summary>
    public static ApplicationConfig? Load()
    {
        var text = Resources.LoadText(ResourcePath);
        if (text is null) return null;
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"\"{ResourcePath}\" is not a JSON object.");
            return new ApplicationConfig(Read(root, "inquiryPath"), Read(root, "androidPublicKey"),
                Read(root, "preferencePassPhrase"), Read(root, "preferenceSalt"));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"\"{ResourcePath}\" is not valid JSON.", e);
        }
    }

    private static string Read(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : "";

    private sealed class RunState
    {
        public ApplicationConfig? Config;
    }
}
