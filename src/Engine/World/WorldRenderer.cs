using System.Numerics;
using System.Runtime.InteropServices;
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
    // The quads are sorted through small keys rather than moved about themselves: a busy room has thousands.
    private DrawKey[] _keys = [];
    // The camera being drawn, for the particles' quads that Draw asks the systems for.
    private Projection _projection;
    // A cached delegate: a struct comparer would be boxed and wrapped anew by every sort.
    private static readonly Comparison<DrawKey> _farToNear = static (a, b) =>
    {
        var byDepth = b.Depth.CompareTo(a.Depth);
        if (byDepth != 0) return byDepth;
        var byOrder = a.Order.CompareTo(b.Order);
        return byOrder != 0 ? byOrder : a.Index.CompareTo(b.Index);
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
        var projection = _projection = new Projection(camera, screen);
        var shapes = SpriteShapes.Get(_host);
        foreach (var sprite in _sprites)
        {
            if (!sprite.IsActiveAndEnabled || sprite.Color.A <= 0f || !camera.DrawsLayer(sprite.GameObject.Layer)) continue;
            var m = WorldTransform.Of(sprite.GameObject).LocalToWorld;
            var h = sprite.Size / 2f;
            if (!TryQuad(projection, m, h, out var quad)) continue;
            quad.Color = sprite.Color;
            quad.Texture = sprite.Texture ?? shapes.TextureOf(sprite.Shape);
            quad.Order = sprite.SortingOrder;
            quad.Source = sprite;
            _quads.Add(quad);
        }
        foreach (var system in _particleSystems)
            if (system.IsActiveAndEnabled && camera.DrawsLayer(system.GameObject.Layer)) system.Collect(this, camera, screen, shapes);
        var count = _quads.Count;
        if (_keys.Length < count) _keys = new DrawKey[Math.Max(count, _keys.Length * 2)];
        var quads = CollectionsMarshal.AsSpan(_quads);
        for (var i = 0; i < count; i++) _keys[i] = new DrawKey(quads[i].Depth, quads[i].Order, i);
        var keys = _keys.AsSpan(0, count);
        keys.Sort(_farToNear);
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var key in keys)
        {
            ref readonly var q = ref quads[key.Index];
            corners[0] = q.LowerLeft;
            corners[1] = q.UpperLeft;
            corners[2] = q.UpperRight;
            corners[3] = q.LowerRight;
            list.AddQuad(corners, q.Color, q.Texture, source: q.Source);
        }
        LastQuadCount += count;
        _projection = default;
    }

    /// <summary>A particle's quad: a square facing the camera at a world point.</summary>
    internal void AddBillboard(Camera camera, Vector2 screen, Vector3 world, float size, Color color, Texture2D texture, int order, object source)
    {
        var projection = _projection.Fits(camera, screen) ? _projection : new Projection(camera, screen);
        var view = projection.ToView(world);
        if (view.Z <= camera.NearClipPlane) return;
        var h = size / 2f;
        var quad = new WorldQuad
        {
            LowerLeft = projection.ToScreen(view + new Vector3(-h, -h, 0)),
            UpperLeft = projection.ToScreen(view + new Vector3(-h, h, 0)),
            UpperRight = projection.ToScreen(view + new Vector3(h, h, 0)),
            LowerRight = projection.ToScreen(view + new Vector3(h, -h, 0)),
            Depth = view.Z,
            Color = color,
            Texture = texture,
            Order = order,
            Source = source,
        };
        _quads.Add(quad);
    }

    private static bool TryQuad(in Projection projection, in Matrix4x4 m, Vector2 h, out WorldQuad quad)
    {
        quad = default;
        var ll = projection.ToView(Vector3.Transform(new Vector3(-h.X, -h.Y, 0), m));
        var ul = projection.ToView(Vector3.Transform(new Vector3(-h.X, h.Y, 0), m));
        var ur = projection.ToView(Vector3.Transform(new Vector3(h.X, h.Y, 0), m));
        var lr = projection.ToView(Vector3.Transform(new Vector3(h.X, -h.Y, 0), m));
        var near = projection.Near;
        if (ll.Z <= near || ul.Z <= near || ur.Z <= near || lr.Z <= near) return false;
        quad.LowerLeft = projection.ToScreen(ll);
        quad.UpperLeft = projection.ToScreen(ul);
        quad.UpperRight = projection.ToScreen(ur);
        quad.LowerRight = projection.ToScreen(lr);
        quad.Depth = (ll.Z + ul.Z + ur.Z + lr.Z) / 4f;
        return true;
    }

    private static (Vector2, float)? Project(Camera camera, Vector2 screen, Vector3 world)
    {
        var projection = new Projection(camera, screen);
        var view = projection.ToView(world);
        return view.Z <= camera.NearClipPlane ? null : (projection.ToScreen(view), view.Z);
    }

    /// <summary>
    /// A camera's perspective onto the screen, worked out once for all the points of a frame: a world point into the
    /// camera's frame (x right, y up, z ahead along its forward), and a point of that frame onto the screen (pixels, y up).
    /// </summary>
    private readonly struct Projection
    {
        private readonly Camera? _camera;
        private readonly Vector2 _screen;
        private readonly Vector3 _position;
        private readonly Quaternion _inverseRotation;
        private readonly float _left;
        private readonly float _bottom;
        private readonly float _width;
        private readonly float _height;
        private readonly float _tan;
        private readonly float _aspect;

        public Projection(Camera camera, Vector2 screen)
        {
            _camera = camera;
            _screen = screen;
            _position = camera.Position;
            _inverseRotation = Quaternion.Inverse(camera.Rotation);
            Near = camera.NearClipPlane;
            var vr = camera.Rect;
            _left = screen.X * vr.X;
            _bottom = screen.Y * vr.Y;
            _width = screen.X * vr.Width;
            _height = screen.Y * vr.Height;
            _tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
            _aspect = _width / MathF.Max(1f, _height);
        }

        public float Near { get; }

        /// <summary>Whether this is the projection of that camera onto a screen of that size.</summary>
        public bool Fits(Camera camera, Vector2 screen) => ReferenceEquals(_camera, camera) && _screen == screen;

        public Vector3 ToView(Vector3 world) => Vector3.Transform(world - _position, _inverseRotation);

        public Vector2 ToScreen(Vector3 view)
        {
            var ndcX = view.X / (view.Z * _tan * _aspect);
            var ndcY = view.Y / (view.Z * _tan);
            return new Vector2(_left + (ndcX * 0.5f + 0.5f) * _width, _bottom + (ndcY * 0.5f + 0.5f) * _height);
        }
    }

    /// <summary>Where a quad goes in the drawing order (<see cref="_farToNear"/>): far to near, then by sorting order, then as collected.</summary>
    private readonly record struct DrawKey(float Depth, int Order, int Index);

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
