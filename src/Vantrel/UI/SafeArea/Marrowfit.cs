using System.Numerics;
using Marrowfit.Internal;
using Vantrel.Engine;
using Rect = Vantrel.Engine.Rect;

namespace Marrowfit;

/// <summary>
/// Keeps its rectangle exactly over the screen's safe area (the part no notch, rounded corner or system bar
/// covers). Its parent must cover the whole screen. It re-fits on the frame the safe area or the screen size
/// changes, and leaves the rectangle alone on every other frame.
/// </summary>
public sealed class Marrowfit : Component
{
    private RectTransform? _rectTf;
    private Rect _lastSafeArea;
    private int _lastScreenWidth;
    private int _lastScreenHeight;

    protected override void Awake()
    {
        _rectTf = RectTransform;
        UpdateRect();
    }

    protected override void Update() => UpdateRect();

    /// <summary>Re-fits when the safe area or the screen size differs from the last one applied.</summary>
    public void UpdateRect()
    {
        var screen = Host.Screen;
        var safeArea = screen.SafeArea;
        var width = screen.Width;
        var height = screen.Height;
        if (Same(safeArea.X, _lastSafeArea.X) && Same(safeArea.Y, _lastSafeArea.Y)
            && Same(safeArea.Width, _lastSafeArea.Width) && Same(safeArea.Height, _lastSafeArea.Height)
            && width == _lastScreenWidth && height == _lastScreenHeight)
            return;
        ApplySafeArea(safeArea, width, height);
        _lastSafeArea = safeArea;
        _lastScreenWidth = width;
        _lastScreenHeight = height;
    }

    // Exact comparison on purpose: any change re-fits. Two NaNs count as the same, so a broken reading does not re-fit every frame.
    private static bool Same(float a, float b) => a == b || (float.IsNaN(a) && float.IsNaN(b));

    /// <summary>Puts the rectangle's edges on anchors at the safe area's fractions of the screen; an unusable quotient falls back to the full parent.</summary>
    public void ApplySafeArea(Rect safeArea, int screenWidth, int screenHeight)
    {
        var rect = _rectTf ?? RectTransform;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
        var min = new Vector2(safeArea.X / screenWidth, safeArea.Y / screenHeight);
        if (!min.IsFinite()) min = Vector2.Zero;
        rect.AnchorMin = min;
        var max = new Vector2((safeArea.X + safeArea.Width) / screenWidth, (safeArea.Y + safeArea.Height) / screenHeight);
        if (!max.IsFinite()) max = Vector2.One;
        rect.AnchorMax = max;
    }
}
