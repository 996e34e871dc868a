using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Core;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Gift;
using Vantrel.Live;
using Vantrel.Live.Timeline;
using Vantrel.Purchase;
using Vantrel.WebView;

namespace Vantrel.Scenes.LiveScene;

/// <summary>
/// Builds the live scene: its live and room scopes, the hub, the state machine, the event loader, the portrait
/// timeline and the live screen's state displays. Everything is built inactive and woken scopes first, so the room
/// scope has filled every room-bound field before any component wakes.
/// </summary>
public sealed class LiveSceneBuilder : ISceneBuilder
{
    /// <summary>Height of the movie area, 16:9 over the reference width.</summary>
    public const float MovieHeight = 1080f * 9f / 16f;

    /// <summary>Sorting order of the state displays, which stand over the movie and over the gift effects.</summary>
    public const int OverlayCanvasOrder = 2;

    /// <summary>Scale of the timeline's 1125-wide layout on the 1080-wide canvas.</summary>
    private const float TimelineScale = 1080f / ExpandLogArea.ScaledCanvasWidth;

    /// <summary>
    /// How much of the screen lies below the timeline's list: the expanded list takes the screen's height less
    /// <see cref="ExpandLogArea.ExpandedTimelineHeightDiffsFromScreenHeight"/> (in the timeline's layout), which leaves
    /// this much once the header, the movie and the filter tabs above the list are taken. The gift selectors, the
    /// balances and the lower buttons fill it, so the expanded list ends where the selectors begin.
    /// </summary>
    public const float BelowTimelineHeight = ExpandLogArea.ExpandedTimelineHeightDiffsFromScreenHeight * TimelineScale
        - HeaderBackgroundFiller.HeaderHeight - MovieHeight - TimelineBuilder.FilterTabHeight * TimelineScale;

    /// <summary>Where the gift and player window's tab buttons and panel start: above the controls and their balances.</summary>
    public const float GiftWindowBottom = BelowTimelineHeight - GiftAndPlayerWindowBuilder.ButtonBarHeight;

    /// <summary>Height of the lower controls: the balances over the comment, tipping and shopping buttons.</summary>
    public const float ControlsHeight = GiftWindowBottom - 24f;

    /// <summary>Height of the open gift and player window: from its tab buttons up to the movie.</summary>
    public const float GiftWindowHeight = 1920f - HeaderBackgroundFiller.HeaderHeight - MovieHeight - GiftWindowBottom;

    /// <summary>Height above the screen's bottom of the middle of the lower buttons' row.</summary>
    public const float ButtonRowY = 140f;

    /// <summary>Height above the screen's bottom of the middle of the balances' row, clear above the buttons.</summary>
    public const float BalanceRowY = 320f;

    /// <summary>Scale of the tipping button in portrait, the largest of the lower buttons.</summary>
    public const float TippingButtonScale = 1.25f;

