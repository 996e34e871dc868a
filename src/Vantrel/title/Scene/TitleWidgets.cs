using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Title.UI;

namespace Vantrel.Title;

/// <summary>
/// The pieces the title scene's screens are made of, in the app's look: a faded screen panel, headings, text
/// fields, check boxes, drop-down lists and buttons. Positions are measured down from the top of the parent.
/// </summary>
public static class TitleWidgets
{
    public const float ContentWidth = 920;
    public const float FieldHeight = 120;
    public static readonly Color FieldColor = Color.FromHtml("#3A3A42FF");
    public static readonly Color PlaceholderColor = Color.FromHtml("#8A8A92FF");

    /// <summary>Picks the scene's own words for the display language; texts of the system come from the table.</summary>
    public static string Say(string japanese, string english) => I18n.IsSystemLanguageJapanese ? japanese : english;

    /// <summary>A screen filling <paramref name="parent"/> below <paramref name="top"/>, closed: invisible, taking no touches, inactive.</summary>
    public static OpenCloseUIAnimation Screen(GameObject parent, string name, float top = 0)
    {
        var go = UiFactory.Stretched(name, parent, top: top);
        // Inactive before anything is added: the screen's components wake at its first opening, wired.
        go.SetActive(false);
        var group = go.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.BlocksRaycasts = false;
        var animation = go.AddComponent<OpenCloseUIAnimation>();
        animation.SetUp(group);
        return animation;
    }

