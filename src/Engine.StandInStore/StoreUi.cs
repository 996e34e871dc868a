/*
 * Builds the pieces of the store's windows as game objects in one fixed palette. Canvas makes a
 * root that can parent the rest: Box places an empty rectangle, Fill paints an object, Label lays
 * text over its parent, and Button combines those three. Nothing here keeps what it creates, so
 * the caller owns the returned objects.
 */
using System.Numerics;
using Vantrel.Engine.UI;

namespace Vantrel.Engine.StandInStore;

/// <summary>The stand-in store's own look: its windows are the store's, not the app's, so it draws them itself.</summary>
internal static class StoreUi
{
    public static readonly Color Sheet = Color.FromHtml("#FFFFFFFF");
    public static readonly Color Ink = Color.FromHtml("#202124FF");
    public static readonly Color SubInk = Color.FromHtml("#5F6368FF");
    public static readonly Color Green = Color.FromHtml("#01875FFF");
    public static readonly Color Grey = Color.FromHtml("#E8EAEDFF");
    public static readonly Color Backdrop = new(0, 0, 0, 0.55f);

    /// <summary>A canvas above everything the app draws, scaled from a 1080 x 1920 design.</summary>
    public static GameObject Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        // Halfway between matching width and height, so neither alone sets the scale.
        scaler.MatchWidthOrHeight = 0.5f;
        return go;
    }

    public static GameObject Box(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        // Without a pivot the anchor serves as one: anchor (1, 0) with a zero position puts the
        // box's own (1, 0) corner on the parent's, keeping it inside.
        go.RectTransform.Place(anchor, size, position, pivot ?? anchor);
        return go;
    }

    public static Image Fill(GameObject go, Color color, float cornerRadius = 0)
    {
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static Text Label(GameObject parent, string name, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var go = new GameObject(name, parent);
        // Fills the parent, so the alignment places the text within the parent's rectangle.
        go.RectTransform.Stretch();
        var label = go.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        // Text takes no pointer hits, so a press on a button's caption reaches the image beneath
        // it.
        label.RaycastTarget = false;
        return label;
    }

    public static Button Button(GameObject parent, string name, string text, Vector2 anchor, Vector2 size, Vector2 position, Color fill, Color ink, float fontSize = 40)
    {
        var go = Box(parent, name, anchor, size, position);
        var image = Fill(go, fill, cornerRadius: 20);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        Label(go, "Label", text, fontSize, ink, TextAnchor.MiddleCenter);
        return button;
    }
}
