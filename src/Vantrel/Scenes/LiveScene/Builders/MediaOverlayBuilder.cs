/*
 * Builds the touch layers and controls over the video as two siblings under the movie object. The
 * first is a nearly transparent touch button; the second, added after it, is a CanvasGroup holding
 * a dimming button, the control buttons and a loading mark. Build attaches no click handlers: it
 * returns the pieces in Parts, and whoever holds them reveals the group and switches the pictures.
 */
using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Scenes.LiveScene;

/// <summary>The controls over the video, hidden until a touch on it, and the touch area that shows them.</summary>
internal static class MediaOverlayBuilder
{
    public sealed record Parts(CanvasGroup Group, Button ScreenTouch, Button FadeTouch, Button Reload, Button Mute, Button ShowComment,
        Button Maximize, GameObject Sounded, GameObject Muted, GameObject MaximizePicture, GameObject MinimizePicture, GameObject Loading);

    public static Parts Build(GameObject movie)
    {
        var touchObject = MovieSceneUi.PictureBox("ScreenTouchButton", movie);
        var touchImage = UiFactory.Panel(touchObject, new Color(0, 0, 0, 0.001f));
        var screenTouch = touchObject.AddComponent<Button>();
        screenTouch.TargetGraphic = touchImage;
        screenTouch.Transition = SelectionTransition.None;

        var groupObject = MovieSceneUi.PictureBox("MediaGUI", movie);
        var group = groupObject.AddComponent<CanvasGroup>();
        // Alpha 0 only hides the group; with BlocksRaycasts off as well, touches pass through it
        // to ScreenTouchButton beneath.
        group.Alpha = 0;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        // Made before the buttons, so it lies behind them and takes only the touches that miss
        // them.
        var fadeObject = UiFactory.Stretched("FadeTouchButton", groupObject);
        var fadeImage = UiFactory.Panel(fadeObject, new Color(0, 0, 0, 0.35f));
        var fadeTouch = fadeObject.AddComponent<Button>();
        fadeTouch.TargetGraphic = fadeImage;
        fadeTouch.Transition = SelectionTransition.None;

        var size = new Vector2(110, 110);
        // The reload arrow and the minimise mark are drawn: the UI font has no glyph for either.
        var reload = UiFactory.Button(groupObject, "ReloadButton", size, new Vector2(0, 0), new Vector2(30, 30), "", UiFactory.BackdropColor, out _, 56);
        MovieSceneUi.Mark(reload.GameObject, "Reload", MediaIconSprites.Reload, 72);
        // Buttons step by 130 units: 160 - 30 - 110 wide leaves a gap of 20. The right-hand pair
        // mirrors this with -30 and -160.
        var mute = UiFactory.Button(groupObject, "MuteButton", size, new Vector2(0, 0), new Vector2(160, 30), "", UiFactory.BackdropColor, out _, 48);
        var sounded = UiFactory.Label(mute.GameObject, "Sounded", "♪", 56).GameObject;
        var muted = UiFactory.Label(mute.GameObject, "Muted", "×", 56).GameObject;
        // Both marks share the button's centre, so just one may be active; the start state is
        // sounded.
        muted.SetActive(false);
        var showComment = UiFactory.Button(groupObject, "ShowCommentButton", size, new Vector2(1, 0), new Vector2(-160, 30), "…", UiFactory.BackdropColor, out _, 52);
        showComment.GameObject.SetActive(false);
        var maximize = UiFactory.Button(groupObject, "MaximizeButton", size, new Vector2(1, 0), new Vector2(-30, 30), "", UiFactory.BackdropColor, out _, 48);
        // Visible but not pressable until a holder of Parts enables it.
        maximize.Interactable = false;
        var maximizePicture = UiFactory.Label(maximize.GameObject, "Maximize", "□", 56).GameObject;
        var minimizePicture = MovieSceneUi.Mark(maximize.GameObject, "Minimize", MediaIconSprites.Minimize, 56);
        minimizePicture.SetActive(false);
        var loading = UiFactory.Box("LoadingCircle", groupObject, new Vector2(80, 80));
        // Takes no raycasts, so a touch on the loading mark still reaches the dimming button.
        UiFactory.Panel(loading, UiFactory.AccentColor, 40).RaycastTarget = false;
        loading.SetActive(false);
        return new Parts(group, screenTouch, fadeTouch, reload, mute, showComment, maximize, sounded, muted, maximizePicture, minimizePicture, loading);
    }
}
