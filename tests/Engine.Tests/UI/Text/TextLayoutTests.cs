using System.Numerics;
using Vantrel.Engine;
using Vantrel.Engine.UI;

namespace Engine.Tests;

/// <summary>Layout with fixed-width metrics (half an em for Latin, a full em for kana and kanji) so figures are exact.</summary>
public sealed class TextLayoutTests
{
    private static TextSettings Settings(float size = 10, HorizontalWrapMode wrap = HorizontalWrapMode.Wrap, TextAnchor align = TextAnchor.UpperLeft) =>
        new(Font.FixedWidth, size, Color.White, align, true, wrap);

    [Theory]
    // 10 px font: Latin 5 px wide, lines 10 px high.
    [InlineData("hello", 100, 10, 5)]                 // fits on one line
    [InlineData("hello world", 30, 10, 6)]            // second word wraps to a hidden line; the space stays with the first
    [InlineData("hello world", 30, 20, 11)]           // two lines fit
    [InlineData("hello", 100, 9, 0)]                  // not even one line fits
    [InlineData("", 100, 100, 0)]
    [InlineData("あいうえお", 30, 10, 3)]               // Japanese breaks between any two characters
    [InlineData("あいう。えお", 30, 10, 2)]             // the full stop may not begin a line: う moves down with it
    [InlineData("あいっえお", 20, 10, 1)]               // small tsu may not begin a line either
    [InlineData("あいう。」", 40, 10, 2)]               // nor may a closing bracket after a full stop: both move down with う
    [InlineData("abcd.)", 25, 10, 3)]                 // a cut word: the stop and the bracket both take the letter before along
    [InlineData("<b>bold</b> <color=#FF0000FF>red</color>", 100, 10, 8)]
    [InlineData("hello\u00A0world", 35, 10, 7)]     // a no-break space is no break: the line is cut where it is full
    public void Counts_the_characters_that_fit_the_box(string text, float width, float height, int expected)
    {
        var layout = TextLayout.Layout(text, Settings(), new Rect(0, 0, width, height));
        Assert.Equal(expected, layout.VisibleCharacterCount);
        Assert.Equal(expected == layout.CharacterCount, layout.Fits);
    }

    [Fact]
    public void Japanese_rule_keeps_closing_punctuation_off_the_start_of_every_line()
    {
        var layout = TextLayout.Layout("きょうは、いい天気ですね。あしたも「はれ」でしょう。", Settings(), new Rect(0, 0, 40, 1000));
        var plain = layout.PlainText;
        Assert.True(layout.Lines.Count > 3);
        foreach (var line in layout.Lines.Skip(1))
        {
            var first = plain[line.StartIndex];
            Assert.False(LineBreakRules.CannotStartLine(first), $"line starts with '{first}'");
        }
        foreach (var line in layout.Lines)
            if (line.Length > 0) Assert.NotEqual('「', plain[line.StartIndex + line.Length - 1]);
    }

    [Fact]
    public void Rich_tags_become_runs_of_one_size_and_colour()
    {
        var layout = TextLayout.Layout("a<color=#FF000080>bc</color><size=20>d</size><b>e</b><x>", Settings(), new Rect(0, 0, 500, 100));
        Assert.Equal("abcde<x>", layout.PlainText);
        var runs = layout.Runs.Select(r => (r.Text, r.FontSize, r.Color.ToHtmlRgba(), r.Bold)).ToList();
        Assert.Equal(new[]
        {
            ("a", 10f, "#FFFFFFFF", false),
            ("bc", 10f, "#FF000080", false),
            ("d", 20f, "#FFFFFFFF", false),
            ("e", 10f, "#FFFFFFFF", true),
            ("<x>", 10f, "#FFFFFFFF", false),
        }, runs);
        // The 20 px glyph sets the line's height: every baseline sits 16 px (its ascent) under the top.
        Assert.All(layout.Runs, r => Assert.All(r.Glyphs, g => Assert.Equal(84f, g.Origin.Y)));
    }

    [Fact]
    public void Stripping_the_tags_keeps_every_other_unit_as_it_stands()
    {
        // Theory data would not do: a lone surrogate does not survive the runner's serialisation of the cases.
        Assert.Equal("ok \uD83C\uDF89", RichTextParser.Strip("<b>ok</b> \uD83C\uDF89"));
        // A lone half of a pair, as a cut-off paste leaves it.
        Assert.Equal("a\uD83Cbc", RichTextParser.Strip("a\uD83Cb<color=red>c</color>"));
        Assert.Equal("\uDF89<x>", RichTextParser.Strip("\uDF89<x>"));
    }

    [Fact]
    public void Tags_are_literal_when_rich_text_is_off()
    {
        var layout = TextLayout.Layout("<b>x</b>", Settings() with { RichText = false }, new Rect(0, 0, 500, 100));
        Assert.Equal("<b>x</b>", layout.PlainText);
        Assert.Equal(8, layout.VisibleCharacterCount);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 90f - 8f)]
    [InlineData(TextAnchor.MiddleCenter, 45f, 45f + 5f - 8f)]
    [InlineData(TextAnchor.LowerRight, 90f, 10f - 8f)]
    public void Aligns_lines_in_the_box(TextAnchor anchor, float x, float baseline)
    {
        // "ab" is 10 px wide in a 100x90 box.
        var layout = TextLayout.Layout("ab", Settings(align: anchor), new Rect(0, 0, 100, 90));
        var first = layout.Runs[0].Glyphs[0].Origin;
        Assert.Equal(new Vector2(x, baseline), first);
    }

    [Fact]
    public void Overflow_mode_keeps_one_line_and_reports_its_width()
    {
        var s = Settings(wrap: HorizontalWrapMode.Overflow);
        var layout = TextLayout.Layout("hello world", s, new Rect(0, 0, 20, 10));
        Assert.Single(layout.Lines);
        Assert.Equal(11, layout.VisibleCharacterCount);
        Assert.Equal(new Vector2(55, 10), TextLayout.PreferredSize("hello world", s));
    }

    [Fact]
    public void A_word_longer_than_the_line_is_cut_where_it_overflows()
    {
        var layout = TextLayout.Layout("abcdefgh", Settings(), new Rect(0, 0, 20, 100));
        Assert.Equal(new[] { 0, 4 }, layout.Lines.Select(l => l.StartIndex));
    }
}
