using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Core;

/// <summary>Sprites the overlay draws, made in code so the app carries no image files for them.</summary>
public static class LoadingSprites
{
    private static Sprite? _ring;

    /// <summary>A white ring, 14 % of its size thick, with soft edges.</summary>
    public static Sprite Ring => _ring ??= Sprite.FromTexture(MakeRing(128, 0.14f));

    private static Texture2D MakeRing(int size, float thickness)
    {
        var t = new Texture2D(size, size, name: "LoadingRing");
        var c = (size - 1) / 2f;
        var outer = size / 2f;
        var inner = outer * (1 - thickness * 2);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
            var a = Math.Clamp(outer - d, 0, 1) * Math.Clamp(d - inner, 0, 1);
            var i = (y * size + x) * 4;
            t.Pixels[i] = 255; t.Pixels[i + 1] = 255; t.Pixels[i + 2] = 255;
            t.Pixels[i + 3] = (byte)(a * 255);
        }
        t.Apply();
        return t;
    }
}
