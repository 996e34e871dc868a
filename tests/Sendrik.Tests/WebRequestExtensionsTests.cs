/*
 * Checks the fluent helpers that prepare an HttpRequestMessage and the getters that read it back.
 * The setters return the request, so calls chain and their order matters: cookies accumulate,
 * while other headers are overwritten.
 */
namespace Sendrik.Tests;

public class WebRequestExtensionsTests
{
    [Fact]
    public void Cookies_append_to_the_current_header_without_separator()
    {
        // Each pair is written as name=value; with its own semicolon and joined to what is there,
        // giving "a=1;" and then "a=1;b=2;".
        var request = new HttpRequestMessage()
            .SetCookie("a", "1")
            .SetCookie("b", "2");
        Assert.Equal("a=1;b=2;", request.GetRequestHeader(WebRequestExtensions.CookieHeaderName));

        // The overload with one argument replaces the whole header, so a and b are gone before c
        // is appended.
        request.SetCookie("x=9;").SetCookie("c", "3");
        Assert.Equal("x=9;c=3;", request.GetRequestHeader("Cookie"));

        // An empty list also replaces: the cookies set before do not survive it.
        request.SetCookies([]);
        Assert.Equal(string.Empty, request.GetRequestHeader("Cookie"));
    }

    [Fact]
    public void Setting_a_header_again_replaces_it()
    {
        // Covers both places a header can live: x-auth-token sits on the request, Content-Type on
        // its content. In each the last value must stand alone rather than join the earlier one.
        var request = new HttpRequestMessage(HttpMethod.Get, "http://127.0.0.1/")
            .SetHeader("x-auth-token", "")
            .SetHeader("x-auth-token", "t2")
            .SetContentTypeJsonHeader()
            .SetHeader("Content-Type", "text/plain");

        Assert.Equal("t2", request.GetRequestHeader("x-auth-token"));
        Assert.Equal("text/plain", request.GetRequestHeader("Content-Type"));
    }

    /// <summary>
    /// A line break is refused at the start, middle or end of a value, since it could begin a new
    /// header line. Assert.Throws accepts exactly ArgumentException, so a derived type would fail
    /// the test.
    /// </summary>
    [Theory]
    [InlineData("x-session-id", "abc\r\nx-evil: 1")]
    [InlineData("x-session-id", "abc\n")]
    [InlineData("x-session-id", "\nx-evil: 1")]
    [InlineData("x-session-id", "\r")]
    [InlineData("bad name", "v")]
    public void Header_that_would_break_the_request_is_refused(string name, string value)
    {
        Assert.Throws<ArgumentException>(() => new HttpRequestMessage().SetHeader(name, value));
    }

    /// <summary>
    /// The request starts without content, so SetHeader has to create some to hold these names,
    /// even for a GET. The lower-case "expires" shows that the name is matched without regard to
    /// case.
    /// </summary>
    [Theory]
    [InlineData("Allow", "GET")]
    [InlineData("Content-Disposition", "inline")]
    [InlineData("Content-Encoding", "gzip")]
    [InlineData("Content-Language", "ja")]
    [InlineData("Content-Length", "0")]
    [InlineData("Content-Location", "/a")]
    [InlineData("Content-MD5", "Q2hlY2sgSW50ZWdyaXR5IQ==")]
    [InlineData("Content-Range", "bytes 0-0/1")]
    [InlineData("Content-Type", "text/plain")]
    [InlineData("expires", "0")]
    [InlineData("Last-Modified", "Sat, 26 Dec 2026 00:00:00 GMT")]
    public void A_header_that_describes_the_body_goes_onto_the_content(string name, string value)
    {
        // On the request itself such a name is refused without a word, and the header would be lost.
        var request = new HttpRequestMessage(HttpMethod.Get, "http://127.0.0.1/").SetHeader(name, value);

        Assert.Equal(value, request.GetRequestHeader(name));
        // NonValidated looks at the headers as stored, without parsing the values.
        Assert.True(request.Content!.Headers.NonValidated.Contains(name));
        Assert.False(request.Headers.NonValidated.Contains(name));
    }

    [Fact]
    public void Address_setters_and_unfinished_request()
    {
        var request = new HttpRequestMessage().SetUrl("http://127.0.0.1:1/a?b=c");
        Assert.Equal("http://127.0.0.1:1/a?b=c", request.RequestUri!.OriginalString);

        request.SetUri(new Uri("http://127.0.0.1:2/"));
        Assert.Equal(2, request.RequestUri!.Port);

        // Before any answer every outcome flag is false, so a false IsNetworkError or IsHttpError
        // alone does not mean success; IsDone has to be asked too.
        Assert.False(request.IsSuccess());
        Assert.False(request.IsDone());
        Assert.False(request.IsHttpError());
        Assert.False(request.IsNetworkError());
        Assert.Equal(0, request.GetResponseCode());
        Assert.Null(request.GetResponseText());
    }
}
