/*
 * Paints each built-in sprite image on first request and keeps it for later ones. TextureOf looks
 * in the host's cache; on a miss Draw walks the pixels and takes each one's opacity from AlphaOf.
 * The cache is indexed by enum value, so SpriteShape must stay numbered from zero without gaps.
 */
namespace Vantrel.Engine;

/// <summary>The textures of the built-in shapes: white with alpha, so a sprite's colour tints them.</summary>
public sealed class SpriteShapes
{
    private const int Size = 64;
    private readonly Texture2D?[] _textures = new Texture2D?[Enum.GetValues<SpriteShape>().Length];

    private SpriteShapes()
    {
    }

    public static SpriteShapes Get(GameHost host) => host.GetService(static _ => new SpriteShapes());

    public Texture2D TextureOf(SpriteShape shape) => _textures[(int)shape] ??= Draw(shape);

    private static Texture2D Draw(SpriteShape shape)
    {
        var t = new Texture2D(Size, Size, null, "sprite-" + shape);
        // Centre 31.5 maps pixels 0 and 63 to exactly -1 and 1.
        var c = (Size - 1) / 2f;
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var dx = (x - c) / c;
            var dy = (y - c) / c;
            // AlphaOf may leave 0 to 1, which would break the byte cast below.
            var a = Math.Clamp(AlphaOf(shape, dx, dy), 0f, 1f);
            var i = (y * Size + x) * 4;
            t.Pixels[i] = t.Pixels[i + 1] = t.Pixels[i + 2] = 255;
            t.Pixels[i + 3] = (byte)(a * 255);
        }
        return t;
    }

    private static float AlphaOf(SpriteShape shape, float dx, float dy)
    {
        var r = MathF.Sqrt(dx * dx + dy * dy);
        const float rim = 2f / Size;
        switch (shape)
        {
            case SpriteShape.Circle: return (1f - r) / rim;
            case SpriteShape.Glow: return MathF.Pow(Math.Clamp(1f - r, 0f, 1f), 2f);
            // Opaque for r from 0.76 to 0.88, fading out by 0.70 and 0.94.
            case SpriteShape.Ring: return (0.12f - MathF.Abs(r - 0.82f)) / 0.06f;
            case SpriteShape.Square: return 1f;
            case SpriteShape.Spark:
                var ray = MathF.Max(Ray(dx, dy), Ray(dy, dx));
                return ray + MathF.Pow(Math.Clamp(1f - r * 2.2f, 0f, 1f), 2f);
            default:
                // A five-pointed star: the edge radius swings between inner and outer with the angle.
                var angle = MathF.Atan2(dx, -dy);
                var sector = MathF.Tau / 5f;
                // 1 at a tip, 0 midway between tips: angle 0 gives edge 0.95, 36 degrees gives
                // 0.42. The double remainder brings Atan2's negative angles into range.
                var local = MathF.Abs(((angle % sector) + sector) % sector - sector / 2f) / (sector / 2f);
                var edge = 0.42f + 0.53f * local * local;
                return (edge - r) / rim;
        }
    }

    /// <summary>
    /// Fades linearly towards the tips and vanishes 1/9 off the axis.
    /// </summary>
    private static float Ray(float along, float across) => Math.Clamp(1f - MathF.Abs(along), 0f, 1f) * Math.Clamp(1f - MathF.Abs(across) * 9f, 0f, 1f);
}
