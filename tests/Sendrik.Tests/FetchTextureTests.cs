/*
 * Checks how a request built with SetTextureDownload turns its answer into a texture. The decoder
 * handed over there gets the body bytes, and its result becomes the value of the FetchTexture
 * stream. A local server supplies the answers, and Decode stands for an image decoder by treating
 * one fixed text as undecodable.
 */
using System.Text;
using Sendrik.Tests.Support;

namespace Sendrik.Tests;

public class FetchTextureTests
{
    /// <summary>
    /// A record compares by value, so a test can build the expected texture itself.
    /// </summary>
    private sealed record FakeTexture(string Body);

    private static FakeTexture Decode(byte[] bytes)
    {
        var body = Encoding.UTF8.GetString(bytes);
        if (body == "not an image")
        {
            throw new InvalidDataException("not an image");
        }

        return new FakeTexture(body);
    }

    [Fact]
    public async Task A_texture_download_emits_the_texture_decoded_from_the_body()
    {
        await using var server = new LoopbackServer(_ => LoopbackReply.Text(200, "pixels"));
        var progress = new RecordingProgress();

        var texture = await JsonRequest.Get(server.Url("/a.png")).SetTextureDownload(Decode)
            .FetchTexture<FakeTexture>(progress).FirstAsync();

        Assert.Equal(new FakeTexture("pixels"), texture);
        Assert.Single(server.Requests);
        // Only the last report is checked, because how many come before it is left open.
        Assert.Equal(1f, progress.Reports[^1]);
    }

    /// <summary>
    /// With status 404 the decoder must not run, so decoded stays 0 and the HTTP error ends the
    /// stream. With 200 it runs once and its own exception comes through unwrapped.
    /// </summary>
    [Theory]
    [InlineData(404, "missing", typeof(WebRequestErrorException))]
    [InlineData(200, "not an image", typeof(InvalidDataException))]
    public async Task An_error_answer_or_a_body_that_does_not_decode_fails_the_stream(int status, string body, Type expected)
    {
        await using var server = new LoopbackServer(_ => LoopbackReply.Text(status, body));
        var decoded = 0;

        var error = await Record.ExceptionAsync(() => JsonRequest.Get(server.Url("/a.png"))
            .SetTextureDownload(b => { decoded++; return Decode(b); })
            .FetchTexture<FakeTexture>().FirstAsync());

        Assert.IsType(expected, error);
        Assert.Equal(status < 400 ? 1 : 0, decoded);
    }

    [Fact]
    public void A_request_not_built_for_a_texture_download_is_refused()
    {
        using var request = JsonRequest.Get("http://127.0.0.1:1/a.png");

        // The refusal is thrown by the FetchTexture call itself, before anything subscribes.
        Assert.Throws<InvalidOperationException>(() => request.FetchTexture<FakeTexture>());
    }
}
