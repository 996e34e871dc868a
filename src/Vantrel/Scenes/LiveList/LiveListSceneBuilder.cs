using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.LiveList;

/// <summary>Builds the live-list scene's frame: background, header and footer bars, and the area the list will fill.</summary>
public sealed class LiveListSceneBuilder : ISceneBuilder
{
    public void Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas("LiveListScene", 0);
        var root = canvas.GameObject;
        var scaler = root.GetComponent<CanvasScaler>()!;
        UiFactory.Panel(UiFactory.Stretched("Background", root), ColorPreset.Background);
        var safeArea = UiFactory.Stretched("SafeArea", root);
        safeArea.AddComponent<Marrowfit.Marrowfit>();

        // The events on air are listed here.
        UiFactory.Stretched("ListArea", safeArea, bottom: FooterBackgroundFiller.FooterHeight, top: HeaderBackgroundFiller.HeaderHeight);

        var header = ChromeFactory.CreateHeader(safeArea, scaler);
        ChromeFactory.CreateFooter(safeArea, scaler, FooterMenu.LiveList);

        root.AddComponent<LiveListScene>().SetUp(header);
    }
}
