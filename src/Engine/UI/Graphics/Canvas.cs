using System.Numerics;
using R3;

namespace Vantrel.Engine.UI;

/// <summary>
/// The root of a UI tree. A canvas at the top of the hierarchy covers the screen: its rectangle is the
/// screen size divided by the scale factor, so children are laid out in canvas units. Canvases draw in
/// ascending <see cref="SortingOrder"/>; a nested canvas draws with its parent unless it overrides sorting.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortingOrder;
    private bool _overrideSorting;
    private float _scaleFactor = 1f;
    private IDisposable? _screenSubscription;
    private (Rect Area, float Scale) _applied = (new Rect(-1, -1, -1, -1), 0);

    /// <summary>Switchable at run time: the next frame draws and lays the canvas out in the new mode.</summary>
    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of the camera-space mode; without one the canvas draws as an overlay.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>The camera whose turn draws this canvas, or none for an overlay (from the root canvas for a nested one).</summary>
    internal Camera? DrawingCamera
    {
        get
        {
            var root = IsRootCanvas ? this : RootCanvas;
            return root.RenderMode == RenderMode.ScreenSpaceCamera && root.WorldCamera is { IsDestroyed: false } camera ? camera : null;
        }
    }

    /// <summary>The screen area the canvas covers: its camera's viewport, or the whole screen.</summary>
    internal Rect ScreenArea(ScreenState screen) =>
        DrawingCamera is { } camera ? camera.PixelRect(screen) : new Rect(0, 0, screen.Width, screen.Height);

    public int SortingOrder
    {
        get => _sortingOrder;
        set { _sortingOrder = value; }
    }

    /// <summary>For a nested canvas: draw and raycast by its own sort order instead of inside its parent.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set { _overrideSorting = value; }
    }

    /// <summary>Screen pixels per canvas unit; the scaler sets it when there is one.</summary>
    public float ScaleFactor
    {
        get
        {
            if (GetComponent<CanvasScaler>() is not { Enabled: true } scaler) return _scaleFactor;
            var area = ScreenArea(GameHost.Current.Screen);
            return scaler.ComputeScaleFactor(area.Width, area.Height);
        }
        set { _scaleFactor = value > 0 ? value : 1f; ApplyLayout(); }
    }

    /// <summary>True for a canvas without an enabled canvas above it.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var p = GameObject.Parent; p is not null; p = p.Parent)
                if (p.GetComponent<Canvas>() is { Enabled: true }) return false;
            return true;
        }
    }

    internal bool DrawsOnItsOwn => _overrideSorting || IsRootCanvas;

    /// <summary>The canvas at the top of this one's nesting.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var p = GameObject.Parent; p is not null; p = p.Parent)
                if (p.GetComponent<Canvas>() is { Enabled: true } c) root = c;
            return root;
        }
    }

    protected internal override void OnEnable()
    {
        UiSystem.Get().Register(this);
        _screenSubscription = GameHost.Current.Screen.Changed.Subscribe(_ => ApplyLayout());
        ApplyLayout();
    }

    protected internal override void OnDisable()
    {
        _screenSubscription?.Dispose();
        _screenSubscription = null;
        UiSystem.Get().Unregister(this);
    }

    /// <summary>
    /// Makes a top-level canvas cover the screen (or its camera's viewport) at the current scale; nested canvases
    /// keep their layout.
    /// </summary>
    public void ApplyLayout()
    {
        if (GameObject.Parent is not null) return;
        var area = ScreenArea(GameHost.Current.Screen);
        var scale = ScaleFactor;
        if (_applied == (area, scale)) return;
        _applied = (area, scale);
        var rt = RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(area.X, area.Y);
        rt.LocalRotation = 0;
        rt.LocalScale = new Vector3(scale, scale, 1);
        rt.SizeDelta = new Vector2(area.Width / scale, area.Height / scale);
    }

    internal void LayoutChanged() => _applied = (new Rect(-1, -1, -1, -1), 0);
}
