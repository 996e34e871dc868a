using System.Globalization;

namespace Pennet;

/// <summary>A colour with straight (not premultiplied) alpha, each channel from 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba Transparent = new(0, 0, 0, 0);
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba Hex(string html)
    {
        ArgumentNullException.ThrowIfNull(html);
        var s = html.StartsWith('#') ? html[1..] : html;
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            throw new FormatException($"'{html}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return new Rgba((v >> 24) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    /// <summary>Towards white by <paramref name="t"/> (0 keeps the colour, 1 is white).</summary>
    public Rgba Lighter(float t) => Lerp(this, White with { A = A }, t);

    /// <summary>Towards black by <paramref name="t"/>.</summary>
    public Rgba Darker(float t) => Lerp(this, Black with { A = A }, t);

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }
}
