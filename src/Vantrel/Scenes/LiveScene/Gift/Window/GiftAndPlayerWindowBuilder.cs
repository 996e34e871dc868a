using System.Numerics;
using Vantrel.Common;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Gift.Grid;
using Vantrel.Gift.Players;
using Vantrel.Scenes.LiveScene;

namespace Vantrel.Gift;

/// <summary>
/// Builds the gift and player window at the bottom of the live screen: the two tab buttons on their bar just above
/// the lower controls, the panel that opens upward from there with a gift page and a player page, its close button,
/// and the catcher behind the panel that closes it on a touch outside.
/// </summary>
public static class GiftAndPlayerWindowBuilder
{
    /// <summary>Height of the bar of tab buttons.</summary>
    public const float ButtonBarHeight = 96;

    /// <summary>Height of the panel's header, which holds the close button.</summary>
    public const float HeaderHeight = 84;

    private const float ButtonWidth = 520;
    private const float ButtonHeight = 80;

    /// <summary>The built window and the two pages its content is placed on.</summary>
    public readonly record struct Parts(GiftAndPlayerWindow Window, GameObject GiftWindowRoot, GameObject PlayerWindowRoot);

    /// <param name="parent">The live screen's area below the movie, full width.</param>
    /// <param name="bottom">Where the tab buttons' bar and the panel start, above the lower controls.</param>
    /// <param name="panelHeight">The open panel's height.</param>
    /// <param name="screenAbove">How far the live screen reaches above <paramref name="parent"/>, which the catcher covers too.</param>
    /// <param name="roomScope">The live scene's room scope, through which the gift cells are made.</param>
    /// <param name="buttonWidth">Width of each tab button.</param>
    /// <param name="fontSize">Size of the tab buttons' labels; 30 for the gift's two lines and 34 for the player's when none.</param>
    /// <param name="tabButtonsParent">Where the tab buttons' bar goes, along its parent's bottom; the window's own root when none.</param>
    public static Parts Build(GameObject parent, float bottom, float panelHeight, float screenAbove, RoomLifeTimeScope roomScope,
        float buttonWidth = ButtonWidth, GameObject? tabButtonsParent = null, float? fontSize = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(roomScope);
        var root = UiFactory.Stretched("GiftAndPlayerWindow", parent);

        var outOfAreaObject = UiFactory.Stretched("OutOfArea", root, top: -screenAbove);
        var outOfArea = outOfAreaObject.AddComponent<Button>();
        outOfArea.TargetGraphic = UiFactory.Panel(outOfAreaObject, Color.Clear);
        outOfArea.Transition = SelectionTransition.None;
        outOfAreaObject.SetActive(false);

        var background = new GameObject("MainWindowBackground", root);
        background.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(UiFactory.ReferenceResolution.X, panelHeight), new Vector2(0, bottom), new Vector2(0.5f, 0f));
        background.RectTransform.LocalScale = new Vector3(1, 0, 1);
        UiFactory.Panel(background, UiFactory.PanelColor, 24);
        var backgroundGroup = background.AddComponent<CanvasGroup>();
        background.SetActive(false);

        var mainWindow = UiFactory.Stretched("MainWindow", background);
        var header = UiFactory.Box("Header", mainWindow, new Vector2(UiFactory.ReferenceResolution.X, HeaderHeight), new Vector2(0.5f, 1f));
        var close = UiFactory.Button(header, "CloseButton", new Vector2(72, 72), new Vector2(1f, 0.5f), new Vector2(-24, 0), "×", UiFactory.SecondaryButtonColor, out _, 48);
        close.GameObject.RectTransform.Pivot = new Vector2(1f, 0.5f);
        var giftWindowRoot = UiFactory.Stretched("GiftWindowRoot", mainWindow, top: HeaderHeight);
        var giftGrid = GiftGridBuilder.Build(giftWindowRoot, roomScope);
        giftWindowRoot.SetActive(false);
        var playerWindowRoot = UiFactory.Stretched("PlayerWindowRoot", mainWindow, top: HeaderHeight);
        playerWindowRoot.SetActive(false);
        var presenter = PlayerSelectWindowBuilder.Build(playerWindowRoot);
        mainWindow.SetActive(false);

