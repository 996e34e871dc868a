/*
 * Checks the round trip of cookies between a store and the requests. SetUpCookie writes the stored
 * cookies into a request's Cookie header before it is sent, and Reserve takes the Set-Cookie
 * headers of the finished request back into the store. Both are explicit calls, so the caller has
 * to make them around each fetch, in that order.
 */
using Sendrik.Tests.Support;

namespace Sendrik.Tests;

public class CookieStoreTests
{
    [Fact]
    public void Jar_writes_every_cookie_in_order_without_spaces()
    {
        var store = new CookieStore([new("a", "1"), new("b", "2"), new("a", "3"), new("A", "4")]);
        var request = store.SetUpCookie(JsonRequest.Get("http://127.0.0.1/"));

        // The second "a" replaces the value but keeps the first place, and names are
        // case-sensitive, so "A" is a cookie of its own. Each pair ends with a semicolon, the last
        // one too.
        Assert.Equal("a=3;b=2;A=4;", request.GetRequestHeader("Cookie"));
        Assert.Equal(3, store.Dic.Count);
    }

    [Fact]
    public void Empty_jar_writes_an_empty_cookie_header()
    {
        var request = new CookieStore().SetUpCookie(JsonRequest.Get("http://127.0.0.1/"));

        Assert.Equal(string.Empty, request.GetRequestHeader("Cookie"));
    }

    [Fact]
    public async Task Successful_answers_fill_the_jar_and_later_requests_carry_it()
    {
        var answers = new Queue<LoopbackReply>([
            LoopbackReply.Text(200, "{}", ("Set-Cookie", "XSRF-TOKEN=abc; Path=/"),
                ("Set-Cookie", "session=s1; Expires=Wed, 21 Oct 2026 07:28:00 GMT")),
            LoopbackReply.Text(200, "{}", ("Set-Cookie", "XSRF-TOKEN=def; Path=/")),
            LoopbackReply.Text(200, "{}"),
        ]);
        await using var server = new LoopbackServer(_ => answers.Dequeue());
        var store = new CookieStore();

        // Each round sends what the rounds before it stored, so the first request carries an empty
        // header.
        foreach (var _ in Enumerable.Range(0, 3))
        {
            var request = store.SetUpCookie(JsonRequest.Get(server.Url("/")));
            store.Reserve(await request.Fetch().FirstAsync());
        }

        // The second answer changes only the token, and the session stays. Attributes such as Path
        // are not stored.
        Assert.Equal([new("XSRF-TOKEN", "def"), new("session", "s1")], store.Dic.ToList());
        var sent = server.Requests.Select(r => r.Header("Cookie")).ToList();
        Assert.Equal(["", "XSRF-TOKEN=abc;session=s1;", "XSRF-TOKEN=def;session=s1;"], sent);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public async Task Failed_answer_stores_no_cookie(int status)
    {
        await using var server = new LoopbackServer(_ =>
            LoopbackReply.Text(status, "{}", ("Set-Cookie", "XSRF-TOKEN=abc; Path=/")));
        var store = new CookieStore([new("kept", "1")]);
        var request = JsonRequest.Get(server.Url("/"));

        await Assert.ThrowsAsync<WebRequestErrorException>(() => request.Fetch().FirstAsync());
        // Reserve is called on the failed request on purpose: it must look at the outcome and
        // leave the store as it was.
        store.Reserve(request);

        Assert.Equal([new("kept", "1")], store.Dic.ToList());
    }

    [Fact]
    public void Unsent_request_stores_nothing()
    {
        var store = new CookieStore();

        store.Reserve(JsonRequest.Get("http://127.0.0.1/"));

        Assert.Empty(store.Dic);
    }
}
