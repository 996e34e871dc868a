/*
 * Parses the JSON text resource "BuildManifest" into three read-only strings. Default calls Load
 * on first use and keeps the result, while a direct call to Load reads the resource again. A
 * missing resource yields Empty instead of an exception.
 */
using System.Text.Json;
using Vantrel.Engine;

namespace Forgeling;

/// <summary>What the build wrote about itself: commit, build number and start time.</summary>
public sealed class BuildManifest
{
    private static BuildManifest? _default;

    private readonly string _commitId;
    private readonly string _buildNumber;
    private readonly string _buildStartTime;

    public BuildManifest(string commitId, string buildNumber, string buildStartTime)
    {
        _commitId = commitId;
        _buildNumber = buildNumber;
        _buildStartTime = buildStartTime;
    }

    public string CommitId => _commitId;

    public string BuildNumber => _buildNumber;

    public string BuildStartTime => _buildStartTime;

    /// <summary>
    /// Build number is "1" here, whereas a manifest that exists but lacks the key gives "".
    /// </summary>
    public static BuildManifest Empty { get; } = new("", "1", "");

    /// <summary>This build's manifest, read once from the resource "BuildManifest".</summary>
    public static BuildManifest Default => _default ??= Load();

    public static BuildManifest Load()
    {
        var text = Resources.LoadText("BuildManifest");
        if (text is null) return Empty;
        // Malformed JSON throws here, which leaves Default unset, so its next read tries again.
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        return new BuildManifest(Read(root, "commitId"), Read(root, "buildNumber"), Read(root, "buildStartTime"));
    }

    /// <summary>
    /// Accepts JSON strings only: "12" reads as "12", but the number 12 reads as "".
    /// </summary>
    private static string Read(JsonElement root, string key) =>
        root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    public override string ToString() => "CommitId: " + _commitId + ", BuildNumber: " + _buildNumber + ", BuildStartTime: " + _buildStartTime;
}
