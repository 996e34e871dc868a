/*
 * Pins the text that a failed web request shows: ToString gives one line with status, kind,
 * method, address and body, and Message puts the framework's default exception message before that
 * line. Credentials are masked in both, while Text keeps the body as received.
 */
using System.Net;

namespace Sendrik.Tests;

public class WebRequestErrorExceptionTests
{
    /// <summary>
    /// Codes without an enum name, such as 0 and 599, print as numbers. The 599 case sets both
    /// flags and shows that the network flag wins; with neither flag the kind is UnknownError.
    /// </summary>
    [Theory]
    [InlineData(404, true, false, "GET", "http://h/a", "not here", "NotFound HttpError GET http://h/a: not here")]
    [InlineData(503, true, false, "POST", "http://h/b", "{}", "ServiceUnavailable HttpError POST http://h/b: {}")]
    [InlineData(0, false, true, "GET", "http://h/c", null, "0 NetworkError GET http://h/c: ")]
    [InlineData(599, true, true, "PUT", "http://h/d", "", "599 NetworkError PUT http://h/d: ")]
    [InlineData(200, false, false, "GET", "http://h/e", "x", "OK UnknownError GET http://h/e: x")]
    public void Text_names_status_kind_method_address_and_body(int status, bool isHttpError, bool isNetworkError,
        string method, string url, string? text, string expected)
    {
        var error = new WebRequestErrorException(method, url, text, (HttpStatusCode)status, isHttpError,
            isNetworkError);

        Assert.Equal(expected, error.ToString());
        // The expected first part is taken from a plain Exception at run time, with the type name
        // swapped, so the check holds in whatever language the framework words it.
        Assert.Equal(new Exception(null, null).Message.Replace("System.Exception", typeof(WebRequestErrorException).FullName)
            + "\n" + expected, error.Message);
        Assert.Equal(text, error.Text);
    }

    [Fact]
    public void Text_and_message_hide_credentials_but_the_body_stays_whole()
    {
        const string body = "{\"errors\":[],\"sessionId\":\"live-session\"}";
        var error = new WebRequestErrorException("POST", "http://h/login", body, HttpStatusCode.BadRequest, true,
            false);

        Assert.DoesNotContain("live-session", error.ToString());
        Assert.DoesNotContain("live-session", error.Message);
        Assert.Equal(body, error.Text);
    }
}
