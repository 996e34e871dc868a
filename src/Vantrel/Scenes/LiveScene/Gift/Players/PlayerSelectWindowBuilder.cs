using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Core;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Gift.Players;

/// <summary>
/// Builds the player list in code: a vertical scroll view filling its parent, and the cell template, each cell a row
/// with the player's icon and name inside the frame that marks the chosen player.
/// </summary>
public static class PlayerSelectWindowBuilder
{
    public const float CellWidth = 960;
    public const float CellHeight = 140;
    public const float IconSize = 112;
    public const float NameFontSize = 44;
    private const float Frame = 6;

    public static readonly Color CellColor = Color.FromHtml("#3A3A42FF");
    public static readonly Color SelectedColor = Color.White;

    public static readonly Template PlayerItem = new("PlayerItem", BuildItem);

    /// <summary>
    /// Builds the list under <paramref name="parent"/>, filling it, and returns its presenter. The presenter's room
    /// fields are injected by the room scope that injects <paramref name="parent"/>'s tree.
    /// </summary>
    public static PlayerSelectWindowPresenter Build(GameObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = UiFactory.Stretched("PlayerSelectWindow", parent);
        var scrollView = UiFactory.Stretched("Scroll View", root, 20, 20, 20, 20);
        // The list takes drags and wheel turns over its whole area, between the cells too.
        UiFactory.Panel(scrollView, Color.Clear);
        scrollView.AddComponent<RectMask>();
        var content = new GameObject("Content", scrollView);
        var contentRect = content.RectTransform;
        contentRect.AnchorMin = new Vector2(0, 1);
        contentRect.AnchorMax = new Vector2(1, 1);
        contentRect.Pivot = new Vector2(0.5f, 1);
        contentRect.SizeDelta = Vector2.Zero;
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 16;
        layout.Padding = new RectOffset(0, 0, 8, 8);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = scrollView.AddComponent<ScrollRect>();
        scroll.Content = contentRect;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;

        var view = root.AddComponent<PlayerSelectWindowView>();
        view.SetUp(contentRect, PlayerItem, scroll);
        var presenter = root.AddComponent<PlayerSelectWindowPresenter>();
        presenter.SetUp(view);
        return presenter;
    }

    private static GameObject BuildItem()
    {
        var root = new GameObject("PlayerItem");
        root.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(CellWidth, CellHeight), Vector2.Zero, new Vector2(0.5f, 1));
        var selected = UiFactory.Panel(root, SelectedColor, 26);
        selected.RaycastTarget = false;
        selected.Enabled = false;
        var background = UiFactory.Stretched("Background", root, Frame, Frame, Frame, Frame);
        var backgroundImage = UiFactory.Panel(background, CellColor, 20);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = backgroundImage;

        var icon = UiFactory.Box("PlayerIcon", root, new Vector2(IconSize, IconSize), new Vector2(0, 0.5f), new Vector2(24, 0));
        UiFactory.Panel(icon, new Color(0, 0, 0, 0.25f), 16).RaycastTarget = false;
        var image = UiFactory.Stretched("Image", icon).AddComponent<RawImage>();
        image.RaycastTarget = false;
        image.Enabled = false;
        var loadingObject = UiFactory.Box("LoadingCircle", icon, new Vector2(IconSize * 0.5f, IconSize * 0.5f));
        var ring = loadingObject.AddComponent<Image>();
        ring.Sprite = LoadingSprites.Ring;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        ring.Color = UiFactory.AccentColor;
        ring.RaycastTarget = false;
        var loading = loadingObject.AddComponent<RotateLoadingCircle>();
        var iconView = icon.AddComponent<PlayerIconView>();
        iconView.SetUp(image, loading, PlayerIconTextures.Default);

        var nameBox = UiFactory.Box("Name", root, new Vector2(CellWidth - IconSize - 90, 64), new Vector2(0, 0.5f), new Vector2(IconSize + 56, 0));
        var name = nameBox.AddComponent<Text>();
        name.FontSize = NameFontSize;
        name.Color = UiFactory.TextColor;
        name.Alignment = TextAnchor.MiddleLeft;
        name.SupportRichText = false;
        name.RaycastTarget = false;
        // One line: what does not fit is cut by the cell, not wrapped onto a second line.
        name.HorizontalOverflow = HorizontalWrapMode.Wrap;
        name.VerticalOverflow = VerticalWrapMode.Truncate;

        root.AddComponent<PlayerItemView>().SetUp(button, name, selected, iconView);
        return root;
    }
}
