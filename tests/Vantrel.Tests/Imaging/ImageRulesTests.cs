/*
 * Checks the rules of the image cache that need no host: how a URL becomes a file name, and which
 * byte arrays count as PNG or JPEG.
 */
using Vantrel.Imaging;

namespace Vantrel.Tests;

public sealed class ImageRulesTests
{
    [Theory]
    [InlineData("https://cdn.example/a/b/icon.png", ".png")]
    [InlineData("https://cdn.example/a/photo.jpeg", ".jpeg")]
    [InlineData("https://cdn.example/a/image.png?v=2", "")]
    [InlineData("https://cdn.example/a/noext", "")]
    [InlineData("https://cdn.example/a.b/noext", "")]
    [InlineData("https://cdn.example/a/trailing.", "")]
    [InlineData("https://cdn.example/a/x.toolong", "")]
    [InlineData("https://cdn.example/a/x.p/../../etc", "")]
    public void File_name_keeps_only_a_short_alphanumeric_extension(string url, string ext)
    {
        var name = FileTextureCache.GetFileNameFromUrl(url);
        Assert.EndsWith(ext, name);
        // The whole name must be a number, perhaps negative, with at most one extension of one to
        // five letters or digits. No slash, query or ".." of the URL can thus reach the path, and
        // "toolong" with its seven letters is dropped.
        Assert.Matches(@"^-?\d+(\.[A-Za-z0-9]{1,5})?$", name);
    }

    [Fact]
    public void Hash_is_stable_and_case_sensitive()
    {
        // Fixed value: files written by an earlier run must still be found.
        Assert.Equal(FileTextureCache.GetFileNameFromUrl("https://a/b.png"), FileTextureCache.GetFileNameFromUrl("https://a/b.png"));
        // A changed hash would orphan each file already cached under the old name.
        Assert.Equal("1648155705.png", FileTextureCache.GetFileNameFromUrl("https://a/b.png"));
        Assert.NotEqual(FileTextureCache.GetFileNameFromUrl("https://a/B.png"), FileTextureCache.GetFileNameFromUrl("https://a/b.png"));
    }

    /// <summary>
    /// Each row holds the bytes, then whether they pass as PNG and as JPEG. The second row is the
    /// first without its last byte, and must fail. The shortest rows, down to an empty array, must
    /// give false and not throw.
    /// </summary>
    public static TheoryData<byte[], bool, bool> Frames => new()
    {
        { new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82 }, true, false },
        { new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60 }, false, false },
        { new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A }, false, false },
        { new byte[] { 0xFF, 0xD8, 0x00, 0xFF, 0xD9 }, false, true },
        { new byte[] { 0xFF, 0xD8 }, false, false },
        { new byte[] { 0xFF }, false, false },
        { Array.Empty<byte>(), false, false },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Png_and_jpeg_frames(byte[] bytes, bool png, bool jpeg)
    {
        Assert.Equal(png, ImageUtil.IsValidPng(bytes));
        Assert.Equal(jpeg, ImageUtil.IsValidJpeg(bytes));
        Assert.Equal(png || jpeg, ImageUtil.IsValidPngOrJpeg(bytes));
    }
}
