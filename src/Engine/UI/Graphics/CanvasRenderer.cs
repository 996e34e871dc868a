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
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            _clips.Clear();
            _softMasks.Clear();
            var alpha = canvas.GameObject.Parent is { } parent ? CanvasGroup.EffectiveAlpha(parent) : 1f;
            var (rect, world) = LayoutMath.Of(canvas.RectTransform);
            // A camera draws only inside its viewport.
            var camera = canvas.DrawingCamera;
            if (camera is not null)
            {
                var viewport = camera.PixelRect(_ui.Host.Screen);
                _clips.Add(viewport);
                list.PushClip(viewport);
            }
            Visit(canvas.GameObject, list, alpha, rect, world, isCanvasRoot: true);
            if (camera is not null) list.PopClip();
        }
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
