using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;

namespace Vantrel.LiveList;

/// <summary>Builds the live-list scene's frame: background, header and the area the list will fill.</summary>
public sealed class LiveListSceneBuilder : ISceneBuilder
{
    public const float HeaderHeight = 150f;

    public const float FooterHeight = 180f;

    public void Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas("LiveListScene", 0);
        var root = canvas.GameObject;
        UiFactory.Panel(UiFactory.Stretched("Background", root), ColorPreset.Background);

        // The events on air are listed here.
        UiFactory.Stretched("ListArea", root, bottom: FooterHeight, top: HeaderHeight);

        // The header bar goes here; until then a title label in its place.
        var header = new GameObject("Header", root);
        header.RectTransform.AnchorMin = new Vector2(0, 1);
        header.RectTransform.AnchorMax = new Vector2(1, 1);
        header.RectTransform.Pivot = new Vector2(0.5f, 1f);
        header.RectTransform.SizeDelta = new Vector2(0, HeaderHeight);
        UiFactory.Panel(header, UiFactory.PanelColor);
        var title = UiFactory.Label(header, "Title", "", 48);

        // The footer bar goes here.
        var footer = new GameObject("Footer", root);
        footer.RectTransform.AnchorMin = Vector2.Zero;
        footer.RectTransform.AnchorMax = new Vector2(1, 0);
        footer.RectTransform.Pivot = new Vector2(0.5f, 0);
        footer.RectTransform.SizeDelta = new Vector2(0, FooterHeight);

        root.AddComponent<LiveListScene>().SetUp(title);
    }
}
