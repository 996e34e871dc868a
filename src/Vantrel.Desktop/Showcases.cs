using Tallowin;
using Kelt.Api;
using Vantrel.Common;
using Vantrel.Common.AssetBundle;
using Vantrel.Common.Localization;
using Vantrel.CommonUI;
using Vantrel.Api;
using Vantrel.Dialog;
using Vantrel.Engine;
using Vantrel.Title.UI;

namespace Vantrel.Desktop;

/// <summary>Screens the program can open right after start-up, for a person or a window test to look at.</summary>
public static class Showcases
{
    /// <summary>A build index outside the app's scene table, for screens that only the showcases open.</summary>
    private const int ShowcaseSceneIndex = 100;

    private static readonly Dictionary<string, Func<Task>> Actions = new(StringComparer.Ordinal)
    {
        ["dialog"] = Sync(() => OkCancelDialog.ShowAsync(I18n.Get("Err_unexpected")).Forget()),
        // The stand-in store's purchase dialogue, reached through the purchase task as the gold shop will reach it.
        ["purchase"] = Sync(StorePurchaseShowcase.Open),
        ["chrome"] = Sync(() =>
        {
            var scenes = AppServices.Current.Host.Scenes;
            scenes.Register(ShowcaseSceneIndex, nameof(ChromeShowcase), () => new ChromeShowcase());
            scenes.LoadSceneAsync(ShowcaseSceneIndex).Forget();
        }),
        // The home page the local server serves, as the title flow would have fetched it.
        ["home"] = Sync(() =>
        {
            WebViewUrlProvider.SetWebViewInfo(new WebViewInfo(AppServices.Current.VersionServiceHost + "/web/home", 1));
            SceneCluster.ChangeSceneCluster(Tallowin.Scenes.HomeScene);
        }),
        // The live scene as the live list opens it for the first event on air, the demo viewer signed in: it enters the
        // event and its playing room offers the team selection.
        ["live"] = () => OpenOnTitle(static async _ =>
        {
            await SignInForLiveAsync();
            Vantrel.Scenes.LiveScene.LiveParamProvider.SetFromLiveList(new Api.Generated.GetLiveEventResponse { EventId = 1 });
            SceneCluster.ChangeSceneCluster(Tallowin.Scenes.LiveScene);
        }),
        // The live list of the signed-in demo viewer, with the events' thumbnails.
        ["livelist"] = () => OpenOnTitle(static async _ =>
        {
            await SignInForLiveAsync();
            SceneCluster.ChangeSceneCluster(Tallowin.Scenes.LiveListScene);
        }),
        // The first event on air entered from the live list: header, header image and the event page's window open.
        ["liveevent"] = () => OpenOnTitle(static _ => EnterFirstEventAsync(openPage: true)),
        // The same, the event page closed: header, the header image over the loading rings, the state message.
        ["liveentered"] = () => OpenOnTitle(static _ => EnterFirstEventAsync(openPage: false)),
        // The gold shop sheet opened by the my page's button, the demo viewer signed in; a row buys through the stand-in store.
        ["shop"] = () => OpenMyPage(static async router =>
        {
            // The title start initialises the store; the my page's button then opens the sheet.
            await Purchase.PurchaseManager.Instance!.InitializeAsync(CancellationToken.None);
            router.MyPageTopUI.PurchaseButton.Press();
        }),
        ["downloading"] = Sync(() =>
        {
            // Hold the download at a third so the screen shows it under way.
            AppServices.Current.DownloadStep = async (_, ct) =>
            {
                var ui = GameObject.FindFirstObjectByType<DownloadingUI>();
                ui?.Show();
                if (ui is not null) ui.Progress = 0.34f;
                await Frame.DelayAsync(3600, ct: ct);
            };
            SceneCluster.ChangeSceneCluster(Tallowin.Scenes.DownloadingScene);
        }),
        // The login form with an address and a masked password typed in, the caret in the address.
        ["login"] = () => OpenOnTitle(static async router =>
        {
            await router.OpenLoginAsync();
            router.LoginUI.MailAddressInput.Text = "viewer@example.com";
            router.LoginUI.PasswordInput.Text = "secret password";
            router.LoginUI.MailAddressInput.ActivateInputField();
        }),
        // The first step of registration as the chooser opens it: the e-mail form with its terms consent.
        ["register"] = () => OpenOnTitle(static router => router.OpenRegisterEmail()),
        // The title start from a touch, as a new viewer makes it: the registration-or-login chooser.
        ["chooser"] = () => OpenOnTitle(static router => TouchTitle(router)),
        // The title start of a viewer who accepted an earlier revision of the terms: the consent dialog.
        ["terms"] = () => OpenOnTitle(static async router =>
        {
            await SignInDemoViewerAsync();
            SettingsStore.SetInt(AppConst.READ_TERMS_REVISION_ID_PREFS_KEY, ApplicationTerms.DefaultRevision - 1);
            SettingsStore.Save();
            await TouchTitle(router);
        }),
        // The title start of a signed-in viewer on a first run: the question before the download.
        ["download"] = () => OpenOnTitle(static async router =>
        {
            await SignInDemoViewerAsync();
            await TouchTitle(router);
        }),
        // The profile step of registration, a name typed and the month list of the birthday open.
        ["profile"] = () => OpenOnTitle(static async router =>
        {
            await router.OpenRegisterProfile();
            router.RegisterProfileUI.InputUserName.Text = "Viewer";
            router.RegisterProfileUI.BirthdayPicker.MonthDropdown.Show();
        }),
        // The demo viewer's my page, as the footer opens it.
        ["mypage"] = () => OpenMyPage(static _ => Task.CompletedTask),
        // The demo viewer's gold history, as the my page's entry opens it.
        ["goldhistory"] = () => OpenMyPage(static async router =>
        {
            router.MyPageTopUI.GoldHistoryButton.Press();
            await Task.CompletedTask;
        }),
    };

