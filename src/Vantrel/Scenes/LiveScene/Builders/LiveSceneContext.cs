using Vantrel.Engine;
using Vantrel.Gift;
using Vantrel.Live.Timeline;

namespace Vantrel.Scenes.LiveScene;

/// <summary>
/// The live scene's parts as its part builders made them: what the scene's hubs are wired with, and what is woken
/// once they all stand.
/// </summary>
internal sealed record LiveSceneContext(
    LiveSceneFrameBuilder.Parts Frame,
    TimelineBuilder.Parts Timeline,
    GiftAndPlayerWindow GiftAndPlayerWindow,
    LiveControlsBuilder.Parts Controls,
    GameObject TeamSelectParent,
    EventInfoPageBuilder.Parts EventPage,
    (GameObject Ja, GameObject En) CheeringStart,
    LiveHeaderBuilder.Parts Header,
    LiveStateDisplaysBuilder.Parts States);