    /// <summary>A box of the content's width whose top edge sits <paramref name="y"/> below the parent's top.</summary>
    public static GameObject Row(GameObject parent, string name, float y, float height, float width = ContentWidth)
    {
        var go = new GameObject(name, parent);
        go.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(width, height), new Vector2(0, -y), new Vector2(0.5f, 1));
        return go;
    }

    public static Text Heading(GameObject parent, string name, float y, string text, float fontSize = 50, float height = 80, bool bold = true)
    {
        var label = UiFactory.Label(Row(parent, name, y, height), "Text", text, fontSize, alignment: TextAnchor.UpperLeft);
        label.FontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return label;
    }

    public static Text Message(GameObject parent, string name, float y, string text, float height, float fontSize = 38)
    {
        var label = UiFactory.Label(Row(parent, name, y, height), "Text", text, fontSize, UiFactory.SubTextColor, TextAnchor.UpperLeft);
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return label;
    }

    /// <summary>A one-line text field with the picture of what it takes at its left; a password field masks what it holds.</summary>
    public static InputField Field(GameObject parent, string name, float y, bool password, Sprite picture, out Text placeholder, out Image icon)
    {
        var row = Row(parent, name, y, FieldHeight);
        var background = UiFactory.Panel(row, FieldColor, cornerRadius: 20);

        var iconBox = new GameObject("Icon", row);
        iconBox.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(AppIcons.FieldSize, AppIcons.FieldSize), new Vector2(32, 0), new Vector2(0, 0.5f));
        icon = iconBox.AddComponent<Image>();
        icon.Sprite = picture;
        icon.Color = UiFactory.AccentColor;
        icon.RaycastTarget = false;

        // A long text slides sideways inside this area while it is edited; the area clips it.
        var area = UiFactory.Stretched("TextArea", row, 116, 0, 32, 0);
        area.AddComponent<RectMask>();
        var text = UiFactory.Label(area, "Text", "", 44, alignment: TextAnchor.MiddleLeft);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        placeholder = UiFactory.Label(area, "Placeholder", "", 44, PlaceholderColor, TextAnchor.MiddleLeft);

        var field = row.AddComponent<InputField>();
        field.TargetGraphic = background;
        field.TextComponent = text;
        field.Placeholder = placeholder;
        if (password) field.ContentType = ContentType.Password;
        return field;
    }

    /// <summary>A check box with its label; the whole row takes the press.</summary>
    public static Toggle CheckBox(GameObject parent, string name, float y, string text)
    {
        var row = Row(parent, name, y, 96);
        UiFactory.Panel(row, Color.Clear);
        var box = new GameObject("Box", row);
        box.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(AppIcons.CheckSize, AppIcons.CheckSize), new Vector2(0, 0), new Vector2(0, 0.5f));
        var boxImage = UiFactory.Panel(box, UiFactory.SecondaryButtonColor, 12);
        // Ticked, the box fills with the accent colour and shows the tick in the box's own grey.
        var mark = UiFactory.Box("Mark", box, new Vector2(AppIcons.CheckSize, AppIcons.CheckSize));
        var markImage = UiFactory.Panel(mark, UiFactory.AccentColor);
        markImage.Sprite = AppIcons.Check;
        markImage.RaycastTarget = false;
        var label = UiFactory.Label(row, "Label", text, 40, alignment: TextAnchor.MiddleLeft);
        label.RectTransform.Stretch(96, 0, 0, 0);
        var toggle = row.AddComponent<Toggle>();
        toggle.TargetGraphic = boxImage;
        toggle.Graphic = markImage;
        return toggle;
    }

    /// <summary>The screen's main button, centred.</summary>
    public static Button Primary(GameObject parent, string name, float y, string text, float width = 720)
    {
        var button = UiFactory.Button(parent, name, new Vector2(width, 120), new Vector2(0.5f, 1), new Vector2(0, -y), text, UiFactory.AccentColor, out var label, fontSize: 46);
        button.RectTransform.Pivot = new Vector2(0.5f, 1);
        label.FontStyle = FontStyle.Bold;
        return button;
    }

    public static Button Secondary(GameObject parent, string name, float y, string text, float width = 720)
    {
        var button = UiFactory.Button(parent, name, new Vector2(width, 120), new Vector2(0.5f, 1), new Vector2(0, -y), text, UiFactory.SecondaryButtonColor, out _, fontSize: 46);
        button.RectTransform.Pivot = new Vector2(0.5f, 1);
        return button;
    }

    /// <summary>A text link: an accent-coloured label that takes presses.</summary>
    public static Button Link(GameObject parent, string name, Vector2 anchor, Vector2 position, string text, float width = 440, float fontSize = 36)
    {
        var go = UiFactory.Box(name, parent, new Vector2(width, 80), anchor, position);
        var hit = UiFactory.Panel(go, Color.Clear);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = hit;
        UiFactory.Label(go, "Label", text, fontSize, UiFactory.AccentColor);
        return button;
    }

    /// <summary>A drop-down list whose options open in a scrolling list below it.</summary>
    public static Dropdown Dropdown(GameObject parent, string name, Vector2 anchor, Vector2 position, float width)
    {
        var go = UiFactory.Box(name, parent, new Vector2(width, FieldHeight), anchor, position);
        var background = UiFactory.Panel(go, FieldColor, cornerRadius: 20);
        var caption = UiFactory.Label(go, "Label", "", 44);
        caption.RectTransform.Stretch(16, 0, 56, 0);
        UiFactory.Label(UiFactory.Box("Arrow", go, new Vector2(48, FieldHeight), new Vector2(1, 0.5f), new Vector2(-8, 0)), "Text", "v", 34, UiFactory.SubTextColor);
        var dropdown = go.AddComponent<Dropdown>();
        dropdown.TargetGraphic = background;
        dropdown.CaptionText = caption;
        dropdown.ItemHeight = 96;
        dropdown.ListTemplate = new Template(name + " List", ListRoot);
        dropdown.ItemTemplate = new Template(name + " Item", Item);
        return dropdown;
    }

    private static GameObject ListRoot()
    {
        var list = new GameObject("List");
        var rt = list.RectTransform;
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(0, 576);
        rt.AnchoredPosition = new Vector2(0, -8);
        UiFactory.Panel(list, Color.FromHtml("#24242AFF"), cornerRadius: 12);
        list.AddComponent<RectMask>();
        var content = new GameObject("Content", list);
        content.RectTransform.Stretch();
        var scroll = list.AddComponent<ScrollRect>();
        scroll.Content = content.RectTransform;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        list.AddComponent<DropdownScrollTemplate>();
        return list;
    }

    private static GameObject Item()
    {
        var item = new GameObject("Item");
        var background = UiFactory.Panel(item, Color.Clear);
        var toggle = item.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        var mark = UiFactory.Stretched("Selected", item);
        var markImage = UiFactory.Panel(mark, new Color(1, 1, 1, 0.12f));
        markImage.RaycastTarget = false;
        toggle.Graphic = markImage;
        UiFactory.Label(item, "Label", "", 42);
        return item;
    }
}
