using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>Sets the scale factor of the canvas on the same object from the screen size.</summary>
public sealed class CanvasScaler : Component
{
    private Vector2 _referenceResolution = new(1080, 1920);
    private float _matchWidthOrHeight;
    private CanvasScaleMode _mode = CanvasScaleMode.ScaleWithScreenSize;
    private float _scaleFactor = 1f;

    public CanvasScaleMode UiScaleMode { get => _mode; set { _mode = value; Changed(); } }

    /// <summary>The layout size the UI was designed for, in canvas units.</summary>
    public Vector2 ReferenceResolution { get => _referenceResolution; set { _referenceResolution = value; Changed(); } }

    /// <summary>0 matches the reference width, 1 the reference height; values between blend them logarithmically.</summary>
    public float MatchWidthOrHeight { get => _matchWidthOrHeight; set { _matchWidthOrHeight = Math.Clamp(value, 0f, 1f); Changed(); } }

    /// <summary>The factor in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode.</summary>
    public float ScaleFactor { get => _scaleFactor; set { _scaleFactor = value > 0 ? value : 1f; Changed(); } }

    public float ComputeScaleFactor(ScreenState screen) => ComputeScaleFactor(screen.Width, screen.Height);

    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (_mode == CanvasScaleMode.ConstantPixelSize) return _scaleFactor;
        if (_referenceResolution.X <= 0 || _referenceResolution.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        var logW = MathF.Log2(screenWidth / _referenceResolution.X);
        var logH = MathF.Log2(screenHeight / _referenceResolution.Y);
        return MathF.Pow(2, logW + (logH - logW) * _matchWidthOrHeight);
    }

    protected internal override void OnEnable() => Changed();

    protected internal override void OnDisable() => Changed();

    private void Changed()
    {
        if (GameObjectOrNull?.GetComponent<Canvas>() is { } canvas)
        {
            canvas.LayoutChanged();
            if (canvas.IsActiveAndEnabled) canvas.ApplyLayout();
        }
    }
}