    public void Build(Scene scene)
    {
        var scopes = Inactive("LifetimeScopes");
        var liveScope = new GameObject("LiveLifetimeScope", scopes).AddComponent<LiveLifetimeScope>();
        var roomScope = new GameObject("RoomLifeTimeScope", scopes).AddComponent<RoomLifeTimeScope>();
        roomScope.SetUp(liveScope);

        // The live scene's cameras; the camera manager stacks them on the main camera with the movie scene's.
        var cameras = new GameObject("Cameras");
        var backgroundCamera = OverlayCamera("LiveBackgroundCamera", cameras);
        var otherGiftCamera = OverlayCamera("OtherGiftCamera", cameras);
        var liveUICamera = OverlayCamera("LiveUICamera", cameras);
        var myGiftCamera = OverlayCamera("MyGiftCamera", cameras);

        // The background lies under the movie scene's screen, which draws between it and the live UI.
        var background = UiFactory.CreateCanvas("LiveBackground", 0);
        background.RenderMode = RenderMode.ScreenSpaceCamera;
        background.WorldCamera = backgroundCamera;
        var backgroundPanel = UiFactory.Stretched("Background", background.GameObject);
        UiFactory.Panel(backgroundPanel, ColorPreset.Background);
        CheeringViewsBuilder.BuildAudience(backgroundPanel);
        var tabletBackground = UiFactory.Stretched("BackgroundForTablet", background.GameObject);
        UiFactory.Panel(tabletBackground, ColorPreset.Background);
        tabletBackground.SetActive(false);

        var canvas = UiFactory.CreateCanvas("LiveScene", 0);
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = liveUICamera;
        var root = canvas.GameObject;
        root.SetActive(false);
        var liveUIFadeGroup = root.AddComponent<CanvasGroup>();
        var safeArea = UiFactory.Stretched("SafeArea", root);
        safeArea.AddComponent<Marrowfit.Marrowfit>();

        var content = UiFactory.Stretched("Content", safeArea, top: HeaderBackgroundFiller.HeaderHeight + MovieHeight);
        var timeline = UiFactory.Stretched("Timeline", content, bottom: GiftWindowBottom + GiftAndPlayerWindowBuilder.ButtonBarHeight);
        var timelineParts = TimelineBuilder.BuildPortrait(timeline, root.GetComponent<CanvasScaler>()!, UiFactory.ReferenceResolution.X, roomScope);
        var timelinePresenter = timelineParts.Presenter;
        var reporter = timelineParts.Reporter;

        // The gift and player window opens upward from its tab buttons over the timeline; it comes before the lower
        // controls, so that its catcher of touches outside leaves the tipping button free to press while it is open.
        var giftWindowParts = GiftAndPlayerWindowBuilder.Build(content, GiftWindowBottom, GiftWindowHeight, HeaderBackgroundFiller.HeaderHeight + MovieHeight, roomScope);
        var giftAndPlayerWindow = giftWindowParts.Window;

        var controls = UiFactory.Box("Controls", content, new Vector2(1080, ControlsHeight), new Vector2(0.5f, 0f));
        // Each control stands apart from the others, so a touch anywhere on one reaches that one: the buttons along
        // the bottom, the balances in a row of their own above them.
        var shopping = UiFactory.Box("ShoppingButton", controls, new Vector2(160, 160), new Vector2(1f, 0f), new Vector2(-100, ButtonRowY - 80));
        UiFactory.Panel(shopping, ColorPreset.Purchase, 80);
        UiFactory.Label(shopping, "Label", "G", 64, ColorPreset.Background);
        var cover = UiFactory.Stretched("Cover", shopping);
        var coverImage = UiFactory.Panel(cover, ColorPreset.TeamNone, 80);
        cover.SetActive(false);
        var tippingHolder = UiFactory.Box("TippingButtonHolder", controls, new Vector2(TippingButtonBuilder.Size, TippingButtonBuilder.Size),
            new Vector2(0.5f, 0f), new Vector2(100, ButtonRowY));
        tippingHolder.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        tippingHolder.RectTransform.LocalScale = new Vector3(TippingButtonScale, TippingButtonScale, 1);
        TippingButtonBuilder.Build(tippingHolder, new Vector2(0.5f, 0.5f), Vector2.Zero);
        var commentButton = TimelineBuilder.BuildCommentButton(controls, timelinePresenter, new Vector2(200, 120), new Vector2(0f, 0f), new Vector2(40, ButtonRowY - 60));

        // The event loader makes a fresh team-selection window here for every room.
        var teamSelectParent = UiFactory.Stretched("TeamSelectWindowParent", content);

        // The balances the event's gift categories call for; the event loader shows those it needs.
        var amountGold = UiFactory.Box("AmountGold", controls, new Vector2(260, 70), new Vector2(0.5f, 0f), new Vector2(-140, BalanceRowY));
        amountGold.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        UiFactory.Panel(amountGold, ColorPreset.DarkGray, 35);
        amountGold.AddComponent<GoldUI>().SetUp(UiFactory.Label(amountGold, "Total", "", 34));
        amountGold.SetActive(false);
        var amountEnergy = UiFactory.Box("AmountEnergy", controls, new Vector2(260, 70), new Vector2(0.5f, 0f), new Vector2(140, BalanceRowY));
        amountEnergy.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        UiFactory.Panel(amountEnergy, ColorPreset.DarkGray, 35);
        amountEnergy.AddComponent<EnergyUI>().SetUp(UiFactory.Label(amountEnergy, "Total", "", 34));
        amountEnergy.SetActive(false);
        TippingButtonBuilder.BuildOpeners(controls, [shopping, amountGold], [amountEnergy]);

        // The event's information page, a window over the live screen and its state displays, below the header.
        var eventInfoCanvas = UiFactory.CreateCanvas("EventInfoCanvas", 3);
        var eventInfoRoot = eventInfoCanvas.GameObject;
        eventInfoRoot.SetActive(false);
        var eventInfoSafeArea = UiFactory.Stretched("SafeArea", eventInfoRoot);
        eventInfoSafeArea.AddComponent<Marrowfit.Marrowfit>();
        var eventInfoArea = UiFactory.Stretched("EventInfoWebView", eventInfoSafeArea, top: HeaderBackgroundFiller.HeaderHeight);
        var outOfArea = UiFactory.Stretched("OutOfArea", eventInfoArea);
        var outOfAreaButton = outOfArea.AddComponent<Button>();
        outOfAreaButton.TargetGraphic = UiFactory.Panel(outOfArea, Color.Clear);
        outOfArea.SetActive(false);
        // Only the window's background is scaled open and closed: the page's rectangle keeps its size, so the web
        // view is placed by it once and shows, when its page has loaded, over the opened background.
        var windowArea = UiFactory.Stretched("WindowArea", eventInfoArea, left: 30, bottom: 30, right: 30, top: 0);
        var window = UiFactory.Stretched("Window", windowArea);
        window.RectTransform.Pivot = new Vector2(0.5f, 1f);
        // A tablet keeps the window at the shape it has on a 9:16 phone, hanging from under the header.
        var windowFitter = window.AddComponent<AspectRatioFitter>();
        windowFitter.AspectMode = AspectMode.FitInParent;
        windowFitter.AspectRatio = (UiFactory.ReferenceResolution.X - 60) / (UiFactory.ReferenceResolution.Y - HeaderBackgroundFiller.HeaderHeight - 30);
        windowFitter.Enabled = false;
        var backgroundObject = UiFactory.Stretched("EventPageBackground", window);
        backgroundObject.RectTransform.Pivot = new Vector2(0.5f, 1f);
        backgroundObject.RectTransform.LocalScale = new Vector3(1, 0, 1);
        var windowBackground = UiFactory.Panel(backgroundObject, UiFactory.PanelColor, 24);
        var loadingCircle = UiFactory.Box("LoadingCircle", window, new Vector2(90, 90));
        UiFactory.Panel(loadingCircle, UiFactory.AccentColor.WithAlpha(0.6f), 45).RaycastTarget = false;
        loadingCircle.SetActive(false);
        var pageRect = UiFactory.Stretched("PageRect", window, 20, 20, 20, 20);
        var webViewObject = UiFactory.Stretched("WebView", window);
        var platform = webViewObject.AddComponent<PlatformWebView>();
        var webView = webViewObject.AddComponent<InAppWebView>();
        webView.PlatformWebView = platform;
        webViewObject.AddComponent<WebViewRectAdjuster>().SetUp(webView, pageRect.RectTransform);
        windowArea.AddComponent<EventInfoWebviewSafeAreaFixer>().SetUp(windowArea.RectTransform);

        var cheeringStart = CheeringViewsBuilder.BuildCheeringStart(content);

        var header = ChromeFactory.CreateHeader(safeArea, root.GetComponent<CanvasScaler>()!);
        header.GameObject.SetActive(false);
        // The header's page button shows whether the page is open: a menu mark while closed, a cross while open.
        var webButton = header.WebViewButton;
        foreach (var label in webButton.GameObject.GetComponentsInChildren<Text>(includeInactive: true)) label.GameObject.SetActive(false);
        var webIconObject = UiFactory.Box("WebViewButtonIcon", webButton.GameObject, new Vector2(MediaIconSprites.Size, MediaIconSprites.Size));
        var webIcon = webIconObject.AddComponent<Image>();
        webIcon.Color = UiFactory.TextColor;
        webIcon.RaycastTarget = false;
        var webViewManager = eventInfoArea.AddComponent<EventInfoWebviewManager>();
        webViewManager.SetUp(new EventInfoWebviewManagerParts
        {
            WebView = webView,
            OutOfArea = outOfAreaButton,
            WebViewBackGround = windowBackground,
            LoadingCircle = loadingCircle,
            BtnIcon = webIcon,
            SpriteMenuOpen = MediaIconSprites.MenuOpen,
            SpriteMenuClose = MediaIconSprites.MenuClosed,
            AspectRatioFitter = windowFitter,
        });
        webViewManager.SetIcon(false);

        // The state displays stand over the movie scene's canvas.
        var overlay = UiFactory.CreateCanvas("LiveSceneOverlay", OverlayCanvasOrder);
        var overlayRoot = overlay.GameObject;
        overlayRoot.SetActive(false);
        var overlayArea = UiFactory.Stretched("SafeArea", overlayRoot);
        overlayArea.AddComponent<Marrowfit.Marrowfit>();
        var movieArea = UiFactory.Stretched("MovieArea", overlayArea, top: HeaderBackgroundFiller.HeaderHeight);
        movieArea.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1080, MovieHeight), new Vector2(0, -HeaderBackgroundFiller.HeaderHeight), new Vector2(0.5f, 1f));
        var messageWindow = UiFactory.Box("MessageWindow", movieArea, new Vector2(900, 200));
        UiFactory.Panel(messageWindow, UiFactory.PanelColor, 24);
        var messageGroup = messageWindow.AddComponent<CanvasGroup>();
        var information = UiFactory.Label(messageWindow, "InformationMessage", "", 44);
        // The room's banner runs along the bottom of the movie area.
        var teamName = UiFactory.Box("TeamName", movieArea, new Vector2(1080, RoomNameBannerBuilder.Height), new Vector2(0.5f, 0f));
        RoomNameBannerBuilder.Decoration(UiFactory.Panel(teamName, UiFactory.BackdropColor));
        RoomNameBannerBuilder.Build(teamName, out var teamNameCanvas);
        var cheeringTime = CheeringViewsBuilder.BuildCheeringTime(teamName);
        teamName.SetActive(false);
        var floating = UiFactory.Box("FloatingMessage", movieArea, new Vector2(900, 120), new Vector2(0.5f, 0f), new Vector2(0, 100));
        UiFactory.Panel(floating, UiFactory.BackdropColor, 60);
        var floatingGroup = floating.AddComponent<CanvasGroup>();
        floatingGroup.Alpha = 0;
        floatingGroup.BlocksRaycasts = false;
        var floatingText = UiFactory.Label(floating, "Text", "", 40);

        var managers = Inactive("LiveSceneManagers");
        var liveScene = managers.AddComponent<Vantrel.LiveScene>();
        liveScene.SetUp(timelinePresenter);
        managers.AddComponent<ScreenNeverSleeper>();
        var eventLoaderView = managers.AddComponent<EventLoaderUIView>();
        eventLoaderView.SetUp(null, teamSelectParent);
        var eventLoader = managers.AddComponent<EventLoader>();
        var giftSpace = BuildGiftEffectSpace(myGiftCamera, otherGiftCamera);
        eventLoader.SetUp(new EventLoaderParts
        {
            EventLoaderUIView = eventLoaderView,
            HeaderGroup = header,
            EventInfoWebviewManager = webViewManager,
            AmountGold = amountGold,
            AmountEnergy = amountEnergy,
            MyselfGiftTransformParent = giftSpace.MyGiftParent,
            OtherGiftTransformParent = giftSpace.OtherGiftParent,
            GiftAndPlayerWindow = giftAndPlayerWindow,
        });
        managers.AddComponent<LiveManager>().SetUp(timelinePresenter, reporter, eventLoader, liveScope);
        managers.AddComponent<LiveSceneStateManager>().SetUp(new LiveSceneStateManagerParts
        {
            InformationMessage = information,
            MessageWindow = messageGroup,
            ShoppingButtonCover = coverImage,
            FloatingMessageWindow = floatingGroup,
            FloatingMessageWindowText = floatingText,
            TeamNameObject = teamName,
        });
        managers.AddComponent<GiftPollingManager>().SetUp(giftSpace);
        managers.AddComponent<CheeringAnimationsManager>().SetUp(cheeringStart.Ja, cheeringStart.En, cheeringTime.Ja, cheeringTime.En, teamNameCanvas);
        var cameraManager = managers.AddComponent<LiveCameraManager>();
        cameraManager.SetUp(backgroundCamera, otherGiftCamera, liveUICamera, myGiftCamera);
        managers.AddComponent<LiveScreenManager>().SetUp(cameraManager, canvas, liveUIFadeGroup, overlay);
        // The background camera keeps the whole screen: it fills the sides of the column on a tablet.
        managers.AddComponent<LiveCameraAdjuster>().SetUp([backgroundCamera], tabletBackground);
        managers.AddComponent<CommentKeyboardManager>().SetCommentButtonView(commentButton);

        roomScope.AutoInject(managers, root, overlayRoot, eventInfoRoot, background.GameObject);
        scopes.SetActive(true);
        managers.SetActive(true);
        root.SetActive(true);
        overlayRoot.SetActive(true);
        eventInfoRoot.SetActive(true);
    }

    private static Camera OverlayCamera(string name, GameObject parent)
    {
        var camera = new GameObject(name, parent).AddComponent<Camera>();
        camera.RenderType = CameraRenderType.Overlay;
        camera.ClearFlags = CameraClearFlags.Depth;
        return camera;
    }

    /// <summary>
    /// Where gift effects play: the centres of own and others' effects and the parents their pools build under, in
    /// the world of the two gift cameras (at the origin, looking ahead), on the layers each of them draws. Own effects
    /// land about 5 units ahead, others' about 9, both over the movie area.
    /// </summary>
    private static GiftEffectSpace BuildGiftEffectSpace(Camera myGiftCamera, Camera otherGiftCamera)
    {
        var mine = Tallowin.Layers.GiftObject_Myself.Index;
        var others = Tallowin.Layers.GiftObject_Other.Index;
        myGiftCamera.CullingMask = 1 << mine;
        otherGiftCamera.CullingMask = 1 << others;
        // The main camera, under the live scene's background, has no need to draw the effects as well.
        if (CameraManager.Exists) CameraManager.Instance!.MainCam.CullingMask &= ~((1 << mine) | (1 << others));
        var space = new GameObject("GiftEffects");
        space.AddComponent<WorldTransform>();
        var myCentre = new GameObject("GiftCameraForMyself", space).AddComponent<WorldTransform>();
        myCentre.LocalPosition = new Vector3(0, 1.5f, -5f);
        var otherCentre = new GameObject("GiftCameraForOther", space).AddComponent<WorldTransform>();
        otherCentre.LocalPosition = new Vector3(0, 2.7f, -1f);
        var myParent = new GameObject("MyGiftEffects", space) { Layer = mine };
        var otherParent = new GameObject("OtherGiftEffects", space) { Layer = others };
        return new GiftEffectSpace(myCentre, otherCentre, myParent, otherParent);
    }

    private static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }
}
