using Vantrel.Engine;
using Vantrel.Gift;
using Vantrel.Live;
using Vantrel.Live.Timeline;

namespace Vantrel.Scenes.LiveScene;

/// <summary>
/// The live scene's hubs and managers, on one sleeping object: the scene, the event loader and its view, the hub,
/// the state manager, the gift polling, the cheering animations, the cameras, the screen, the tablet's background
/// and the comment keyboard, each wired with the parts it works on.
/// </summary>
internal static class LiveManagersBuilder
{
    public static GameObject Build(LiveSceneContext scene)
    {
        var frame = scene.Frame;
        var states = scene.States;
        var managers = LiveSceneFrameBuilder.Inactive("LiveSceneManagers");
        var liveScene = managers.AddComponent<Vantrel.LiveScene>();
        liveScene.SetUp(scene.Timeline.Presenter);
        managers.AddComponent<ScreenNeverSleeper>();
        var eventLoaderView = managers.AddComponent<EventLoaderUIView>();
        eventLoaderView.SetUp(null, scene.TeamSelectParent);
        var eventLoader = managers.AddComponent<EventLoader>();
        var giftSpace = GiftEffectSpaceBuilder.Build();
        eventLoader.SetUp(new EventLoaderParts
        {
            EventLoaderUIView = eventLoaderView,
            HeaderGroup = scene.Header.Header,
            EventInfoWebviewManager = scene.Header.PageManager,
            AmountGold = scene.Controls.AmountGold,
            AmountEnergy = scene.Controls.AmountEnergy,
            MyselfGiftTransformParent = giftSpace.MyGiftParent,
            OtherGiftTransformParent = giftSpace.OtherGiftParent,
            GiftAndPlayerWindow = scene.GiftAndPlayerWindow,
        });
        var hub = managers.AddComponent<LiveManager>();
        hub.SetUp(scene.Timeline.Presenter, scene.Timeline.Reporter, eventLoader, frame.LiveScope);
        var stateManager = managers.AddComponent<LiveSceneStateManager>();
        stateManager.SetUp(new LiveSceneStateManagerParts
        {
            InformationMessage = states.Information,
            MessageWindow = states.MessageWindow,
            ShoppingButtonCover = scene.Controls.ShoppingCover,
            FloatingMessageWindow = states.FloatingWindow,
            FloatingMessageWindowText = states.FloatingText,
            TeamNameObject = states.TeamName,
        });
        // The scene's components take these two from the live scope, not from the current instance.
        frame.LiveScope.SetUp(hub, stateManager);
        managers.AddComponent<GiftPollingManager>().SetUp(giftSpace);
        managers.AddComponent<CheeringAnimationsManager>().SetUp(scene.CheeringStart.Ja, scene.CheeringStart.En, states.CheeringTime.Ja,
            states.CheeringTime.En, states.TeamNameCanvas);
        var cameraManager = managers.AddComponent<LiveCameraManager>();
        cameraManager.SetUp(frame.BackgroundCamera, frame.OtherGiftCamera, frame.LiveUICamera, frame.MyGiftCamera);
        managers.AddComponent<LiveScreenManager>().SetUp(cameraManager, frame.Canvas, frame.LiveUIFadeGroup, states.Overlay);
        // The background camera keeps the whole screen: it fills the sides of the column on a tablet.
        managers.AddComponent<LiveCameraAdjuster>().SetUp([frame.BackgroundCamera], frame.TabletBackground);
        managers.AddComponent<CommentKeyboardManager>().SetCommentButtonView(scene.Controls.CommentButton);
        return managers;
    }
}
