using Kelt.Api;
using Vantrel.Api;
using Vantrel.Common;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Title.UI;

namespace Vantrel.Desktop;

/// <summary>The steps several showcases take to reach their screen as a viewer would: signing in, the title's router, the first event.</summary>
internal static class ShowcaseSteps
{
    /// <summary>Runs a move of the title scene's router once the scene has started.</summary>
    public static async Task OnTitle(Func<TitleRouter, Task> open)
    {
        TitleRouter? router;
        while ((router = GameObject.FindFirstObjectByType<TitleRouter>()) is null) await Frame.NextFrameAsync();
        // The router opens the title when it starts; the showcase's move comes after it.
        await Frame.NextFrameAsync();
        await open(router);
    }

    /// <summary>The touch on the title screen, once the title is open and free to touch.</summary>
    public static async Task TouchTitle(TitleRouter router)
    {
        while (!router.TitleUI.UIAnimation.CanvasGroup.BlocksRaycasts) await Frame.NextFrameAsync();
        router.TitleUI.TouchButton.Press();
    }

    /// <summary>Signs the stand-in's demo viewer in as a returning viewer's start does, then opens the my page.</summary>
    public static async Task OnMyPage(Func<Vantrel.MyPage.UI.MyPageRouter, Task> then)
    {
        await SignInAfreshAsync();
        await SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.MyPageScene);
        Vantrel.MyPage.UI.MyPageRouter? router;
        while ((router = GameObject.FindFirstObjectByType<Vantrel.MyPage.UI.MyPageRouter>()) is null) await Frame.NextFrameAsync();
        await Frame.DelayAsync(0.5);
        await then(router);
    }

    /// <summary>
    /// Signs the demo viewer in, opens the first event and waits for its room's team-selection window; with
    /// <paramref name="pickRed"/> picks Red and waits until the room plays, the dialogs of the entry closed.
    /// </summary>
    public static async Task EnterLiveRoomAsync(bool pickRed)
    {
        await SignInAfreshAsync();
        Vantrel.Scenes.LiveScene.LiveParamProvider.SetFromLiveList(new Api.Generated.GetLiveEventResponse { EventId = 1 });
        await SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene);
        Live.TeamSelect? window = null;
        while (window is null || !window.GameObject.ActiveInHierarchy)
        {
            await Frame.NextFrameAsync();
            window = GameObject.FindFirstObjectByType<EventLoaderUIView>()?.TeamSelect;
            // The event's grant dialog would stand over the window.
            if (DialogManager.TotalDialogCount.CurrentValue > 0) await DialogManager.CloseAll(CancellationToken.None);
        }
        if (!pickRed) return;
        window.RedSide.SelectTeamButton.Press();
        while (Vantrel.LiveSceneStateManager.Instance?.State.Value != Vantrel.LiveSceneState.Playing) await Frame.NextFrameAsync();
        await Frame.DelayAsync(0.5);
        if (DialogManager.TotalDialogCount.CurrentValue > 0) await DialogManager.CloseAll(CancellationToken.None);
    }

    /// <summary>Signs the demo viewer in and enters the first event on air as its card would; the grant dialog closed.</summary>
    public static async Task EnterFirstEventAsync(bool openPage)
    {
        await SignInForLiveAsync();
        var events = await ViewsApiHelperWithThrow.GetLiveListWithRetryAsync(CancellationToken.None);
        Vantrel.Scenes.LiveScene.LiveParamProvider.SetFromLiveList(events.Events[0]);
        await SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.LiveScene);
        while (GameObject.FindFirstObjectByType<Vantrel.Live.EventLoader>() is not { IsHeaderBuilt: true }) await Frame.NextFrameAsync();
        await DialogManager.CloseAll(CancellationToken.None);
        if (openPage) GameObject.FindFirstObjectByType<EventInfoWebviewManager>()?.OnClickButtonWebView();
    }

    /// <summary>The demo viewer signed in as a returning viewer's title start leaves it: initial data, token, profile.</summary>
    public static async Task SignInForLiveAsync()
    {
        await SignInDemoViewerAsync();
        await AppInitializer.PrepareInitialDataAsync(CancellationToken.None);
        await AppInitializer.InitializeForLoggedInUserAsync(CancellationToken.None);
    }

    /// <summary>What a login of the local server's demo viewer leaves behind: a stored token and the accepted terms.</summary>
    public static async Task SignInDemoViewerAsync()
    {
        var demo = new Vantrel.StandIn.StandInOptions();
        await Api.RestApiManager.Instance.InitializeAsync(CancellationToken.None);
        var revision = await ApplicationTerms.ReceiveNewestTermsRevisionAsync(CancellationToken.None);
        var login = await AuthenticationFreeApiHelperWithThrow.LoginAsync(demo.DemoEmail, demo.DemoPassword, CancellationToken.None);
        ApplicationTerms.SaveTermsRevision(revision);
        GlobalObject.Instance.SetAuthToken(login.XAuthToken);
    }

    /// <summary>A fresh REST client, the initial data, the demo viewer's login and its profile, terms left as stored.</summary>
    private static async Task SignInAfreshAsync()
    {
        var demo = new Vantrel.StandIn.StandInOptions();
        RestApiManager.Instance.Clear();
        await RestApiManager.Instance.InitializeAsync(CancellationToken.None);
        await AppInitializer.PrepareInitialDataAsync(CancellationToken.None);
        var login = await AuthenticationFreeApiHelperWithThrow.LoginAsync(demo.DemoEmail, demo.DemoPassword, CancellationToken.None);
        GlobalObject.Instance.SetAuthToken(login.XAuthToken);
        await AppInitializer.InitializeForLoggedInUserAsync(CancellationToken.None);
    }
}
