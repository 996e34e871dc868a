using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Engine.Tests;

/// <summary>
/// Where a label's lines break, read from the glyphs it draws: Latin words wrap whole at spaces and after hyphens,
/// Japanese between characters by its own rule, mixed text by both; only a word longer than the line is cut.
/// Fixed-width metrics at 10 px: Latin 5 px, kana and kanji 10 px, lines 10 px high.
/// </summary>
[Collection("Engine")]
public sealed class LineBreakTests
{
    [Theory]
    // English at several widths: 7, 10 and 12 Latin characters.
    [InlineData("playing so well tonight", 35, "playing|so well|tonight")]
    [InlineData("playing so well tonight", 50, "playing so|well|tonight")]
    [InlineData("playing so well tonight", 60, "playing so|well tonight")]
    // A hyphenated word breaks after its hyphen, and stays whole when it fits.
    [InlineData("a well-known fact", 40, "a well-|known|fact")]
    [InlineData("a well-known fact", 60, "a well-known|fact")]
    [InlineData("state-of-the-art", 35, "state-|of-the-|art")]
    // No break after a hyphen before a number, nor after one that begins a word.
    [InlineData("it is -5 or COVID-19 now", 40, "it is -5|or|COVID-19|now")]
    [InlineData("say -hello there", 35, "say|-hello|there")]
    // Only a word longer than its line is cut.
    [InlineData("supercalifragilistic is long", 50, "supercalif|ragilistic|is long")]
    // Japanese: between any two characters, but no full stop or small kana at a line's start and no opening
    // bracket at its end.
    [InlineData("きょうはいい天気ですね。", 50, "きょうはい|い天気です|ね。")]
    [InlineData("きょうはいい天気でした。", 40, "きょうは|いい天気|でした。")]
    [InlineData("あいうえおっ", 50, "あいうえ|おっ")]
    [InlineData("あいうえ。かき", 40, "あいう|え。かき")]
    [InlineData("あいう「えお」か", 40, "あいう|「えお」|か")]
    // Mixed: the Latin words stay whole among the Japanese.
    [InlineData("今日のgameはgreatだった", 60, "今日のgameは|greatだった")]
    [InlineData("今日のgameはgreatだった", 40, "今日の|gameは|great|だった")]
    [InlineData("ナイス play! また見たい", 50, "ナイス|play! また|見たい")]
    [InlineData("Red チームのwell-known選手", 45, "Red チー|ムのwell-|known選手")]
    public void Lines_break_between_whole_words(string text, float width, string expected)
    {
        using var ui = new UiFixture();
        var label = ui.Add<Text>("label", 0, 0, width, 500);
        label.Font = Font.FixedWidth;
        label.FontSize = 10;
        label.SupportRichText = false;
        label.Value = text;
        ui.Host.Step();

        var lines = DrawnLines(ui.Host.DrawList, label, width);
        Assert.Equal(expected, string.Join("|", lines));
    }

    /// <summary>
    /// The drawn glyphs as lines, top first: glyphs on one baseline, left to right, each line starting at the box's
    /// left edge, its glyphs side by side without overlap, and the last ending inside the box.
    /// </summary>
    private static List<string> DrawnLines(DrawList list, Text source, float width)
    {
        var glyphs = new List<GlyphPlacement>();
        foreach (var c in list.Commands)
        {
            if (c.Kind != DrawCommandKind.Text || !ReferenceEquals(c.Source, source)) continue;
            for (var i = c.Start; i < c.Start + c.Count; i++) glyphs.Add(list.Glyphs[i]);
        }
        Assert.NotEmpty(glyphs);
        var lines = new List<string>();
        foreach (var line in glyphs.GroupBy(g => g.Origin.Y).OrderByDescending(g => g.Key))
        {
            var text = new System.Text.StringBuilder();
            float x = 0;
            foreach (var g in line.OrderBy(g => g.Origin.X))
            {
                Assert.Equal(x, g.Origin.X, 3);
                x += Font.FixedWidth.GetAdvance(g.Codepoint, 10);
                text.Append(char.ConvertFromUtf32(g.Codepoint));
            }
            var shown = text.ToString().TrimEnd();
            var right = shown.EnumerateRunes().Sum(r => Font.FixedWidth.GetAdvance(r.Value, 10));
            Assert.True(right <= width + 0.01f, $"\"{shown}\" ends at {right}, past the box's {width}");
            lines.Add(shown);
        }
        return lines;
    }
}
