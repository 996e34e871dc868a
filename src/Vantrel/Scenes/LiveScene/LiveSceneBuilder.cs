using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Gift;
using Vantrel.Live;
using Vantrel.Live.Timeline;

namespace Vantrel.Scenes.LiveScene;

/// <summary>
/// Builds the live scene: its live and room scopes, the hub, the state machine, the event loader, the portrait
/// timeline and the live screen's state displays. Everything is built inactive and woken scopes first, so the room
/// scope has filled every room-bound field before any component wakes. Each part has a builder of its own beside
/// it (the frame, the timeline, the gift and player window, the lower controls, the event's page, the header, the
/// state displays, the hubs), and the parts they made reach the hubs in one <see cref="LiveSceneContext"/>.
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
        var frame = LiveSceneFrameBuilder.Build();
        var timeline = TimelineBuilder.BuildPortrait(
            UiFactory.Stretched("Timeline", frame.Content, bottom: GiftWindowBottom + GiftAndPlayerWindowBuilder.ButtonBarHeight),
            frame.Scaler, UiFactory.ReferenceResolution.X, frame.RoomScope);
        // The gift and player window opens upward from its tab buttons over the timeline; it comes before the lower
        // controls, so that its catcher of touches outside leaves the tipping button free to press while it is open.
        var giftAndPlayerWindow = GiftAndPlayerWindowBuilder.Build(frame.Content, GiftWindowBottom, GiftWindowHeight,
            HeaderBackgroundFiller.HeaderHeight + MovieHeight, frame.RoomScope).Window;
        var controls = LiveControlsBuilder.Build(frame.Content, timeline.Presenter);
        // The event loader makes a fresh team-selection window here for every room.
        var teamSelectParent = UiFactory.Stretched("TeamSelectWindowParent", frame.Content);
        var eventPage = EventInfoPageBuilder.Build();
        var cheeringStart = CheeringViewsBuilder.BuildCheeringStart(frame.Content);
        var header = LiveHeaderBuilder.Build(frame, eventPage);
        var states = LiveStateDisplaysBuilder.Build();
        var context = new LiveSceneContext(frame, timeline, giftAndPlayerWindow, controls, teamSelectParent, eventPage, cheeringStart, header, states);
        var managers = LiveManagersBuilder.Build(context);
        Wake(context, managers);
    }

    /// <summary>
    /// Wakes the scene scopes first, so the room scope has filled every room-bound field before any component wakes.
    /// </summary>
    private static void Wake(LiveSceneContext scene, GameObject managers)
    {
        var frame = scene.Frame;
        frame.RoomScope.AutoInject(managers, frame.Root, scene.States.Root, scene.EventPage.Root, frame.Background.GameObject);
        frame.Scopes.SetActive(true);
        managers.SetActive(true);
        frame.Root.SetActive(true);
        scene.States.Root.SetActive(true);
        scene.EventPage.Root.SetActive(true);
    }
}
