using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>
/// Finds the graphics under a screen point, top-most first: canvases from the highest sort order down,
/// and inside a canvas later siblings before earlier ones. Only enabled graphics with
/// <see cref="Graphic.RaycastTarget"/> count; a canvas group that does not block raycasts lets its
/// subtree be touched through, and a rectangle mask hides what lies outside it.
/// </summary>
public static class GraphicRaycaster
{
    public static void Raycast(UiSystem ui, Vector2 screenPoint, List<RaycastResult> results)
    {
        ui.UpdateCanvasLayouts();
        var canvases = ui.OrderedCanvases();
        var hits = new List<Graphic>();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            // Nothing of a camera's canvases lies outside the camera's viewport.
            if (canvas.DrawingCamera is { } camera && !camera.PixelRect(ui.Host.Screen).Contains(screenPoint)) continue;
            hits.Clear();
            var blocks = canvas.GameObject.Parent is not { } parent || CanvasGroup.AllowsRaycasts(parent);
            var (rect, world) = LayoutMath.Of(canvas.RectTransform);
            Visit(canvas.GameObject, screenPoint, blocks, rect, world, true, hits);
            for (var h = hits.Count - 1; h >= 0; h--)
                results.Add(new RaycastResult(hits[h].GameObject, hits[h], canvas, results.Count));
        }
    }

    private static void Visit(GameObject go, Vector2 point, bool blocks, Rect rect, in Matrix3x2 world, bool isCanvasRoot, List<Graphic> hits)
    {
        if (!go.ActiveSelf) return;
        if (!isCanvasRoot && go.GetComponent<Canvas>() is { IsActiveAndEnabled: true, DrawsOnItsOwn: true }) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { Enabled: true } g:
                    blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
                    break;
                case RectMask { Enabled: true } when !LayoutMath.WorldBounds(rect, world).Contains(point):
                    return;
            }
        }
        if (blocks)
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Graphic { Enabled: true, RaycastTarget: true } g)
                {
                    g.BeginGeometry(rect, world);
                    try
                    {
                        if (g.IsRaycastLocationValid(point)) hits.Add(g);
                    }
                    finally { g.EndGeometry(); }
                }
        var children = go.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf) continue;
            var (childRect, childWorld) = LayoutMath.Child(child.RectTransform, rect, world);
            Visit(child, point, blocks, childRect, childWorld, false, hits);
        }
    }
}
