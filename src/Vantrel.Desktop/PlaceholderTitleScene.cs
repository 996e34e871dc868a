using Vantrel.Engine;

namespace Vantrel.Desktop;

/// <summary>The first scene until the real title screen exists: the app's name on the dark background.</summary>
public sealed class PlaceholderTitleScene : ISceneBuilder
{
    public const string SceneName = "Title";

    private readonly string? _fontPath;

    public PlaceholderTitleScene(string? fontPath) => _fontPath = fontPath;

    public void Build(Scene scene)
    {
        var go = new GameObject("PlaceholderTitle");
        go.AddComponent<PlaceholderTitle>().FontPath = _fontPath;
    }
}