    /// <summary>
    /// Screens that take a while to set up from the local server's data: each returns a task that ends once the screen
    /// shows what it is for (it fails when the set-up does), and the program counts its <c>--frames</c> from then.
    /// </summary>
    private static readonly Dictionary<string, Func<Task>> Staged = new(StringComparer.Ordinal)
    {
        // The playing room's portrait timeline with comments and gift logs, expanded, and the comment keyboard open.
        ["timeline"] = TimelineShowcase.Open,
        // Gift effects of each kind played over the live scene; ready once the first of every kind is playing.
        ["gifts"] = GiftEffectsShowcase.Open,
        // The playing room with a gift and a player chosen through the gift and player window, the window open again
        // on its gift page and the tipping button pressed; ready once the viewer's own effect plays.
        ["giftwindow"] = GiftWindowShowcase.Open,
        // The demo viewer in the first event's playing room: the team-selection window before the choice.
        ["teamselect"] = () => EnterLiveRoomAsync(pickRed: false),
        // The same room once the viewer has picked Red: Playing, with the room's banner and the audience.
        ["liveroom"] = () => EnterLiveRoomAsync(pickRed: true),
        // The same room playing the local server's test stream in portrait, and maximised with the comment area and
        // its gift controls open.
        ["video"] = () => VideoShowcase.Open(maximized: false),
        ["fullscreen"] = () => VideoShowcase.Open(maximized: true),
        // The same with the gift and player window opened on its player page by the player button.
        ["playerwindow"] = GiftWindowShowcase.OpenPlayerPage,
    };

    /// <summary>Signs the stand-in's demo viewer in as a returning viewer's start does, then opens the my page.</summary>
    private static Task OpenMyPage(Func<Vantrel.MyPage.UI.MyPageRouter, Task> then)
    {
        async Task Run()
        {
            var demo = new Vantrel.StandIn.StandInOptions();
            RestApiManager.Instance.Clear();
            await RestApiManager.Instance.InitializeAsync(CancellationToken.None);
            await AppInitializer.PrepareInitialDataAsync(CancellationToken.None);
            var login = await AuthenticationFreeApiHelperWithThrow.LoginAsync(demo.DemoEmail, demo.DemoPassword, CancellationToken.None);
            GlobalObject.Instance.SetAuthToken(login.XAuthToken);
            await AppInitializer.InitializeForLoggedInUserAsync(CancellationToken.None);
            await SceneCluster.OnChangeSceneCluster(Tallowin.Scenes.MyPageScene);
            Vantrel.MyPage.UI.MyPageRouter? router;
            while ((router = GameObject.FindFirstObjectByType<Vantrel.MyPage.UI.MyPageRouter>()) is null) await Frame.NextFrameAsync();
            await Frame.DelayAsync(0.5);
            await then(router);
        }
        return Run();
    }

