using Vantrel.CommonUI;
using Vantrel.Engine;

namespace Vantrel.Desktop;

/// <summary>The app's bars and tab strips on a scene of their own.</summary>
public static class ChromeSceneShowcase
{
    /// <summary>A build index outside the app's scene table, for a scene that only the showcases open.</summary>
    private const int SceneIndex = 100;

    public static void Open()
    {
        var scenes = AppServices.Current.Host.Scenes;
        scenes.Register(SceneIndex, nameof(ChromeShowcase), () => new ChromeShowcase());
        scenes.LoadSceneAsync(SceneIndex).Forget();
    }
}
