using Vantrel.Engine.WebView;

namespace Engine.Tests;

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

    [Theory]
    [InlineData("<svg><svg>a</svg>b</svg>c", "bc")]                            // the nearest closing tag ends the element
    [InlineData("<SCRIPT type=x>x</script  >after", "after")]               // names in any case, space before ">"
    [InlineData("<svg>open<p>kept</p>", "open\nkept")]                      // never closed: only the tag goes
    [InlineData("<scripts>a</scripts><style>b</style>c", "ac")]             // a longer name is another element
    [InlineData("<svg <script>x</script>y", "<svg y")]                       // an element can start inside an unclosed tag
    [InlineData("<head><title>T</title></head>x</head>y", "xy")]
    public void Hidden_elements_end_at_their_nearest_closing_tag(string html, string expected)
    {
        Assert.Equal(expected, HtmlText.VisibleText(html));
    }

    [Fact]
    public async Task A_page_of_unclosed_hidden_elements_is_read_in_one_pass()
    {
        // Each unclosed opening tag used to be searched to the end of the page for its closing tag.
        var html = string.Concat(Enumerable.Repeat("<svg>", 100_000)) + "<p>end</p>";
        var read = Task.Run(() => HtmlText.VisibleText(html));
        Assert.Same(read, await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(20))));
        Assert.Equal("end", await read);
    }

    [Fact]
    public void A_huge_page_is_cut_before_it_is_read()
    {
        var html = "<p>" + new string('a', HtmlText.MaxLength * 2) + "</p>";
        Assert.True(HtmlText.VisibleText(html).Length <= HtmlText.MaxLength);
    }
}
