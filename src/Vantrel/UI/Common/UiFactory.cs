using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.CommonUI;

/// <summary>
/// Builds the app's screens in code: canvases scaled from the 1080 x 1920 design size, panels, labels and
/// buttons in the app's look. Templates use it so that every screen shares one set of measures.
/// </summary>
public static class UiFactory
{
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    public static readonly Color PanelColor = Color.FromHtml("#2E2E34FF");
    public static readonly Color TextColor = Color.FromHtml("#F2F2F2FF");
    public static readonly Color SubTextColor = Color.FromHtml("#A8A8B0FF");
    public static readonly Color AccentColor = Color.FromHtml("#00CEFFFF");
    public static readonly Color SecondaryButtonColor = Color.FromHtml("#4A4A52FF");
    public static readonly Color BackdropColor = new(0, 0, 0, 0.6f);

    /// <summary>A root canvas over the whole screen, drawn above canvases of a lower order.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder, GameObject? parent = null)
    {
        var go = new GameObject(name, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        if (parent is null)
        {
            var scaler = go.AddComponent<CanvasScaler>();
            scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            scaler.ReferenceResolution = ReferenceResolution;
            scaler.MatchWidthOrHeight = 0.5f;
        }
        else
        {
            canvas.OverrideSorting = true;
            go.RectTransform.Stretch();
        }
        return canvas;
    }

    /// <summary>An empty object that fills its parent.</summary>
    public static GameObject Stretched(string name, GameObject parent, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var go = new GameObject(name, parent);
        go.RectTransform.Stretch(left, bottom, right, top);
        return go;
    }

    /// <summary>An object of a fixed size anchored at a point of its parent (0.5, 0.5 is the centre).</summary>
    public static GameObject Box(string name, GameObject parent, Vector2 size, Vector2? anchor = null, Vector2? position = null)
    {
        var go = new GameObject(name, parent);
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        go.RectTransform.Place(a, size, position, a);
        return go;
    }

    public static Image Panel(GameObject go, Color color, float cornerRadius = 0)
    {
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static Text Label(GameObject parent, string name, string text, float fontSize, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = Stretched(name, parent);
        var label = go.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = color ?? TextColor;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a centred label; the label is returned through <paramref name="label"/>.</summary>
    public static Button Button(GameObject parent, string name, Vector2 size, Vector2 anchor, Vector2 position, string text, Color color, out Text label, float fontSize = 40)
    {
        var go = Box(name, parent, size, anchor, position);
        var image = Panel(go, color, cornerRadius: size.Y / 2);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        label = Label(go, "Label", text, fontSize);
        return button;
    }
}
