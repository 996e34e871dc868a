using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Vantrel.Title;

/// <summary>The icon of the download-size question: a white arrow down onto a tray, drawn when the scene is built.</summary>
public static class DownloadIconSprite
{
    public const int Size = 64;

    public static Sprite Make()
    {
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                if (!IsInk(x, y)) continue;
                var i = (y * Size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = rgba[i + 3] = 255;
            }
        }
        return Sprite.FromTexture(new Texture2D(Size, Size, rgba, "DownloadIcon"));
    }

    // Rows run top to bottom: the shaft, the head narrowing to its point, then the tray with its two sides.
    private static bool IsInk(int x, int y)
    {
        var fromCentre = Math.Abs(x - Size / 2 + 0.5f);
        if (y is >= 6 and < 30) return fromCentre < 5;
        if (y is >= 30 and < 46) return fromCentre < 46 - y;
        if (y is >= 52 and < 58) return x is >= 8 and < Size - 8;
        if (y is >= 40 and < 52) return x is >= 8 and < 14 || x is >= Size - 14 and < Size - 8;
        return false;
    }
}
