using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>
/// The UI's per-host state: the enabled canvases, the event system in charge and the renderer that
/// fills the host's draw list. Created on first use and installed as the host's draw-list builder.
/// </summary>
public sealed class UiSystem
{
    private readonly GameHost _host;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _ordered = new();
    private readonly List<EventSystem> _eventSystems = new();
    private readonly CanvasRenderer _renderer;

    private UiSystem(GameHost host)
    {
        _host = host;
        _renderer = new CanvasRenderer(this);
        // Whatever a caller installed before the first canvas still draws, underneath the canvases.
        var earlier = host.DrawListBuilder;
        host.DrawListBuilder = earlier is null ? _renderer.Build : list =>
        {
            earlier(list);
            _renderer.Build(list);
        };
    }

    /// <summary>The UI state of the given host (the current one by default).</summary>
    public static UiSystem Get(GameHost? host = null) => (host ?? GameHost.Current).GetService(h => new UiSystem(h));

    /// <summary>The world's layer, drawn between the canvases where the main camera puts it.</summary>
    internal WorldRenderer? WorldLayer { get; set; }

    /// <summary>The host whose canvases this is.</summary>
    public GameHost Host => _host;

    /// <summary>The event system that processes input: the last one enabled.</summary>
    public EventSystem? EventSystem => _eventSystems.Count > 0 ? _eventSystems[^1] : null;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
    }

    internal void Register(EventSystem system)
    {
        _eventSystems.Remove(system);
        _eventSystems.Add(system);
    }

    internal void Unregister(EventSystem system) => _eventSystems.Remove(system);

    /// <summary>
    /// The canvases that draw on their own, back to front: every canvas without a canvas above it, and
    /// nested canvases that override the sort order. Camera-space canvases come first, in the order their cameras
    /// draw (<see cref="CameraSystem.DrawOrder"/>) and by sort order within one camera; a camera draws only the
    /// canvases whose layer it sees. The overlay canvases follow by sort order. Equal orders keep the order they
    /// were enabled in.
    /// </summary>
    public IReadOnlyList<Canvas> OrderedCanvases()
    {
        // Nesting and cameras can change without the canvases hearing about it, so the test is redone each time.
        // Stable insertion sorts: few canvases, and no allocation in a frame.
        _ordered.Clear();
        var hasCameraCanvas = false;
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled || !c.DrawsOnItsOwn) continue;
            if (c.DrawingCamera is not null) { hasCameraCanvas = true; continue; }
            InsertBySortingOrder(_ordered, 0, c);
        }
        if (!hasCameraCanvas) return _ordered;

        var cameras = CameraSystem.Get(_host).DrawOrder();
        var start = 0;
        for (var k = 0; k < cameras.Count; k++)
        {
            var camera = cameras[k];
            var end = start;
            foreach (var c in _canvases)
            {
                if (!c.IsActiveAndEnabled || !c.DrawsOnItsOwn || !ReferenceEquals(c.DrawingCamera, camera)) continue;
                if (!camera.DrawsLayer(c.GameObject.Layer)) continue;
                _ordered.Insert(InsertPosition(_ordered, start, end, c), c);
                end++;
            }
            start = end;
        }
        return _ordered;
    }

    private static void InsertBySortingOrder(List<Canvas> list, int start, Canvas c) =>
        list.Insert(InsertPosition(list, start, list.Count, c), c);

    private static int InsertPosition(List<Canvas> list, int start, int end, Canvas c)
    {
        var i = end;
        while (i > start && list[i - 1].SortingOrder > c.SortingOrder) i--;
        return i;
    }

    /// <summary>Brings every root canvas's rectangle in line with the screen and its scaler.</summary>
    public void UpdateCanvasLayouts()
    {
        foreach (var c in _canvases)
            if (c.IsActiveAndEnabled) c.ApplyLayout();
    }

    /// <summary>What lies under a screen point, top-most first.</summary>
    public List<RaycastResult> Raycast(Vector2 screenPoint)
    {
        var results = new List<RaycastResult>();
        GraphicRaycaster.Raycast(this, screenPoint, results);
        return results;
    }
}
