namespace Vantrel.Imaging;

/// <summary>Checks that bytes are framed as a complete PNG or JPEG image.</summary>
public static class ImageUtil
{
    private static readonly byte[] PngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
    private static readonly byte[] PngTrailer = { 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82 };

    public static bool IsValidPngOrJpeg(byte[] bytes) => IsValidPng(bytes) || IsValidJpeg(bytes);

    /// <summary>The PNG signature at the start and the IEND chunk's type and CRC at the end, so a cut file fails.</summary>
    public static bool IsValidPng(byte[] bytes)
    {
        if (bytes is null || bytes.Length < 8) return false;
        return bytes.AsSpan(0, 8).SequenceEqual(PngSignature) && bytes.AsSpan(bytes.Length - 8).SequenceEqual(PngTrailer);
    }

    public static bool IsValidJpeg(byte[] bytes)
    {
        if (bytes is null || bytes.Length < 2) return false;
        return bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[^2] == 0xFF && bytes[^1] == 0xD9;
    }
}
