namespace Vantrel.Engine.UI;

/// <summary>
/// A mask over UI images that can fade its content towards its edges. Plain, it clips like a rectangle mask; soft, a
/// graphic below it also fades by how near its centre comes to the mask's edge, reaching nothing at the edge and
/// full strength <see cref="Softness"/> pixels inside.
/// </summary>
public sealed class SoftMask : RectMask
{
    public SoftMaskMode Mode { get; set; } = SoftMaskMode.Soft;

    /// <summary>Width of the fading band inside the edge, in screen pixels.</summary>
    public float Softness { get; set; } = 16f;

    /// <summary>The alpha factor of a graphic whose screen bounds are <paramref name="bounds"/>.</summary>
    public float FadeOf(Rect bounds)
    {
        if (Mode == SoftMaskMode.Plain || Softness <= 0) return 1f;
        var clip = ClipRect;
        var cx = bounds.X + bounds.Width / 2;
        var cy = bounds.Y + bounds.Height / 2;
        var inside = MathF.Min(MathF.Min(cx - clip.X, clip.XMax - cx), MathF.Min(cy - clip.Y, clip.YMax - cy));
        return Math.Clamp(inside / Softness, 0f, 1f);
    }
}
