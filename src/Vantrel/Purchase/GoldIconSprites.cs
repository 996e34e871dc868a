using System.Globalization;
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Purchase;

/// <summary>
/// The product icons of the gold shop, named by the products' image ids ("1" to "4"): one to four coins in a pile,
/// drawn in code so the app carries no image files for them.
/// </summary>
public static class GoldIconSprites
{
    private const int Size = 128;
    private const int Count = 4;

    private static SpriteAtlas? _atlas;

    public static SpriteAtlas Atlas => _atlas ??= Build();

    private static SpriteAtlas Build()
    {
        var texture = new Texture2D(Size * Count, Size, name: "GoldIcons");
        for (var i = 0; i < Count; i++) DrawPile(texture, i * Size, i + 1);
        texture.Apply();
        var sprites = Enumerable.Range(0, Count).Select(i =>
            new Sprite(texture, new Rect(i * Size, 0, Size, Size), new Vector2(0.5f, 0.5f), (i + 1).ToString(CultureInfo.InvariantCulture)));
        return new SpriteAtlas("GoldIcons", sprites);
    }

    // Coins from the back (top) to the front (bottom), each a disc with a darker rim.
    private static void DrawPile(Texture2D texture, int left, int coins)
    {
        var radius = Size * (coins == 1 ? 0.40f : 0.30f);
        for (var c = 0; c < coins; c++)
        {
            var cx = left + Size / 2f + (coins == 1 ? 0 : (c % 2 == 0 ? -1 : 1) * Size * 0.12f);
            var cy = Size * 0.5f + (coins - 1) * Size * 0.09f - c * Size * 0.18f;
            DrawCoin(texture, cx, cy, radius);
        }
    }

    private static void DrawCoin(Texture2D texture, float cx, float cy, float radius)
    {
        for (var y = 0; y < Size; y++)
        for (var x = (int)(cx - radius - 1); x <= (int)(cx + radius + 1); x++)
        {
            if (x < 0 || x >= texture.Width) continue;
            var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
            var coverage = Math.Clamp(radius - d, 0, 1);
            if (coverage <= 0) continue;
            var rim = d > radius * 0.78f;
            var shade = 1f - 0.25f * ((y - cy) / radius);
            var (r, g, b) = rim ? (0.80f, 0.55f, 0.10f) : (1.0f * shade, 0.80f * shade, 0.22f * shade);
            var i = (y * texture.Width + x) * 4;
            texture.Pixels[i] = (byte)Math.Clamp(r * 255, 0, 255);
            texture.Pixels[i + 1] = (byte)Math.Clamp(g * 255, 0, 255);
            texture.Pixels[i + 2] = (byte)Math.Clamp(b * 255, 0, 255);
            texture.Pixels[i + 3] = (byte)Math.Max(texture.Pixels[i + 3], coverage * 255);
        }
    }
}
