using Vantrel.Engine.WebView;

namespace Engine.Tests.WebView;

public sealed class HtmlTextTests
{
    [Theory]
    [InlineData("<html><head><title>Home &amp; News</title></head></html>", "Home & News")]
    [InlineData("<TITLE lang=ja>\n  ホーム\n  画面 </TITLE>", "ホーム 画面")]
    [InlineData("<html><body>No title</body></html>", "")]
    public void Title_is_decoded_and_collapsed(string html, string expected) => Assert.Equal(expected, HtmlText.Title(html));

    [Fact]
    public void Visible_text_drops_head_scripts_styles_and_comments_and_keeps_one_line_per_block()
    {
        const string html = """
            <html><head><title>T</title><style>body{color:red}</style></head>
            <body><!-- hidden --><h1>Live  events</h1><script>var x = "<p>no</p>";</script>
            <p>First&nbsp;line<br>second <b>bold</b> line</p><ul><li>one</li><li>two</li></ul><noscript>enable js</noscript></body></html>
            """;
        Assert.Equal("Live events\nFirst line\nsecond bold line\none\ntwo", HtmlText.VisibleText(html));
    }

    [Fact]
    public void A_huge_page_is_cut_before_it_is_read()
    {
        var html = "<p>" + new string('a', HtmlText.MaxLength * 2) + "</p>";
        Assert.True(HtmlText.VisibleText(html).Length <= HtmlText.MaxLength);
    }
}
