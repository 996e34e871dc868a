using System.Numerics;
using Vantrel.Engine.UI;

namespace Vantrel.Engine;

/// <summary>
/// Draws the world's sprites and particles into the frame's draw list: for each camera in the cameras' drawing
/// order, what lies on the layers it draws, far to near, through its perspective, just before the camera's own
/// canvases (or, for overlay canvases, under those whose order reaches <see cref="Camera.DrawBeforeCanvasOrder"/>).
/// One per host; steady frames allocate nothing.
/// </summary>
public sealed class WorldRenderer
{
    private readonly GameHost _host;
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<ParticleSystem> _particleSystems = new();
    private readonly List<WorldQuad> _quads = new();
    private static readonly Comparison<WorldQuad> _farToNear = static (a, b) =>
    {
        var byDepth = b.Depth.CompareTo(a.Depth);
        return byDepth != 0 ? byDepth : a.Order.CompareTo(b.Order);
    };

    private WorldRenderer(GameHost host)
    {
        _host = host;
        UiSystem.Get(host).WorldLayer = this;
    }

    public static WorldRenderer Get(GameHost host) => host.GetService(static h => new WorldRenderer(h));

    /// <summary>The camera that draws the world: the enabled one tagged "MainCamera", else the one of least depth.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in CameraSystem.Get(_host).Cameras)
            {
                if (!c.IsActiveAndEnabled || c.RenderType != CameraRenderType.Base) continue;
                if (c.GameObject.Tag == "MainCamera") return c;
                if (best is null || c.Depth < best.Depth) best = c;
            }
            return best;
        }
    }

    private long _countedFrame = -1;

    /// <summary>How many quads the last frame drew, over all cameras.</summary>
    public int LastQuadCount { get; private set; }

    internal void Register(SpriteRenderer sprite)
    {
        if (!_sprites.Contains(sprite)) _sprites.Add(sprite);
    }

    internal void Unregister(SpriteRenderer sprite) => _sprites.Remove(sprite);

    internal void Register(ParticleSystem system)
    {
        if (!_particleSystems.Contains(system)) _particleSystems.Add(system);
    }

    internal void Unregister(ParticleSystem system) => _particleSystems.Remove(system);

    /// <summary>Where a world point lands on the screen (pixels, y up) and how far ahead of the camera it is; null behind it.</summary>
    public (Vector2 Screen, float Depth)? WorldToScreenPoint(Vector3 world) =>
        MainCamera is { } camera ? Project(camera, ScreenSize, world) : null;

    private Vector2 ScreenSize => new(_host.Screen.Width, _host.Screen.Height);

    /// <summary>Draws what lies on the layers the camera draws, far to near, through the camera's perspective.</summary>
    internal void Draw(DrawList list, Camera camera)
    {
        if (_host.Time.FrameCount != _countedFrame)
        {
            _countedFrame = _host.Time.FrameCount;
            LastQuadCount = 0;
        }
        if (_sprites.Count + _particleSystems.Count == 0) return;
        _quads.Clear();
        var screen = ScreenSize;
        var shapes = SpriteShapes.Get(_host);
        foreach (var sprite in _sprites)
        {
            if (!sprite.IsActiveAndEnabled || sprite.Color.A <= 0f || !camera.DrawsLayer(sprite.GameObject.Layer)) continue;
            var m = WorldTransform.Of(sprite.GameObject).LocalToWorld;
            var h = sprite.Size / 2f;
            if (!TryQuad(camera, screen, m, h, out var quad)) continue;
            quad.Color = sprite.Color;
            quad.Texture = sprite.Texture ?? shapes.TextureOf(sprite.Shape);
            quad.Order = sprite.SortingOrder;
            quad.Source = sprite;
            _quads.Add(quad);
        }
        foreach (var system in _particleSystems)
            if (system.IsActiveAndEnabled && camera.DrawsLayer(system.GameObject.Layer)) system.Collect(this, camera, screen, shapes);
        _quads.Sort(_farToNear);
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var q in _quads)
        {
            corners[0] = q.LowerLeft;
            corners[1] = q.UpperLeft;
            corners[2] = q.UpperRight;
            corners[3] = q.LowerRight;
            list.AddQuad(corners, q.Color, q.Texture, source: q.Source);
        }
        LastQuadCount += _quads.Count;
    }

    /// <summary>A particle's quad: a square facing the camera at a world point.</summary>
    internal void AddBillboard(Camera camera, Vector2 screen, Vector3 world, float size, Color color, Texture2D texture, int order, object source)
    {
        var view = ToView(camera, world);
        if (view.Z <= camera.NearClipPlane) return;
        var h = size / 2f;
        var quad = new WorldQuad
        {
            LowerLeft = ToScreen(camera, screen, view + new Vector3(-h, -h, 0)),
            UpperLeft = ToScreen(camera, screen, view + new Vector3(-h, h, 0)),
            UpperRight = ToScreen(camera, screen, view + new Vector3(h, h, 0)),
            LowerRight = ToScreen(camera, screen, view + new Vector3(h, -h, 0)),
            Depth = view.Z,
            Color = color,
            Texture = texture,
            Order = order,
            Source = source,
        };
        _quads.Add(quad);
    }

    private static bool TryQuad(Camera camera, Vector2 screen, in Matrix4x4 m, Vector2 h, out WorldQuad quad)
    {
        quad = default;
        var ll = ToView(camera, Vector3.Transform(new Vector3(-h.X, -h.Y, 0), m));
        var ul = ToView(camera, Vector3.Transform(new Vector3(-h.X, h.Y, 0), m));
        var ur = ToView(camera, Vector3.Transform(new Vector3(h.X, h.Y, 0), m));
        var lr = ToView(camera, Vector3.Transform(new Vector3(h.X, -h.Y, 0), m));
        var near = camera.NearClipPlane;
        if (ll.Z <= near || ul.Z <= near || ur.Z <= near || lr.Z <= near) return false;
        quad.LowerLeft = ToScreen(camera, screen, ll);
        quad.UpperLeft = ToScreen(camera, screen, ul);
        quad.UpperRight = ToScreen(camera, screen, ur);
        quad.LowerRight = ToScreen(camera, screen, lr);
        quad.Depth = (ll.Z + ul.Z + ur.Z + lr.Z) / 4f;
        return true;
    }

    /// <summary>A world point in the camera's frame: x right, y up, z ahead along the camera's forward.</summary>
    private static Vector3 ToView(Camera camera, Vector3 world) => Vector3.Transform(world - camera.Position, Quaternion.Inverse(camera.Rotation));

    private static Vector2 ToScreen(Camera camera, Vector2 screen, Vector3 view)
    {
        var vr = camera.Rect;
        var width = screen.X * vr.Width;
        var height = screen.Y * vr.Height;
        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var aspect = width / MathF.Max(1f, height);
        var ndcX = view.X / (view.Z * tan * aspect);
        var ndcY = view.Y / (view.Z * tan);
        return new Vector2(screen.X * vr.X + (ndcX * 0.5f + 0.5f) * width, screen.Y * vr.Y + (ndcY * 0.5f + 0.5f) * height);
    }

    private static (Vector2, float)? Project(Camera camera, Vector2 screen, Vector3 world)
    {
        var view = ToView(camera, world);
        return view.Z <= camera.NearClipPlane ? null : (ToScreen(camera, screen, view), view.Z);
    }

    private struct WorldQuad
    {
        public Vector2 LowerLeft;
        public Vector2 UpperLeft;
        public Vector2 UpperRight;
        public Vector2 LowerRight;
        public float Depth;
        public int Order;
        public Color Color;
        public Texture2D Texture;
        public object Source;
    }
}
