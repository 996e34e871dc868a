using Vantrel.Common;

namespace Vantrel.Desktop;

/// <summary>The home page the local server serves, as the title flow would have fetched it.</summary>
public static class HomeShowcase
{
    public static void Open()
    {
        WebViewUrlProvider.SetWebViewInfo(new WebViewInfo(AppServices.Current.VersionServiceHost + "/web/home", 1));
        SceneCluster.ChangeSceneCluster(Tallowin.Scenes.HomeScene);
    }
}
