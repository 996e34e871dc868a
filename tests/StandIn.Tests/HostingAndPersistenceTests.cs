/*
 * Runs the server against real files, sockets and restarts, and checks what it keeps, serves and
 * refuses. The restart tests dispose one harness and start a second on the same database path,
 * then compare what a client sees. Others plant files or links before the server starts, or send
 * unusual requests and inspect the answer, the request record or the log. Image tests go through
 * Decode, which takes a PNG apart independently of the encoder and uses ReferenceCrc for its
 * checksums. Files are written below one temporary folder per test case, which Dispose removes.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Net;
using System.Text;
using Vantrel.StandIn.Images;
using StandIn.Tests.Support;

namespace StandIn.Tests;

/// <summary>
/// xUnit creates a new instance for each test case, every theory row included, so the constructor
/// and Dispose bracket one case and no two cases share a folder.
/// </summary>
public sealed class HostingAndPersistenceTests : IDisposable
{
    private const string Event1 = "/views/lives/events/1";

    /// <summary>
    /// The random part keeps cases and parallel runs from meeting in the same temporary directory.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "standin-tests-" + Guid.NewGuid().ToString("N"));

    public HostingAndPersistenceTests()
    {
        Directory.CreateDirectory(_folder);
    }

    [Fact]
    public async Task Accounts_wallets_and_purchases_survive_a_restart()
    {
        // The constructor creates only _folder, so the data folder does not exist yet and starting
        // on this path has to cope with that.
        var database = Path.Combine(_folder, "data", "standin.db");
        string email;
        // The block disposes the first harness before the second opens the same file. Without it
        // both servers would hold the database at once and nothing would be proved about a
        // restart.
        await using (var first = await StandInHarness.StartAsync(databasePath: database))
        {
            email = first.NewEmail();
            await first.RegisterAsync(email, name: "Keeper");
            first.Control.AddGold(email, 250, 5);
        }

        await using var second = await StandInHarness.StartAsync(databasePath: database);
        var client = await second.NewClientAsync();
        // A new client knows nothing of the first run, so it logs in with the stored account. The
        // password must match the one RegisterAsync uses when none is given.
        client.AuthToken = (await client.PostAsync("/login", new { email, password = "Secret123" })).Ok()["xAuthToken"].GetValue<string>();
        // The auth token alone is not the whole login: the session is opened before the account
        // requests below.
        await StandInHarness.OpenSessionAsync(client);
        var profile = (await client.GetAsync("/accounts/profile?purchasingPlatform=GOOGLE")).Ok();
        var history = (await client.GetAsync("/accounts/gold/purchase-history?purchasingPlatform=GOOGLE&page=1")).Ok();

        Assert.Equal("Keeper", profile["name"].GetValue<string>());
        Assert.Equal((250L, 5L), (profile["goldWallet"]["paidGold"]!.GetValue<long>(), profile["goldWallet"]["freeGold"]!.GetValue<long>()));
        // Adding 250 paid and 5 free gold in one call counts as one purchase, not two.
        Assert.Single(history["histories"].AsArray());
    }

    /// <summary>
    /// Version, hash and platform in the URL do not select a folder: 2.0.0/anyhash reaches the same
    /// files as 1.0.0/3f9c2a1e. The slashes after the dots are encoded as %2F because a plain "../"
    /// would be collapsed by the client's Uri before sending, and the server would never see it.
    /// </summary>
    [Theory]
    [InlineData("/asset-bundle/1.0.0/3f9c2a1e/Android/catalog_default.json", 200)]
    [InlineData("/asset-bundle/2.0.0/anyhash/Android/bundles/gift_1.bundle", 200)]
    [InlineData("/asset-bundle/1.0.0/3f9c2a1e/Android/missing.bundle", 404)]
    [InlineData("/asset-bundle/1.0.0/3f9c2a1e/Android/..%2F..%2Fsecret.txt", 404)]
    [InlineData("/asset-bundle/1.0.0/3f9c2a1e/Android/bundles/..%2F..%2F..%2Fsecret.txt", 404)]
    public async Task The_asset_bundle_folder_serves_files_below_its_root_only(string path, int status)
    {
        var root = Path.Combine(_folder, "assets");
        Directory.CreateDirectory(Path.Combine(root, "bundles"));
        // Lies directly in the root, with no folders for version, hash or platform, so the server
        // must strip those parts before it looks for the file.
        await File.WriteAllTextAsync(Path.Combine(root, "catalog_default.json"), "{}");
        await File.WriteAllBytesAsync(Path.Combine(root, "bundles", "gift_1.bundle"), [1, 2, 3]);
        await File.WriteAllTextAsync(Path.Combine(_folder, "secret.txt"), "secret");
        await using var harness = await StandInHarness.StartAsync(assetRoot: root);
        using var http = new HttpClient { BaseAddress = harness.Server.BaseAddress };

        var answer = await http.GetAsync(path);

        Assert.Equal(status, (int)answer.StatusCode);
        Assert.DoesNotContain("secret", await answer.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The real.bundle rows show that the folder is being served, so the 404 rows are due to the
    /// links and not to a wrong path or root.
    /// </summary>
    [Theory]
    [InlineData("assets", "/asset-bundle/1.0.0/3f9c2a1e/Android/", "real.bundle", 200)]
    [InlineData("assets", "/asset-bundle/1.0.0/3f9c2a1e/Android/", "linked-file.bundle", 404)]
    [InlineData("assets", "/asset-bundle/1.0.0/3f9c2a1e/Android/", "linked-folder/secret.txt", 404)]
    [InlineData("assets", "/asset-bundle/1.0.0/3f9c2a1e/Android/", "inner/link-to-real.bundle", 404)]
    [InlineData("video", "/video/", "real.bundle", 200)]
    [InlineData("video", "/video/", "linked-file.bundle", 404)]
    [InlineData("video", "/video/", "linked-folder/secret.txt", 404)]
    public async Task Symbolic_links_below_a_served_folder_are_not_followed(string folder, string prefix, string path, int status)
    {
        // Creating links on Windows needs a special privilege, so on systems other than these two
        // the case ends here and counts as passed.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        var root = Path.Combine(_folder, folder);
        // A sibling of the served root: outside what the server may show, but still below _folder
        // and so removed with it.
        var outside = Path.Combine(_folder, "outside");
        Directory.CreateDirectory(Path.Combine(root, "inner"));
        Directory.CreateDirectory(outside);
        await File.WriteAllTextAsync(Path.Combine(outside, "secret.txt"), "secret");
        await File.WriteAllTextAsync(Path.Combine(root, "real.bundle"), "bundle");
        File.CreateSymbolicLink(Path.Combine(root, "linked-file.bundle"), Path.Combine(outside, "secret.txt"));
        Directory.CreateSymbolicLink(Path.Combine(root, "linked-folder"), outside);
        // This link points to a file inside the root and is refused all the same. The rule is
        // therefore that no link is followed, wherever it leads.
        File.CreateSymbolicLink(Path.Combine(root, "inner", "link-to-real.bundle"), Path.Combine(root, "real.bundle"));
        // Only the root under test is set; the other stays null.
        await using var harness = await StandInHarness.StartAsync(assetRoot: folder == "assets" ? root : null, videoRoot: folder == "video" ? root : null);
        using var http = new HttpClient { BaseAddress = harness.Server.BaseAddress };

        var answer = await http.GetAsync(prefix + path);

        Assert.Equal(status, (int)answer.StatusCode);
        Assert.DoesNotContain("secret", await answer.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Forgery_tokens_comments_hides_and_reports_survive_a_restart()
    {
        var database = Path.Combine(_folder, "data", "standin.db");
        // Declared outside the block because its tokens and session are read after the first
        // harness is gone.
        ApiClient before;
        long hidden;
        await using (var first = await StandInHarness.StartAsync(databasePath: database))
        {
            before = await first.RegisterAsync(name: "Keeper");
            var reader = await first.RegisterAsync(name: "Reader");
            hidden = (await before.PostAsync(Event1 + "/comments", new { roomId = 0, commentSide = "RED_SIDE", comment = "first" })).Ok()["commentId"].GetValue<long>();
            (await before.PostAsync(Event1 + "/comments", new { roomId = 0, commentSide = "BLUE_SIDE", comment = "second" })).Ok();
            (await reader.PostAsync(Event1 + "/comments/report", new { commentId = hidden, reasonType = "OTHER" })).Ok();
            // The first argument is the event's id, the same event the comments were posted to;
            // the result tells whether the comment was hidden.
            Assert.True(first.Control.HideComment(1, hidden));
        }

        await using var second = await StandInHarness.StartAsync(databasePath: database);

        // The running client carries on with the token, cookie, auth token and session it had.
        using var after = new ApiClient(second.Server.BaseAddress)
        {
            CsrfToken = before.CsrfToken, AuthToken = before.AuthToken, SessionId = before.SessionId, AssetBundleHash = before.AssetBundleHash,
        };
        var third = await after.PostAsync(Event1 + "/comments", new { roomId = 0, commentSide = "NO_SIDE", comment = "third" });
        var poll = (await after.GetAsync(Event1 + "/comments/polling?commentLastSeqNo=0&operationCommentLastSeqNo=0")).Ok();

        // Ids go on counting across the restart. If the first comment got 1, the second has 2 and
        // the third must get 3; a counter that began again would collide with stored comments.
        Assert.Equal(hidden + 2, third.Ok()["commentId"].GetValue<long>());
        // A hidden comment stays in the ordinary list; that it is hidden is told by a separate
        // operation entry, checked below.
        Assert.Equal(["first", "second", "third"], poll["comments"].AsArray().Select(c => c!["comment"]!.GetValue<string>()));
        Assert.Equal(hidden + 2, poll["commentLastSeqNo"].GetValue<long>());
        Assert.Equal((hidden, true), (poll["operationComments"][0]!["commentId"]!.GetValue<long>(), poll["operationComments"][0]!["isHidden"]!.GetValue<bool>()));
        // Operations have a sequence of their own: one hide gives 1, however many comments there
        // are.
        Assert.Equal(1, poll["operationCommentLastSeqNo"].GetValue<long>());
    }

    [Fact]
    public async Task A_forgery_token_expires_with_its_cookie()
    {
        await using var harness = await StandInHarness.StartAsync();
        var client = await harness.RegisterAsync();
        // Stops one second short of the token's lifetime, where a change must still be accepted.
        // The next second reaches the lifetime exactly and the token must be refused, so the limit
        // itself already counts as expired. The successful use in between does not extend it.
        harness.Clock.Advance(TimeSpan.FromSeconds(Vantrel.StandIn.Endpoints.VersionEndpoints.CsrfCookieMaxAgeSeconds - 1));
        (await client.PutAsync("/accounts/profile", new { name = "Fresh" })).Ok();
        harness.Clock.Advance(TimeSpan.FromSeconds(1));

        var expired = await client.PutAsync("/accounts/profile", new { name = "Stale" });
        // The same client recovers by fetching a new token, with no new login.
        client.CsrfToken = (await client.SendAsync(HttpMethod.Get, "/csrf")).Json!["csrfToken"]!.GetValue<string>();
        var renewed = await client.PutAsync("/accounts/profile", new { name = "Renewed" });

        Assert.Equal(403, expired.Status);
        renewed.Ok();
    }

    [Fact]
    public async Task The_request_record_keeps_few_and_short_headers()
    {
        await using var harness = await StandInHarness.StartAsync();
        using var http = new HttpClient { BaseAddress = harness.Server.BaseAddress };
        // The query, one header value and the number of headers are each made large, so that one
        // request tries all the limits of the record.
        using var request = new HttpRequestMessage(HttpMethod.Get, "/api/client/v2/authentication-free/utc-time?pad=" + new string('q', 4000));
        // Added without validation, so the client does not parse or reject the value before
        // sending.
        request.Headers.TryAddWithoutValidation("x-huge", new string('h', 30_000));
        for (var i = 0; i < 60; i++)
        {
            request.Headers.TryAddWithoutValidation($"x-extra-{i}", "v");
        }

        (await http.SendAsync(request)).EnsureSuccessStatusCode();

        var recorded = harness.Control.Requests.Single(r => r.Endpoint == "GetUTCTimeMillis");
        Assert.InRange(recorded.Headers.Count, 1, Vantrel.StandIn.Http.RequestRecorder.MaxHeaders);
        Assert.All(recorded.Headers.Values, v => Assert.True(v.Length <= Vantrel.StandIn.Http.RequestRecorder.MaxValueLength));
        Assert.True(recorded.Query.Length <= Vantrel.StandIn.Http.RequestRecorder.MaxValueLength);
        // Equality, where the checks above only set an upper bound: the long value must be cut at
        // the limit, not dropped or replaced by something shorter.
        Assert.Equal(Vantrel.StandIn.Http.RequestRecorder.MaxValueLength, recorded.Headers["x-huge"].Length);
    }

    [Theory]
    [InlineData("chunk")]
    [InlineData("json")]
    public async Task A_body_that_cannot_be_read_is_the_clients_fault_and_the_answer_names_no_parser_or_type(string fault)
    {
        var logs = new LogCapture();
        await using var harness = await StandInHarness.StartAsync(logs: logs);
        var client = await harness.NewClientAsync();
        string answer;
        // HttpClient writes its own chunk sizes and cannot send a broken one, so this case speaks
        // HTTP over a raw socket.
        if (fault == "chunk")
        {
            using var socket = new System.Net.Sockets.TcpClient();
            await socket.ConnectAsync(IPAddress.Loopback, harness.Server.BaseAddress.Port);
            var stream = socket.GetStream();
            // Cookie and header carry the same token so that the forgery check passes and the body
            // is what fails. "ZZ-not-a-size" stands where a hexadecimal chunk size belongs.
            // Connection: close makes the server end the stream, without which ReadToEndAsync
            // would keep waiting.
            var head = $"POST /api/client/v2/login HTTP/1.1\r\nHost: 127.0.0.1:{harness.Server.BaseAddress.Port}\r\nContent-Type: application/json\r\n"
                + $"Cookie: XSRF-TOKEN={client.CsrfToken}\r\nX-XSRF-TOKEN: {client.CsrfToken}\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\nZZ-not-a-size\r\n{{}}\r\n0\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            using var reader = new StreamReader(stream);
            answer = await reader.ReadToEndAsync();
        }
        else
        {
            // The text is well-formed JSON, but email is a number and password an array, so it
            // fails on types and not on syntax.
            var reply = await client.PostAsync("/login", "{\"email\": 5, \"password\": [\"x\"]}");
            // Rebuilds a status line in front of the body, so that both cases can share the checks
            // below.
            answer = $"HTTP/1.1 {reply.Status}\r\n\r\n{reply.Body}";
        }

        Assert.StartsWith("HTTP/1.1 400", answer, StringComparison.Ordinal);
        Assert.DoesNotContain("System.", answer, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", answer, StringComparison.Ordinal);
        Assert.DoesNotContain("Path:", answer, StringComparison.Ordinal);
        // Captured lines start with their level. A bad body is the client's mistake and must not
        // be logged as an error of the server.
        Assert.DoesNotContain(logs.Lines, l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("/web/home", "en-US", "Events on air")]
    [InlineData("/web/home", "ja-JP", "配信中のイベント")]
    [InlineData("/web/events/1", "en-US", "Vantrel Cup Final")]
    [InlineData("/web/teams/101", "en-US", "Red Falcons Player 1")]
    public async Task Web_view_pages_follow_the_language(string path, string language, string expected)
    {
        await using var harness = await StandInHarness.StartAsync();
        using var http = new HttpClient { BaseAddress = harness.Server.BaseAddress };
        http.DefaultRequestHeaders.AcceptLanguage.ParseAdd(language);

        var answer = await http.GetAsync(path);

        // MediaType leaves out parameters such as the charset, so the comparison holds with or
        // without one.
        Assert.Equal("text/html", answer.Content.Headers.ContentType!.MediaType);
        Assert.Contains(expected, await answer.Content.ReadAsStringAsync());
    }

    [Theory]
    [InlineData("/images/events/1.png", 640, 360)] // drawn at the width a live-list card shows it
    [InlineData("/images/banners/3.png", 640, 200)]
    [InlineData("/images/teams/102.png", 320, 320)] // the team selection grows it to the full width
    [InlineData("/images/players/1011.png", 96, 96)]
    [InlineData("/images/banners/2147483647.png", 640, 200)] // the largest id: its colour is worked out without overflow
    public async Task Images_are_valid_pngs_of_their_kind(string path, int width, int height)
    {
        await using var harness = await StandInHarness.StartAsync();
        using var http = new HttpClient { BaseAddress = harness.Server.BaseAddress };

        var png = await http.GetByteArrayAsync(path);

        var (w, h, pixels) = Decode(png);
        Assert.Equal((width, height), (w, h));
        // Every row of pixels has one filter byte and then three bytes per pixel. For 640 by 360
        // that is 360 * (1 + 1920) = 691,560 bytes.
        Assert.Equal(height * (1 + width * 3), pixels.Length);
    }

    /// <summary>
    /// One row each for an unknown kind, an id that is not a number and a wrong extension.
    /// </summary>
    [Theory]
    [InlineData("/images/cats/1.png")]
    [InlineData("/images/teams/abc.png")]
    [InlineData("/images/teams/1.gif")]
    public async Task Unknown_images_are_not_found(string path)
    {
        await using var harness = await StandInHarness.StartAsync();
        using var http = new HttpClient { BaseAddress = harness.Server.BaseAddress };

        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(path)).StatusCode);
    }

    [Fact]
    public void Png_chunks_carry_correct_checksums_and_the_colour()
    {
        // Four pixels wide, three high and three bytes per pixel: 36 bytes, without the filter
        // bytes, which the encoder adds itself.
        var rgb = new byte[4 * 3 * 3];
        for (var i = 0; i < rgb.Length; i += 3) (rgb[i], rgb[i + 1], rgb[i + 2]) = (10, 20, 30);
        var png = PngEncoder.Encode(4, 3, rgb);

        var (_, _, pixels) = Decode(png);

        // The leading 0 is the filter type "none" of the first row, so the first pixel follows
        // unchanged.
        Assert.Equal(new byte[] { 0, 10, 20, 30 }, pixels[..4]);
        // 0xCBF43926 is the well-known CRC-32 check value for the text "123456789". Crc32 returns
        // the register before the final inversion, so the test applies that XOR itself.
        Assert.Equal(0xCBF43926u, PngEncoder.Crc32(Encoding.ASCII.GetBytes("123456789")) ^ 0xFFFFFFFF);
    }

    public void Dispose()
    {
        // Failing to delete the folder, for instance because a file is still open, must not fail a
        // test that passed. Only IOException is swallowed; other exceptions still surface.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // Walks the chunks, checks every CRC against a bitwise reference, and inflates the image data.
    private static (int Width, int Height, byte[] Pixels) Decode(byte[] png)
    {
        // The fixed eight-byte PNG signature; the first chunk starts right after it.
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var offset = 8;
        int width = 0, height = 0;
        using var data = new MemoryStream();
        while (offset < png.Length)
        {
            // A chunk is a four-byte big-endian length, a four-byte type, the data and a four-byte
            // CRC. The length counts the data alone.
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(offset));
            var type = Encoding.ASCII.GetString(png, offset + 4, 4);
            var body = png.AsSpan(offset + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(offset + 8 + length));
            // The CRC covers type and data but not the length field, hence the start at offset + 4
            // and the 4 + length bytes.
            Assert.Equal(ReferenceCrc(png.AsSpan(offset + 4, 4 + length)), crc);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Bit depth 8 and, in the next byte, colour type 2, which is RGB without alpha.
                // The three bytes per pixel assumed by the tests depend on both.
                Assert.Equal(8, body[8]);
                Assert.Equal(2, body[9]);
            }
            else if (type == "IDAT")
            {
                // The image data is one zlib stream that may be split over several IDAT chunks, so
                // the pieces are joined first and inflated after the loop.
                data.Write(body);
            }

            // Twelve is length, type and CRC together. The 13-byte IHDR takes 25 bytes, which
            // moves the offset from 8 to 33.
            offset += 12 + length;
        }

        // Writing left the position at the end; without the rewind the decompressor would find
        // nothing to read.
        data.Position = 0;
        using var zlib = new ZLibStream(data, CompressionMode.Decompress);
        using var pixels = new MemoryStream();
        zlib.CopyTo(pixels);
        return (width, height, pixels.ToArray());
    }

    /// <summary>
    /// Works bit by bit without a table and calls nothing in PngEncoder, so a mistake there cannot
    /// hide itself by being repeated here.
    /// </summary>
    private static uint ReferenceCrc(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                // The polynomial is in its bit-reversed form, so bits leave at the low end: a 1
                // shifted out applies the polynomial, a 0 only shifts.
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        // The final inversion is included here, unlike in PngEncoder.Crc32, so the result compares
        // directly with the value stored in the chunk.
        return ~crc;
    }
}
