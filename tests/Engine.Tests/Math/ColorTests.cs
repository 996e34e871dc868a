/*
 * Feeds hexadecimal colour texts to the parser and compares the resulting bytes, with null
 * standing for a refused text.
 */
using Vantrel.Engine;

namespace Engine.Tests;

public sealed class ColorTests
{
    /// <summary>
    /// Three digits are doubled, so F0a reads as FF, 00, AA; a fourth pair is alpha, which is
    /// otherwise 255.
    /// </summary>
    public static TheoryData<string?, (byte, byte, byte, byte)?> HtmlColours => new()
    {
        { "#FFAA00", (255, 170, 0, 255) },
        { "ffaa00", (255, 170, 0, 255) },
        { "#F0a", (255, 0, 170, 255) },
        { "#11223344", (17, 34, 51, 68) },
        { "#FFFFFF00", (255, 255, 255, 0) },
        { "#12345", null },
        { "#1234567", null },
        { "#GG0000", null },
        { "# FFFFF", null },
        { "#", null },
        { "", null },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(HtmlColours))]
    public void An_html_colour_is_read_from_its_hexadecimal_digits(string? text, (byte, byte, byte, byte)? expected)
    {
        var ok = Color.TryParseHtml(text, out var color);
        Assert.Equal(expected, ok ? color.ToBytes() : null);
    }
}
