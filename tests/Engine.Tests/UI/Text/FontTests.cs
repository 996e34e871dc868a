/*
 * Checks font loading, fallback and glyph advances, and that text measurement agrees with them.
 * The tests on real fonts compare results with each other or with loose bounds, since the default
 * font depends on the machine. The label test uses the fixed-width font, whose figures are exact.
 */
using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Engine.Tests;

[Collection("Engine")]
public sealed class FontTests
{
    [Theory]
    [InlineData("Hello, world")]
    [InlineData("あいうえおかきくけこ")]
    [InlineData("ライブ配信を見よう")]
    public void Measurement_with_the_machines_font_agrees_with_its_advances(string text)
    {
        var font = Font.Default;
        const float size = 24;
        var settings = new TextSettings(font, size, Color.White, HorizontalOverflow: HorizontalWrapMode.Overflow);
        // Summing per char works because the sample strings hold no surrogate pairs.
        var width = text.Sum(c => font.GetAdvance(c, size));
        var oneLine = font.GetLineHeight(size);

        Assert.Equal(width, TextLayout.PreferredSize(text, settings).X, 2);
        // The extra half unit keeps float rounding from wrapping the last character.
        Assert.Equal(text.Length, TextLayout.CountVisibleCharacters(text, settings with { HorizontalOverflow = HorizontalWrapMode.Wrap }, new Vector2(width + 0.5f, oneLine)));
        // One unit narrower: the last character wraps onto a line the box has no room for.
        var shown = TextLayout.CountVisibleCharacters(text, settings with { HorizontalOverflow = HorizontalWrapMode.Wrap }, new Vector2(width - 1, oneLine));
        Assert.InRange(shown, 1, text.Length - 1);
    }

    [Fact]
    public void The_japanese_font_has_kana_and_kanji_when_installed()
    {
        // Without the font installed the test ends here and passes with nothing checked.
        if (!File.Exists(Font.IpaexGothicPath)) return;
        var font = Font.Load(Font.IpaexGothicPath);
        Assert.True(font.HasGlyph('あ') && font.HasGlyph('配') && font.HasGlyph('A'));
        Assert.Equal(20f, font.GetAdvance('あ', 20), 0);
        Assert.True(font.GetAdvance('i', 20) < font.GetAdvance('W', 20));
    }

    [Fact]
    public void A_missing_default_falls_back_and_a_bad_file_is_refused()
    {
        // The unique name keeps parallel runs from sharing the file; the finally block removes it
        // even when an assertion fails.
        var bad = Path.Combine(Path.GetTempPath(), $"not-a-font-{Guid.NewGuid():N}.ttf");
        File.WriteAllBytes(bad, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 });
        try
        {
            var fallback = Font.Resolve("/nowhere/font.ttf");
            Assert.True(fallback.GetAdvance('a', 20) > 0);
            Assert.NotEqual("/nowhere/font.ttf", fallback.Path);

            Assert.ThrowsAny<Exception>(() => Font.Load(bad));
            Assert.NotEqual(bad, Font.Resolve(bad).Path); // a damaged default is skipped, not fatal
        }
        finally
        {
            File.Delete(bad);
        }
    }

    [Fact]
    public void A_label_counts_what_its_rectangle_shows()
    {
        using var ui = new UiFixture();
        var label = ui.Add<Text>("title", 0, 0, 50, 10);
        label.Font = Font.FixedWidth;
        label.FontSize = 10;
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        label.Value = "short";
        Assert.Equal(5, label.VisibleCharacterCount);
        // At 5 units a character, 50 units hold 10, and the height of 10 has room for one line.
        // The label's own Value stays "short", as the next width of 5 * 5 = 25 shows.
        Assert.Equal(10, label.CountVisibleCharacters("abcdefghijklmno"));
        Assert.Equal(25f, label.PreferredWidth);
        label.Value = "one two three four five";
        // The preferred height ignores the rectangle's height of 10. "three four" fills the 50
        // units exactly and still fits.
        Assert.Equal(30f, label.PreferredHeight); // "one two", "three four", "five": three lines of 10
    }
}
