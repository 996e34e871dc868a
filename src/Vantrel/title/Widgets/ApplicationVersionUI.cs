using Forgeling;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.UI;

/// <summary>The app's version and build number, as "ver:1.2.0(345)".</summary>
public sealed class ApplicationVersionUI : Component
{
    private Text? _textVersion;

    public void SetUp(Text textVersion) => _textVersion = textVersion;

    /// <summary>The label's text for a version and a build number.</summary>
    public static string Format(string version, string buildNumber) => "ver:" + version + "(" + buildNumber + ")";

    protected override void Awake()
    {
        if (_textVersion is not null) _textVersion.Value = Format(Application.Version, BuildManifest.Default.BuildNumber);
    }
}