        var tabButtons = new GameObject("TabButtons", tabButtonsParent ?? root);
        // The bar spans its parent's width, the bottom of the panel's full width or of the area it is given.
        tabButtons.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, ButtonBarHeight), new Vector2(0, bottom), new Vector2(0.5f, 0f));
        tabButtons.RectTransform.AnchorMin = new Vector2(0, 0);
        tabButtons.RectTransform.AnchorMax = new Vector2(1, 0);
        var buttonGroup = tabButtons.AddComponent<CanvasGroup>();
        var barObject = new GameObject("ButtonBar", tabButtons);
        barObject.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 6), Vector2.Zero, new Vector2(0.5f, 0f));
        barObject.RectTransform.AnchorMin = new Vector2(0, 0);
        barObject.RectTransform.AnchorMax = new Vector2(1, 0);
        var bar = UiFactory.Panel(barObject, Color.Clear);
        bar.RaycastTarget = false;
        var gift = BuildButton(tabButtons, "GiftButton", new Vector2(-buttonWidth / 2 - 10, 8), buttonWidth, lines: 2, fontSize);
        // Smaller labels (the full screen's narrow selectors) take two lines for the player's name as well.
        var player = BuildButton(tabButtons, "PlayerButton", new Vector2(buttonWidth / 2 + 10, 8), buttonWidth, lines: fontSize is null ? 1 : 2, fontSize);

        var window = root.AddComponent<GiftAndPlayerWindow>();
        window.SetUp(new GiftAndPlayerWindowParts
        {
            MainWindow = mainWindow,
            MainWindowBackground = background,
            MainWindowBackgroundCanvasGroup = backgroundGroup,
            Gift = gift,
            Player = player,
            ButtonBar = bar,
            ButtonCanvasGroup = buttonGroup,
            GiftWindowRoot = giftWindowRoot,
            GiftGrid = giftGrid,
            PlayerWindowRoot = playerWindowRoot,
            PlayerSelectWindowPresenter = presenter,
            CloseButton = close,
            OutOfArea = outOfArea,
        });
        return new Parts(window, giftWindowRoot, playerWindowRoot);
    }

    private static WindowButton BuildButton(GameObject parent, string name, Vector2 position, float width, int lines, float? labelSize)
    {
        var go = new GameObject(name, parent);
        go.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(width, ButtonHeight), position, new Vector2(0.5f, 0f));
        var image = UiFactory.Panel(go, ColorPreset.TeamNone, 16);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;

        var gradationObject = UiFactory.Stretched("UpGradation", go);
        var gradation = gradationObject.AddComponent<Image>();
        gradation.Sprite = Sprite.Create(Gradient(), new Rect(0, 0, 1, 32), new Vector2(0.5f, 0.5f));
        gradation.RaycastTarget = false;
        gradation.Enabled = false;

        // A glowing strip along the lower edge, which leaves the label readable at the height of its blink.
        var highlightObject = new GameObject("Highlight", go);
        highlightObject.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(width - 32, 6), new Vector2(0, 6), new Vector2(0.5f, 0f));
        var highlight = UiFactory.Panel(highlightObject, new Color(1, 1, 1, 0), 3);
        highlight.RaycastTarget = false;
        highlight.Enabled = false;

        var fontSize = labelSize ?? (lines > 1 ? 30f : 34f);
        var labelObject = new GameObject("Text", go);
        labelObject.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(width - 88, fontSize * 1.25f * lines), new Vector2(24, 0), new Vector2(0f, 0.5f));
        var text = labelObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Color = Color.White;
        text.RaycastTarget = false;

        var upIconObject = new GameObject("UpIcon", go);
        upIconObject.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(28, 18), new Vector2(-24, 0), new Vector2(1f, 0.5f));
        var upIcon = upIconObject.AddComponent<Image>();
        upIcon.Sprite = Sprite.Create(Triangle(), new Rect(0, 0, 28, 18), new Vector2(0.5f, 0.5f));
        upIcon.RaycastTarget = false;

        var shadowObject = UiFactory.Stretched("Shadow", go);
        var shadow = UiFactory.Panel(shadowObject, new Color(0, 0, 0, 0.5f), 16);
        shadow.RaycastTarget = false;
        shadow.Enabled = false;
        return new WindowButton(button, image, text, upIcon, gradation, highlight, shadow);
    }

    /// <summary>White, fading from opaque at the top to clear at the bottom.</summary>
    private static Texture2D Gradient()
    {
        const int height = 32;
        var pixels = new byte[height * 4];
        for (var y = 0; y < height; y++)
        {
            pixels[y * 4] = pixels[y * 4 + 1] = pixels[y * 4 + 2] = 255;
            pixels[y * 4 + 3] = (byte)(96 * (height - 1 - y) / (height - 1));
        }
        return new Texture2D(1, height, pixels, "WindowButtonGradation");
    }

    /// <summary>A white triangle pointing up.</summary>
    private static Texture2D Triangle()
    {
        const int width = 28, height = 18;
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // Row 0 is the top: the tip, widening to the full width at the bottom row.
            var half = (y + 1) * (width / 2f) / height;
            for (var x = 0; x < width; x++)
            {
                if (MathF.Abs(x + 0.5f - width / 2f) > half) continue;
                var i = (y * width + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = 255;
            }
        }
        return new Texture2D(width, height, pixels, "WindowButtonUpIcon");
    }
}
