/*
 * Builds the loading overlay in code: a canvas whose root carries the LoadingManager, and under it
 * a stretched overlay holding the background, the track, the spinner and the LoadingUI that drives
 * them.
 */
using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Core;

public static class LoadingTemplates
{
    /// <summary>Above the screens, below the dialogs.</summary>
    public const int CanvasSortingOrder = 900;

    public static readonly Template Manager = new("LoadingManager", () =>
    {
        var canvas = UiFactory.CreateCanvas("LoadingManager", CanvasSortingOrder);
        var root = canvas.GameObject;
        var overlay = UiFactory.Stretched("Overlay", root);
        var group = overlay.AddComponent<CanvasGroup>();
        var background = UiFactory.Panel(overlay, new Color(0, 0, 0, 0.55f));
        var track = UiFactory.Box("Track", overlay, new Vector2(150, 150));
        // A radius of 75 is half the 150 box, which rounds the square into a circle.
        var trackImage = UiFactory.Panel(track, new Color(1, 1, 1, 0.15f), cornerRadius: 75);
        trackImage.RaycastTarget = false;
        var spinnerGo = UiFactory.Box("Spinner", overlay, new Vector2(150, 150));
        var spinner = spinnerGo.AddComponent<Image>();
        spinner.Sprite = LoadingSprites.Ring;
        // The radial fill lets LoadingSpinner draw an arc from the top by changing FillAmount
        // alone.
        spinner.Type = ImageType.Filled;
        spinner.FillMethod = FillMethod.Radial360;
        spinner.FillOrigin = FillOrigin.Top;
        spinner.Color = UiFactory.AccentColor;
        spinner.RaycastTarget = false;
        var view = overlay.AddComponent<LoadingUI>();
        // SetUp ends in a reset, so the overlay starts at alpha 0.
        view.SetUp(group, spinner, background);
        root.AddComponent<LoadingManager>().SetUp(view);
        return root;
    });
}
