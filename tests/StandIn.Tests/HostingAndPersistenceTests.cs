using System.Buffers.Binary;
using System.IO.Compression;
using System.Net;
using System.Text;
using Vantrel.StandIn.Images;
using StandIn.Tests.Support;

namespace StandIn.Tests;

public sealed class HostingAndPersistenceTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "standin-tests-" + Guid.NewGuid().ToString("N"));

    public HostingAndPersistenceTests()
    {
        Directory.CreateDirectory(_folder);
    }

    [Fact]
    public async Task Accounts_wallets_and_purchases_survive_a_restart()
    {
        var database = Path.Combine(_folder, "data", "standin.db");
        string email;
        await using (var first = await StandInHarness.StartAsync(databasePath: database))
        {
            email = first.NewEmail();
            await first.RegisterAsync(email, name: "Keeper");
            first.Control.AddGold(email, 250, 5);
        }

        await using var second = await StandInHarness.StartAsync(databasePath: database);
        var client = await second.NewClientAsync();
        client.AuthToken = (await client.PostAsync("/login", new { email, password = "Secret123" })).Ok()["xAuthToken"].GetValue<string>();
        await StandInHarness.OpenSessionAsync(client);
        var profile = (await client.GetAsync("/accounts/profile?purchasingPlatform=GOOGLE")).Ok();
        var history = (await client.GetAsync("/accounts/gold/purchase-history?purchasingPlatform=GOOGLE&page=1")).Ok();

        Assert.Equal("Keeper", profile["name"].GetValue<string>());
        Assert.Equal((250L, 5L), (profile["goldWallet"]["paidGold"]!.GetValue<long>(), profile["goldWallet"]["freeGold"]!.GetValue<long>()));
        Assert.Single(history["histories"].AsArray());
    }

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
        await File.WriteAllTextAsync(Path.Combine(root, "catalog_default.json"), "{}");
        await File.WriteAllBytesAsync(Path.Combine(root, "bundles", "gift_1.bundle"), [1, 2, 3]);
        await File.WriteAllTextAsync(Path.Combine(_folder, "secret.txt"), "secret");
        await using var harness = await StandInHarness.StartAsync(assetRoot: root);
        using var http = new HttpClient { BaseAddress = harness.Server.BaseAddress };

        var answer = await http.GetAsync(path);

        Assert.Equal(status, (int)answer.StatusCode);
        Assert.DoesNotContain("secret", await answer.Content.ReadAsStringAsync());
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

        Assert.Equal("text/html", answer.Content.Headers.ContentType!.MediaType);
        Assert.Contains(expected, await answer.Content.ReadAsStringAsync());
    }

    [Theory]
    [InlineData("/images/events/1.png", 320, 180)]
    [InlineData("/images/banners/3.png", 640, 200)]
    [InlineData("/images/teams/102.png", 128, 128)]
    [InlineData("/images/players/1011.png", 96, 96)]
    public async Task Images_are_valid_pngs_of_their_kind(string path, int width, int height)
    {
        await using var harness = await StandInHarness.StartAsync();
        using var http = new HttpClient { BaseAddress = harness.Server.BaseAddress };

        var png = await http.GetByteArrayAsync(path);

        var (w, h, pixels) = Decode(png);
        Assert.Equal((width, height), (w, h));
        Assert.Equal(height * (1 + width * 3), pixels.Length);
    }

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
        var png = PngEncoder.Encode(4, 3, 10, 20, 30);

        var (_, _, pixels) = Decode(png);

        Assert.Equal(new byte[] { 0, 10, 20, 30 }, pixels[..4]);
        Assert.Equal(0xCBF43926u, PngEncoder.Crc32(Encoding.ASCII.GetBytes("123456789")) ^ 0xFFFFFFFF);
    }

    public void Dispose()
    {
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
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var offset = 8;
        int width = 0, height = 0;
        using var data = new MemoryStream();
        while (offset < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(offset));
            var type = Encoding.ASCII.GetString(png, offset + 4, 4);
            var body = png.AsSpan(offset + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(offset + 8 + length));
            Assert.Equal(ReferenceCrc(png.AsSpan(offset + 4, 4 + length)), crc);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                Assert.Equal(8, body[8]);
                Assert.Equal(2, body[9]);
            }
            else if (type == "IDAT")
            {
                data.Write(body);
            }

            offset += 12 + length;
        }

        data.Position = 0;
        using var zlib = new ZLibStream(data, CompressionMode.Decompress);
        using var pixels = new MemoryStream();
        zlib.CopyTo(pixels);
        return (width, height, pixels.ToArray());
    }

    private static uint ReferenceCrc(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        return ~crc;
    }
}
