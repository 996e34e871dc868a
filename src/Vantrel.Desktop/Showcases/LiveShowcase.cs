namespace Vantrel.Desktop;

/// <summary>The live scene as the live list opens it for the first event on air, the demo viewer signed in: it enters the
/// event and its playing room offers the team selection.</summary>
public static class LiveShowcase
{
    public static Task Open() => ShowcaseSteps.OnTitle(static async _ =>
    {
        await ShowcaseSteps.SignInForLiveAsync();
        Vantrel.Scenes.LiveScene.LiveParamProvider.SetFromLiveList(new Api.Generated.GetLiveEventResponse { EventId = 1 });
        SceneCluster.ChangeSceneCluster(Tallowin.Scenes.LiveScene);
    });
}
