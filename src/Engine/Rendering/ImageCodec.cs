/*
 * Converts between encoded image bytes and RGBA textures. Decode does the reading and wraps its
 * failures in InvalidDataException, the one exception TryDecode turns into false, so running out
 * of memory still reaches the caller of either.
 */
using StbImageSharp;
using StbImageWriteSharp;

namespace Vantrel.Engine;

/// <summary>PNG and JPEG in, PNG out, through the stb ports.</summary>
public static class ImageCodec
{
    /// <summary>Decodes PNG or JPEG bytes into a texture; throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static Texture2D Decode(byte[] data, string name = "")
    {
        try
        {
            // Asking for four components makes stb expand grey or RGB input, so the buffer has the
            // width * height * 4 bytes Texture2D insists on: 16 for a 2x2 image.
            var image = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new Texture2D(image.Width, image.Height, image.Data, name);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("The data is not a readable image.", e);
        }
    }

    public static bool TryDecode(byte[] data, out Texture2D? texture, string name = "")
    {
        try
        {
            texture = Decode(data, name);
            return true;
        }
        catch (InvalidDataException)
        {
            texture = null;
            return false;
        }
    }

    public static byte[] EncodePng(Texture2D texture)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(texture.Pixels, texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }
}
