namespace Vantrel.Engine;

/// <summary>
/// The enabled cameras of one host and the order they draw in: base cameras by depth (equal depths in the order
/// they were enabled), each followed by the enabled overlay cameras of its stack in list order.
/// </summary>
public sealed class CameraSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _drawOrder = new();
    private readonly List<Camera> _bases = new();

    private CameraSystem()
    {
    }

    public static CameraSystem Get(GameHost host) => host.GetService(static _ => new CameraSystem());

    /// <summary>The enabled cameras, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    internal void Register(Camera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Unregister(Camera camera) => _cameras.Remove(camera);

    /// <summary>The cameras that draw this frame, first to last. A camera stacked twice draws once, at its first place.</summary>
    public IReadOnlyList<Camera> DrawOrder()
    {
        _bases.Clear();
        foreach (var c in _cameras)
        {
            if (c.RenderType != CameraRenderType.Base || !c.IsActiveAndEnabled) continue;
            var i = _bases.Count;
            while (i > 0 && _bases[i - 1].Depth > c.Depth) i--;
            _bases.Insert(i, c);
        }
        _drawOrder.Clear();
        foreach (var b in _bases)
        {
            _drawOrder.Add(b);
            foreach (var o in b.Stack)
                if (o is { IsDestroyed: false, IsActiveAndEnabled: true, RenderType: CameraRenderType.Overlay } && !_drawOrder.Contains(o))
                    _drawOrder.Add(o);
        }
        return _drawOrder;
    }
}
