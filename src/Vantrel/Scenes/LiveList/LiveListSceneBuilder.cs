/*
 * Builds the live-list screen with the tree switched off, then activates it once everything is
 * wired. The scroll list and the "nothing on air" text share one area and both start hidden;
 * LiveListLoader shows one of them when the events have arrived and makes a card from the template
 * for each event. The default thumbnail is drawn once here and shared by the cards.
 */
using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.LiveList;

/// <summary>
/// Builds the live-list scene: background, header and footer bars, and between them the scroll list of event
/// cards (or the text that nothing is on air) that the list loader fills.
/// </summary>
public sealed class LiveListSceneBuilder : ISceneBuilder
{
    public const float CardWidth = 1000f;
    public const float ThumbnailHeight = CardWidth * 9f / 16f;
    /// <summary>
    /// The thumbnail takes 562.5 units (1000 × 9 / 16), which makes the card 792.5 high. The 230
    /// below it hold the description from 25 to 135 and the title from 150 to 230, so changing
    /// either box means changing this sum.
    /// </summary>
    public const float CardHeight = ThumbnailHeight + 230f;

    private static readonly Color CardColor = Color.FromHtml("#2A2A30FF");

    public void Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas("LiveListScene", 0);
        var root = canvas.GameObject;
        // Keeps Awake and Start of the components added below from running before their SetUp;
        // LiveListScene.Start throws if it has no header.
        root.SetActive(false);
        var scaler = root.GetComponent<CanvasScaler>()!;
        UiFactory.Panel(UiFactory.Stretched("Background", root), ColorPreset.Background);
        var safeArea = UiFactory.Stretched("SafeArea", root);
        safeArea.AddComponent<Marrowfit.Marrowfit>();

        var listArea = UiFactory.Stretched("ListArea", safeArea, bottom: FooterBackgroundFiller.FooterHeight, top: HeaderBackgroundFiller.HeaderHeight);
        var scrollView = UiFactory.Stretched("LiveListScrollView", listArea);
        scrollView.AddComponent<RectMask>();
        UiFactory.Panel(scrollView, Color.Clear);
        var content = new GameObject("Content", scrollView);
        var rt = content.RectTransform;
        // Anchored to the top edge at full width with its pivot at the top, the content grows
        // downwards as cards are added. Its height comes from the fitter: two cards give 40 +
        // 792.5 + 40 + 792.5 + 40 = 1705.
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = Vector2.Zero;
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(40, 40, 40, 40);
        layout.Spacing = 40;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = scrollView.AddComponent<ScrollRect>();
        scroll.Content = rt;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Elastic;
        // Stays hidden until the loader knows the number of events. If the fetch fails, neither
        // the list nor the text below is shown.
        scrollView.SetActive(false);

        var noLive = UiFactory.Stretched("NoLiveText", listArea);
        UiFactory.Label(noLive, "Label", I18n.IsSystemLanguageJapanese ? "現在配信中のイベントはありません" : "No events are on air right now.", 44, UiFactory.SubTextColor);
        noLive.SetActive(false);

        var header = ChromeFactory.CreateHeader(safeArea, scaler);
        ChromeFactory.CreateFooter(safeArea, scaler, FooterMenu.LiveList);

        var texture = DefaultThumbnail();
        var defaultThumb = Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
        root.AddComponent<LiveListScene>().SetUp(header);
        root.AddComponent<LiveListLoader>().SetUp(rt, new Template("EventNode", () => Card(defaultThumb)), noLive, scrollView);
        root.SetActive(true);
    }

    private static GameObject Card(Sprite defaultThumb)
    {
        var card = new GameObject("EventNode");
        card.RectTransform.SizeDelta = new Vector2(CardWidth, CardHeight);
        var background = UiFactory.Panel(card, CardColor, 24);
        var button = card.AddComponent<Button>();
        button.TargetGraphic = background;

        var thumbObject = UiFactory.Box("Thumbnail", card, new Vector2(CardWidth, ThumbnailHeight), new Vector2(0.5f, 1f), Vector2.Zero);
        var thumb = thumbObject.AddComponent<RawImage>();
        // Lets touches on the picture reach the card's button, whose graphic is the background
        // behind it.
        thumb.RaycastTarget = false;
        // Visible from the start; LiveListEventContent switches it off once a thumbnail, loaded or
        // default, is set.
        var loading = UiFactory.Box("Loading", thumbObject, new Vector2(90, 90));
        UiFactory.Panel(loading, UiFactory.AccentColor.WithAlpha(0.6f), 45).RaycastTarget = false;

        var titleBox = UiFactory.Box("Title", card, new Vector2(CardWidth - 60, 80), new Vector2(0.5f, 0f), new Vector2(0, 150));
        var title = UiFactory.Label(titleBox, "Text", "", 46, alignment: TextAnchor.MiddleLeft);
        var descriptionBox = UiFactory.Box("Description", card, new Vector2(CardWidth - 60, 110), new Vector2(0.5f, 0f), new Vector2(0, 25));
        var description = UiFactory.Label(descriptionBox, "Text", "", 34, UiFactory.SubTextColor, TextAnchor.UpperLeft);
        card.AddComponent<LiveListEventContent>().SetUp(new LiveListEventContentParts
        {
            EventThumbRaw = thumb,
            DefaultThumb = defaultThumb,
            TitleText = title,
            DescriptionText = description,
            SelfButton = button,
            Loading = loading,
        });
        return card;
    }

    /// <summary>The thumbnail of an event without an image: a dark 16:9 picture with a lighter band.</summary>
    private static Texture2D DefaultThumbnail()
    {
        const int w = 64, h = 36;
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // Rows 15 to 21 form the lighter band. Blue is raised by 8, at most to 68, so the
                // cast to byte cannot overflow.
                var v = (byte)(y is > 14 and < 22 ? 0x3C : 0x1E);
                // Pixels lie row by row, four bytes each: x = 1, y = 1 starts at (64 + 1) × 4 =
                // 260.
                var i = (y * w + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (v, v, (byte)(v + 8), 255);
            }
        return new Texture2D(w, h, rgba, "DefaultThumbnail");
    }
}
