/*
 * Builds an initially inactive canvas and, inside it, a box matching the movie's rectangle that
 * holds the state displays. Nothing here decides when a display shows: Build returns the objects,
 * texts and fade groups in Parts, and LiveManagersBuilder passes most of them to the state
 * manager, the cheering animations and the screen manager. The root must be activated before any
 * display can appear.
 */
using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Live;

namespace Vantrel.Scenes.LiveScene;

/// <summary>
/// The live screen's state displays over the movie area, in a canvas above the movie scene's: the message window,
/// the room's banner along the movie's bottom with the cheering time on it, and the floating message.
/// </summary>
internal static class LiveStateDisplaysBuilder
{
    public sealed record Parts(Canvas Overlay, GameObject Root, Text Information, CanvasGroup MessageWindow, GameObject TeamName,
        CanvasGroup TeamNameCanvas, (GameObject Ja, GameObject En) CheeringTime, CanvasGroup FloatingWindow, Text FloatingText);

    public static Parts Build()
    {
        var overlay = UiFactory.CreateCanvas("LiveSceneOverlay", LiveSceneBuilder.OverlayCanvasOrder);
        var overlayRoot = overlay.GameObject;
        // Switched off before anything is built under it, so a half-built overlay is never drawn;
        // Root goes out in Parts for waking.
        overlayRoot.SetActive(false);
        var overlayArea = UiFactory.Stretched("SafeArea", overlayRoot);
        overlayArea.AddComponent<Marrowfit.Marrowfit>();
        var movieArea = UiFactory.Stretched("MovieArea", overlayArea, top: HeaderBackgroundFiller.HeaderHeight);
        // Replaces the stretched layout with the size, anchor and header offset of
        // LiveMovieFrameBuilder's Movie box. Change both together, or the displays drift off the
        // picture.
        movieArea.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1080, LiveSceneBuilder.MovieHeight), new Vector2(0, -HeaderBackgroundFiller.HeaderHeight), new Vector2(0.5f, 1f));
        var messageWindow = UiFactory.Box("MessageWindow", movieArea, new Vector2(900, 200));
        UiFactory.Panel(messageWindow, UiFactory.PanelColor, 24);
        var messageGroup = messageWindow.AddComponent<CanvasGroup>();
        var information = UiFactory.Label(messageWindow, "InformationMessage", "", 44);
        // The room's banner runs along the bottom of the movie area.
        var teamName = UiFactory.Box("TeamName", movieArea, new Vector2(1080, RoomNameBannerBuilder.Height), new Vector2(0.5f, 0f));
        RoomNameBannerBuilder.Decoration(UiFactory.Panel(teamName, UiFactory.BackdropColor));
        RoomNameBannerBuilder.Build(teamName, out var teamNameCanvas);
        // As a child of the banner, the cheering time can show only while TeamName is active.
        var cheeringTime = CheeringViewsBuilder.BuildCheeringTime(teamName);
        teamName.SetActive(false);
        var floating = UiFactory.Box("FloatingMessage", movieArea, new Vector2(900, 120), new Vector2(0.5f, 0f), new Vector2(0, 100));
        UiFactory.Panel(floating, UiFactory.BackdropColor, 60);
        var floatingGroup = floating.AddComponent<CanvasGroup>();
        // Hidden by alpha while its object stays active; with raycasts off, touches pass through
        // to what lies below.
        floatingGroup.Alpha = 0;
        floatingGroup.BlocksRaycasts = false;
        var floatingText = UiFactory.Label(floating, "Text", "", 40);
        return new Parts(overlay, overlayRoot, information, messageGroup, teamName, teamNameCanvas, cheeringTime, floatingGroup, floatingText);
    }
}
