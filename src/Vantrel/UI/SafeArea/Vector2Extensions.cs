using System.Numerics;

namespace Marrowfit.Internal;

public static class Vector2Extensions
{
    /// <summary>Neither component is infinite or NaN.</summary>
    public static bool IsFinite(this Vector2 v) => IsFinite(v.X) && IsFinite(v.Y);

    public static bool IsFinite(this float f) => float.IsFinite(f);
}
