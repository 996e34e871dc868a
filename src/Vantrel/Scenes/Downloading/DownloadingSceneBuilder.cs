/*
 * Assembles the download screen's object tree in code and wires its components from the inside
 * out. The pictures, bar and labels are made first and handed to DownloadingUI on the view;
 * DownloadManager on the canvas root then receives that UI, and DownloadingScene receives the
 * manager. Each SetUp needs the object made before it, so the order of the last steps is fixed.
 */
using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Common.AssetBundle;

/// <summary>Builds the downloading scene: tips in the middle, the bar and its percentage below.</summary>
public sealed class DownloadingSceneBuilder : ISceneBuilder
{
    public void Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas("DownloadingCanvas", 0);
        var root = canvas.GameObject;
        var view = UiFactory.Stretched("DownloadingUI", root);
        var group = view.AddComponent<CanvasGroup>();
        var background = UiFactory.Panel(UiFactory.Stretched("Background", view), ColorPreset.Background);

        var title = UiFactory.Label(UiFactory.Box("Heading", view, new Vector2(1000, 90), new Vector2(0.5f, 1f), new Vector2(0, -260)),
            "Text", I18n.IsSystemLanguageJapanese ? "データをダウンロードしています" : "Downloading data", 50);

        var tipsArea = UiFactory.Box("Tips", view, new Vector2(960, 540), new Vector2(0.5f, 0.55f));
        var japanese = I18n.IsSystemLanguageJapanese;
        var words = japanese ? TipSprites.JapaneseTips : TipSprites.EnglishTips;
        // Made before Tips1 so that Tips1 is the later sibling and lies over it. DownloadingUI
        // fades only Tips1, which uncovers and covers this one. The indices 0 and 1 must match
        // those given to TipSprites.Make below, or a picture and its caption would belong to
        // different tips.
        var tips2 = TipImage(tipsArea, "Tips2", words[1]);
        var tips1 = TipImage(tipsArea, "Tips1", words[0]);

        var barBack = UiFactory.Box("BarBack", view, new Vector2(860, 28), new Vector2(0.5f, 0.22f));
        UiFactory.Panel(barBack, new Color(1, 1, 1, 0.15f), cornerRadius: 14);
        var bar = UiFactory.Stretched("Bar", barBack).AddComponent<Image>();
        bar.Sprite = Sprite.FromTexture(Texture2D.Solid(4, 4, Color.White));
        bar.Color = UiFactory.AccentColor;
        // A filled image is cut to FillAmount from the left edge: 0.25 shows 215 of the bar's 860
        // units. It starts at 0 to agree with the "0%" label until progress is first set.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;
        bar.FillAmount = 0;
        var percent = UiFactory.Label(UiFactory.Box("Percent", view, new Vector2(400, 80), new Vector2(0.5f, 0.22f), new Vector2(0, -70)),
            "Text", "0%", 44);

        var ui = view.AddComponent<DownloadingUI>();
        ui.SetUp(new DownloadingUIParts
        {
            CanvasGroup = group,
            Background = background,
            Tips1 = tips1,
            Tips2 = tips2,
            Tips1Jp = TipSprites.Make(0, japanese: true),
            Tips2Jp = TipSprites.Make(1, japanese: true),
            Tips1En = TipSprites.Make(0, japanese: false),
            Tips2En = TipSprites.Make(1, japanese: false),
            ProgressBar = bar,
            ProgressText = percent,
        });
        var manager = root.AddComponent<DownloadManager>();
        manager.SetUp(ui);
        root.AddComponent<DownloadingScene>().SetUp(manager);
        _ = title;
    }

    private static Image TipImage(GameObject parent, string name, string words)
    {
        var image = UiFactory.Stretched(name, parent).AddComponent<Image>();
        image.CornerRadius = 28;
        image.RaycastTarget = false;
        var caption = UiFactory.Label(UiFactory.Stretched("Caption", image.GameObject, 60, 40, 60, 40), "Text", words, 46);
        caption.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // The caption is a graphic of its own, and the fade changes only the image's colour, so
        // the words take their alpha from the image to vanish with it.
        caption.GameObject.AddComponent<AlphaFollower>().Source = image;
        return image;
    }
}
