using Vantrel.Common.AssetBundle;
using Vantrel.Engine;

namespace Vantrel.Desktop;

/// <summary>The downloading scene held at a third of its download, so the screen shows it under way.</summary>
public static class DownloadingShowcase
{
    public static void Open()
    {
        AppServices.Current.DownloadStep = async (_, ct) =>
        {
            var ui = GameObject.FindFirstObjectByType<DownloadingUI>();
            ui?.Show();
            if (ui is not null) ui.Progress = 0.34f;
            await Frame.DelayAsync(3600, ct: ct);
        };
        SceneCluster.ChangeSceneCluster(Tallowin.Scenes.DownloadingScene);
    }
}
