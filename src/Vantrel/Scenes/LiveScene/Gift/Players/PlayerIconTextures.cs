using Vantrel.Engine;

namespace Vantrel.Gift.Players;

/// <summary>The icon a player without a picture gets: a light head and shoulders on a round grey ground.</summary>
public static class PlayerIconTextures
{
    private const int Size = 128;
    private static Texture2D? _default;

    public static Texture2D Default => _default ??= MakeDefault();

    private static Texture2D MakeDefault()
    {
        var t = new Texture2D(Size, Size, name: "DefaultPlayerIcon");
        var c = (Size - 1) / 2f;
        var radius = Size / 2f;
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            // Rows run downwards here: the head sits above the middle, the shoulders at the bottom.
            var ground = Coverage(radius - Distance(x, y, c, c));
            var head = Coverage(Size * 0.19f - Distance(x, y, c, Size * 0.39f));
            var dx = (x - c) / (Size * 0.36f);
            var dy = (y - Size * 0.98f) / (Size * 0.34f);
            var shoulders = Coverage((1 - MathF.Sqrt(dx * dx + dy * dy)) * Size * 0.34f);
            var figure = MathF.Max(head, shoulders) * ground;
            var i = (y * Size + x) * 4;
            t.Pixels[i] = Mix(0x4A, 0xA8, figure);
            t.Pixels[i + 1] = Mix(0x4A, 0xA8, figure);
            t.Pixels[i + 2] = Mix(0x52, 0xB0, figure);
            t.Pixels[i + 3] = (byte)(ground * 255);
        }
        t.Apply();
        return t;
    }

    private static float Distance(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    /// <summary>One pixel of soft edge: 1 inside, 0 outside.</summary>
    private static float Coverage(float inside) => Math.Clamp(inside, 0, 1);

    private static byte Mix(int from, int to, float amount) => (byte)(from + (to - from) * amount);
}
