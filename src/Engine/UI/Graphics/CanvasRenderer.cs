using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>
/// Turns the canvases into draw commands: canvases by sort order, then each tree in sibling order, so
/// later siblings draw over earlier ones. Canvas groups multiply their alpha into everything below them;
/// rectangle masks clip their subtree.
/// </summary>
internal sealed class CanvasRenderer
{
    private readonly UiSystem _ui;
    private readonly List<Rect> _clips = new();
    private readonly List<SoftMask> _softMasks = new();

    public CanvasRenderer(UiSystem ui) => _ui = ui;

    public void Build(DrawList list)
    {
        _ui.UpdateCanvasLayouts();
        var canvases = _ui.OrderedCanvases();
        var world = _ui.WorldLayer;
        // Each camera draws its world just before its own canvases, in the cameras' order; what is left is drawn
        // before the first overlay canvas at or above the camera's canvas order, or after every canvas.
        var cameras = world is null ? null : CameraSystem.Get(_ui.Host).DrawOrder();
        var nextCamera = 0;
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            var camera = canvas.DrawingCamera;
            if (cameras is not null)
            {
                if (camera is not null)
                {
                    var at = IndexOf(cameras, camera, nextCamera);
                    for (; at >= 0 && nextCamera <= at; nextCamera++) DrawWorld(world!, list, cameras[nextCamera]);
                }
                else
                {
                    while (nextCamera < cameras.Count && cameras[nextCamera].DrawBeforeCanvasOrder <= canvas.SortingOrder)
                        DrawWorld(world!, list, cameras[nextCamera++]);
                }
            }
            _clips.Clear();
            _softMasks.Clear();
            var alpha = canvas.GameObject.Parent is { } parent ? CanvasGroup.EffectiveAlpha(parent) : 1f;
            var (rect, matrix) = LayoutMath.Of(canvas.RectTransform);
            // A camera draws only inside its viewport.
            if (camera is not null)
            {
                var viewport = camera.PixelRect(_ui.Host.Screen);
                _clips.Add(viewport);
                list.PushClip(viewport);
            }
            Visit(canvas.GameObject, list, alpha, rect, matrix, isCanvasRoot: true);
            if (camera is not null) list.PopClip();
        }
        if (cameras is not null)
            for (; nextCamera < cameras.Count; nextCamera++) DrawWorld(world!, list, cameras[nextCamera]);
    }

    private static int IndexOf(IReadOnlyList<Camera> cameras, Camera camera, int from)
    {
        for (var i = from; i < cameras.Count; i++)
            if (ReferenceEquals(cameras[i], camera)) return i;
        return -1;
    }

    private void DrawWorld(WorldRenderer world, DrawList list, Camera camera)
    {
        try { world.Draw(list, camera); }
        catch (Exception e) { _ui.Host.ReportException(e); }
    }

    private void Visit(GameObject go, DrawList list, float alpha, Rect rect, in Matrix3x2 world, bool isCanvasRoot)
    {
        if (!go.ActiveSelf) return;
        if (!isCanvasRoot && go.GetComponent<Canvas>() is { IsActiveAndEnabled: true, DrawsOnItsOwn: true }) return;

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup { Enabled: true } group)
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;

        RectMask? mask = null;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is RectMask { Enabled: true } m) { mask = m; break; }

        var clipped = false;
        if (mask is not null)
        {
            var clip = LayoutMath.WorldBounds(rect, world);
            if (_clips.Count > 0) clip = Intersect(clip, _clips[^1]);
            _clips.Add(clip);
            list.PushClip(clip);
            clipped = true;
            if (mask is SoftMask soft) _softMasks.Add(soft);
        }

        // Inside a mask, graphics wholly outside the clip are left out, so lists scrolled out of view cost
        // nothing and do not count as on screen.
        var visible = alpha > 0f && (_clips.Count == 0 || _clips[^1].Width > 0 && _clips[^1].Height > 0 && (clipped || MayShowIn(_clips[^1], rect, world)));
        if (visible)
        {
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Graphic { Enabled: true } g && !(mask is Mask { ShowMaskGraphic: false } && ReferenceEquals(mask.GameObject, g.GameObject)))
                {
                    g.BeginGeometry(rect, world);
                    var faded = _softMasks.Count == 0 ? alpha : alpha * _softMasks[^1].FadeOf(LayoutMath.WorldBounds(rect, world));
                    try { g.Populate(list, faded); }
                    catch (Exception e) { _ui.Host.ReportException(e); }
                    finally { g.EndGeometry(); }
                }
        }

        var children = go.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf) continue;
            var (childRect, childWorld) = LayoutMath.Child(child.RectTransform, rect, world);
            Visit(child, list, alpha, childRect, childWorld, false);
        }

        if (clipped)
        {
            if (mask is SoftMask) _softMasks.RemoveAt(_softMasks.Count - 1);
            _clips.RemoveAt(_clips.Count - 1);
            list.PopClip();
        }
    }

    private static bool MayShowIn(Rect clip, Rect rect, in Matrix3x2 world)
    {
        var bounds = LayoutMath.WorldBounds(rect, world);
        // An empty rectangle says nothing about where overflowing content lands.
        return bounds.Width <= 0 || bounds.Height <= 0 || clip.Overlaps(bounds);
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.XMax, b.XMax);
        var y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
