/*
 * Builds the demo content into a temporary folder and checks what lies on disk: two builds must
 * give byte-identical bundles within a size limit, and no two gift icons may have nearly the same
 * shape. The shape test goes from catalog.json to the bundle, opened as a zip, and compares the
 * transparency that Alpha reads out of each PNG. xUnit makes a new instance per test, so each test
 * works in a folder of its own that Dispose removes.
 */
using System.IO.Compression;
using System.Text.Json;
using Vantrel.Content;

namespace StandIn.Tests;

/// <summary>The demo content the stand-in builds at its start: the same bytes on every build, small, and a picture per gift of its own shape.</summary>
public sealed class DemoContentTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vantrel-content-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            // A folder that was never built raises DirectoryNotFoundException, which is an
            // IOException, so a test that failed early keeps its own error.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Two_builds_give_the_same_bundle_so_clients_keep_what_they_downloaded_and_it_stays_a_few_megabytes_at_most()
    {
        var first = DemoContent.Build(Path.Combine(_folder, "a"));
        var second = DemoContent.Build(Path.Combine(_folder, "b"));

        Assert.Equal(first, second);
        var bundles = Directory.GetFiles(Path.Combine(_folder, "a"), "*.bundle");
        var bundle = Assert.Single(bundles);
        // The name comes from the first build, so a second build that named its bundle differently
        // fails here too.
        Assert.Equal(File.ReadAllBytes(bundle), File.ReadAllBytes(Path.Combine(_folder, "b", Path.GetFileName(bundle))));
        Assert.InRange(new FileInfo(bundle).Length, 1, 3 * 1024 * 1024);
    }

    [Fact]
    public void Every_gifts_icon_has_a_shape_of_its_own()
    {
        DemoContent.Build(_folder);
        using var zip = ZipFile.OpenRead(Directory.GetFiles(_folder, "*.bundle").Single());
        using var catalog = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "catalog.json")));
        var icons = catalog.RootElement.GetProperty("assets").EnumerateArray()
            .Where(a => a.GetProperty("key").GetString()!.StartsWith("gift_icon_", StringComparison.Ordinal))
            .Select(a => Alpha(zip, a.GetProperty("entry").GetString()!))
            .ToList();

        Assert.Equal(DemoContent.Gifts.Length, icons.Count);
        for (var i = 0; i < icons.Count; i++)
        for (var j = i + 1; j < icons.Count; j++)
        {
            // Shapes differ where one is solid and the other clear: more than a twentieth of the square.
            var differing = icons[i].Zip(icons[j]).Count(p => Math.Abs(p.First - p.Second) > 128);
            // Integer division sets the bar: of 10,000 pixels, more than 500 must differ.
            Assert.True(differing > icons[i].Length / 20, $"icons {i} and {j} have nearly the same shape ({differing} pixels differ)");
        }
    }

    // The alpha channel of an RGBA PNG written without filters in one IDAT chunk, as the content's writer makes them.
    private static byte[] Alpha(ZipArchive zip, string entry)
    {
        using var s = zip.GetEntry(entry)!.Open();
        using var ms = new MemoryStream();
        s.CopyTo(ms);
        var png = ms.ToArray();
        // The signature (8 bytes) and the first chunk's length and type (4 each) put the
        // big-endian width at byte 16 and the height at 20.
        var width = (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19];
        var height = (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23];
        var idatAt = png.AsSpan().IndexOf("IDAT"u8);
        // A chunk's length stands in the four bytes before its type, and its data starts right
        // after the type.
        var length = (png[idatAt - 4] << 24) | (png[idatAt - 3] << 16) | (png[idatAt - 2] << 8) | png[idatAt - 1];
        using var z = new ZLibStream(new MemoryStream(png, idatAt + 4, length), CompressionMode.Decompress);
        using var rows = new MemoryStream();
        z.CopyTo(rows);
        var raw = rows.ToArray();
        var alpha = new byte[width * height];
        // Each row is one filter byte followed by four bytes a pixel. At width 2 a row takes 9
        // bytes, so the alpha of pixel (1, 1) is at 9 + 1 + 4 + 3 = 17.
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
            alpha[y * width + x] = raw[y * (1 + width * 4) + 1 + x * 4 + 3];
        return alpha;
    }
}
