namespace Vantrel.Desktop;

/// <summary>The live list of the signed-in demo viewer, with the events' thumbnails.</summary>
public static class LiveListShowcase
{
    public static Task Open() => ShowcaseSteps.OnTitle(static async _ =>
    {
        await ShowcaseSteps.SignInForLiveAsync();
        SceneCluster.ChangeSceneCluster(Tallowin.Scenes.LiveListScene);
    });
}