    /// <summary>
    /// Signs the demo viewer in, opens the first event and waits for its room's team-selection window; with
    /// <paramref name="pickRed"/> picks Red and waits until the room plays, the dialogs of the entry closed.
    /// </summary>
    internal static async Task EnterLiveRoomAsync(bool pickRed)
    {
        var demo = new Vantrel.StandIn.StandInOptions();
        RestApiManager.Instance.Clear();
        await RestApiManager.Instance.InitializeAsync(CancellationToken.None);
        await AppInitializer.PrepareInitialDataAsync(CancellationToken.None);
        var login = await AuthenticationFreeApiHelperWithThrow.LoginAsync(demo.DemoEmail, demo.DemoPassword, CancellationToken.None);
        GlobalObject.Instance.SetAuthToken(login.XAuthToken);
        await AppInitializer.InitializeForLoggedInUserAsync(CancellationToken.None);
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

    /// <summary>Runs a move of the title scene's router once the scene has started.</summary>
    private static Task OpenOnTitle(Func<TitleRouter, Task> open)
    {
        async Task Run()
        {
            TitleRouter? router = null;
            while ((router = GameObject.FindFirstObjectByType<TitleRouter>()) is null) await Frame.NextFrameAsync();
            // The router opens the title when it starts; the showcase's move comes after it.
            await Frame.NextFrameAsync();
            await open(router);
        }
        return Run();
    }

    /// <summary>The touch on the title screen, once the title is open and free to touch.</summary>
    private static async Task TouchTitle(TitleRouter router)
    {
        while (!router.TitleUI.UIAnimation.CanvasGroup.BlocksRaycasts) await Frame.NextFrameAsync();
        router.TitleUI.TouchButton.Press();
    }

    /// <summary>Signs the demo viewer in and enters the first event on air as its card would; the grant dialog closed.</summary>
    private static async Task EnterFirstEventAsync(bool openPage)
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
    internal static async Task SignInForLiveAsync()
    {
        await SignInDemoViewerAsync();
        await AppInitializer.PrepareInitialDataAsync(CancellationToken.None);
        await AppInitializer.InitializeForLoggedInUserAsync(CancellationToken.None);
    }

    /// <summary>What a login of the local server's demo viewer leaves behind: a stored token and the accepted terms.</summary>
    private static async Task SignInDemoViewerAsync()
    {
        var demo = new Vantrel.StandIn.StandInOptions();
        await Api.RestApiManager.Instance.InitializeAsync(CancellationToken.None);
        var revision = await ApplicationTerms.ReceiveNewestTermsRevisionAsync(CancellationToken.None);
        var login = await AuthenticationFreeApiHelperWithThrow.LoginAsync(demo.DemoEmail, demo.DemoPassword, CancellationToken.None);
        ApplicationTerms.SaveTermsRevision(revision);
        GlobalObject.Instance.SetAuthToken(login.XAuthToken);
    }

    /// <summary>The screens' names in the order the help and the error messages list them.</summary>
    public static IReadOnlyList<string> Names { get; } = Actions.Keys.Concat(Staged.Keys).Order(StringComparer.Ordinal).ToArray();

    /// <summary>Whether the screen takes a while to set up, so that the program waits for it before counting frames.</summary>
    public static bool IsStaged(string name) => Staged.ContainsKey(name);

    /// <summary>
    /// Opens the screen; the task ends once it is ready to be looked at, at once for a screen that opens in one step,
    /// and fails when its set-up does.
    /// </summary>
    public static Task Open(string name) => Staged.TryGetValue(name, out var open) ? open() : Actions[name]();

    private static Func<Task> Sync(Action open) => () =>
    {
        open();
        return Task.CompletedTask;
    };
}
