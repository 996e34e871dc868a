using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Scenes.LiveScene;

/// <summary>
/// The switch between the movie and the header image, at the movie area's upper right. The picture on it tells
/// which of the two is chosen; the movie is at first.
/// </summary>
internal static class ScreenSwitchBuilder
{
    public sealed record Parts(GameObject Switch, CanvasGroup Fade, Button Button, Image Image);

    public static Parts Build(GameObject movie)
    {
        var switchObject = UiFactory.Box("ScreenSwitch", movie, new Vector2(120, 120), new Vector2(1f, 1f), new Vector2(-90, -90));
        var switchFade = switchObject.AddComponent<CanvasGroup>();
        var switchBack = UiFactory.Panel(switchObject, UiFactory.BackdropColor, 60);
        var switchButton = switchObject.AddComponent<Button>();
        switchButton.TargetGraphic = switchBack;
        var switchImage = MovieSceneUi.Mark(switchObject, "SwitchImage", MediaIconSprites.MovieSelected, 72).GetComponent<Image>()!;
        return new Parts(switchObject, switchFade, switchButton, switchImage);
    }
}
