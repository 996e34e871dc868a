namespace Vantrel.Engine.Ffmpeg;

/// <summary>
/// Reads the pictures of a PAM stream (ffmpeg's "-c:v pam" into a pipe): per picture a short text header naming
/// its width, height and depth, then the RGBA rows. The header says the size of every picture, so a stream whose
/// resolution changes midway is read right. Nothing is allocated per picture: the header goes into a fixed
/// buffer and the pixels into the caller's buffer, which is replaced only when the size changes.
/// </summary>
public sealed class PamFrameReader
{
    private const int MaxHeader = 512;
    private readonly Stream _input;
    private readonly byte[] _header = new byte[MaxHeader];

    public PamFrameReader(Stream input) => _input = input;

    /// <summary>
    /// Reads the next picture into <paramref name="pixels"/> (grown or shrunk to fit when the size differs). False at
    /// the end of the stream; an <see cref="InvalidDataException"/> when the stream is no RGBA PAM.
    /// </summary>
    public bool ReadFrame(ref byte[] pixels, out int width, out int height)
    {
        width = height = 0;
        var length = ReadHeader();
        if (length < 0) return false;
        var header = _header.AsSpan(0, length);
        width = Field(header, "WIDTH "u8);
        height = Field(header, "HEIGHT "u8);
        var depth = Field(header, "DEPTH "u8);
        var max = Field(header, "MAXVAL "u8);
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192 || depth != 4 || max != 255)
            throw new InvalidDataException("The video stream is not an RGBA picture stream.");
        var size = width * height * 4;
        if (pixels.Length != size) pixels = new byte[size];
        _input.ReadExactly(pixels, 0, size);
        return true;
    }

    /// <summary>Reads up to and including "ENDHDR\n"; the header's length, or -1 at a clean end of the stream.</summary>
    private int ReadHeader()
    {
        var n = 0;
        while (true)
        {
            var b = _input.ReadByte();
            if (b < 0)
            {
                if (n == 0) return -1;
                throw new EndOfStreamException("The video stream ended inside a picture header.");
            }
            if (n == MaxHeader) throw new InvalidDataException("The video stream's picture header is too long.");
            _header[n++] = (byte)b;
            if (b == '\n' && n >= 7 && _header.AsSpan(n - 7, 7).SequenceEqual("ENDHDR\n"u8))
            {
                if (n < 3 || _header[0] != 'P' || _header[1] != '7') throw new InvalidDataException("The video stream is not a PAM stream.");
                return n;
            }
        }
    }

    private static int Field(ReadOnlySpan<byte> header, ReadOnlySpan<byte> name)
    {
        var at = header.IndexOf(name);
        if (at < 0 || (at > 0 && header[at - 1] != '\n')) return -1;
        var value = 0;
        var digits = 0;
        for (var i = at + name.Length; i < header.Length && header[i] is >= (byte)'0' and <= (byte)'9'; i++)
        {
            if (++digits > 6) return -1;
            value = value * 10 + (header[i] - '0');
        }
        return digits == 0 ? -1 : value;
    }
}
