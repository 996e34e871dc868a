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
    private (int W, int H, float Scale) _applied = (-1, -1, 0);

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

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
        get => GetComponent<CanvasScaler>() is { Enabled: true } scaler ? scaler.ComputeScaleFactor(GameHost.Current.Screen) : _scaleFactor;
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

    /// <summary>Makes a top-level canvas cover the screen at the current scale; nested canvases keep their layout.</summary>
    public void ApplyLayout()
    {
        if (GameObject.Parent is not null) return;
        var screen = GameHost.Current.Screen;
        var scale = ScaleFactor;
        if (_applied == (screen.Width, screen.Height, scale)) return;
        _applied = (screen.Width, screen.Height, scale);
        var rt = RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        rt.LocalRotation = 0;
        rt.LocalScale = new Vector3(scale, scale, 1);
        rt.SizeDelta = new Vector2(screen.Width / scale, screen.Height / scale);
    }

    internal void LayoutChanged() => _applied = (-1, -1, 0);
}
