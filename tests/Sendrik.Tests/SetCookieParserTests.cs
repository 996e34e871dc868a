/*
 * Checks that SetCookieParser gets name and value pairs out of a Set-Cookie header, first from
 * plain header texts and then from a request answered by a local server. Attributes such as Path
 * are dropped, and several cookies may share one comma-separated text.
 */
using Sendrik.Tests.Support;

namespace Sendrik.Tests;

public class SetCookieParserTests
{
    /// <summary>
    /// A comma separates cookies, but the one after the weekday in Expires must not. Only the first
    /// equals sign splits, so k keeps its trailing ==. A part without an equals sign gives no pair.
    /// </summary>
    [Theory]
    [InlineData("XSRF-TOKEN=abc; Path=/", "XSRF-TOKEN=abc")]
    [InlineData("k=YWJjZA==; Path=/; HttpOnly", "k=YWJjZA==")]
    [InlineData("a=1;b=2", "a=1")]
    [InlineData("a=", "a=")]
    [InlineData("a=1; Max-Age=3600; Secure", "a=1")]
    [InlineData("a=1, b=2", "a=1|b=2")]
    [InlineData("  padded =v", "padded=v")]
    [InlineData("session=s1; Expires=Wed, 21 Oct 2026 07:28:00 GMT; HttpOnly, XSRF-TOKEN=tok; Path=/",
        "session=s1|XSRF-TOKEN=tok")]
    [InlineData("flag", "")]
    [InlineData("flag; Path=/, a=1", "a=1")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Header_yields_pairs(string? header, string expected)
    {
        var pairs = SetCookieParser.ParseHeader(header).Select(p => p.Key + "=" + p.Value);

        Assert.Equal(expected, string.Join("|", pairs));
    }

    [Fact]
    public async Task Separate_set_cookie_lines_arrive_merged_and_all_yield()
    {
        await using var server = new LoopbackServer(_ => LoopbackReply.Text(200, "{}",
            ("Set-Cookie", "session=s1; Expires=Wed, 21 Oct 2026 07:28:00 GMT; HttpOnly"),
            ("Set-Cookie", "XSRF-TOKEN=tok; Path=/")));

        var request = await JsonRequest.Get(server.Url("/csrf")).Fetch().FirstAsync();

        // The two lines come back joined by a comma and a space, and the lower-case name still
        // finds the header.
        Assert.Equal("session=s1; Expires=Wed, 21 Oct 2026 07:28:00 GMT; HttpOnly, XSRF-TOKEN=tok; Path=/",
            request.GetResponseHeader("set-cookie"));
        Assert.Equal(
            [new("session", "s1"), new("XSRF-TOKEN", "tok")],
            SetCookieParser.Parse(request).ToList());
    }

    [Fact]
    public void Request_without_answer_yields_nothing()
    {
        // The request is built but not sent, so there are no headers to read.
        Assert.Empty(SetCookieParser.Parse(JsonRequest.Get("http://127.0.0.1/")));
    }
}
