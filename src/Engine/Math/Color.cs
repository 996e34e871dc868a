/*
 * Holds a colour as four floats and converts it to and from 8-bit channels. Parsing packs the hex
 * digits into one integer laid out as RRGGBBAA and divides each byte by 255; formatting goes the
 * other way through To8. Construction and multiplication do not clamp, so components can leave 0
 * to 1 until To8 limits them.
 */
namespace Vantrel.Engine;

/// <summary>An RGBA colour with components from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Without the clamp, a t outside 0 to 1 would run past a or b.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Parses "#RGB", "#RRGGBB" or "#RRGGBBAA" (the "#" optional) of hexadecimal digits only. Allocates nothing: a
    /// particle system reads its colours each time it plays.
    /// </summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text)) return false;
        var s = text.AsSpan(text[0] == '#' ? 1 : 0);
        // Eight digits fill the 32 bits of v exactly; a lone "#" has length 0 and fails here.
        if (s.Length is not (3 or 6 or 8)) return false;
        uint v = 0;
        foreach (var ch in s)
        {
            var digit = HexDigit(ch);
            if (digit < 0) return false;
            // A short form's digit stands for two of the same.
            v = s.Length == 3 ? v << 8 | (uint)(digit * 17) : v << 4 | (uint)digit;
        }
        // The shorter forms carry no alpha, so an opaque FF is appended: "#F80" packs to FF8800,
        // then FF8800FF.
        if (s.Length != 8) v = v << 8 | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    public static Color FromHtml(string text) =>
        TryParseHtml(text, out var c) ? c : throw new FormatException($"'{text}' is not an HTML colour.");

    public string ToHtmlRgba() =>
        $"#{To8(R):X2}{To8(G):X2}{To8(B):X2}{To8(A):X2}";

    public (byte R, byte G, byte B, byte A) ToBytes() => (To8(R), To8(G), To8(B), To8(A));

    /// <summary>
    /// Rounds before clamping: 0.5 gives 127.5, which rounds to the even 128, and 1.2 gives 306,
    /// cut to 255.
    /// </summary>
    private static byte To8(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
