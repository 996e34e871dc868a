/*
 * Covers the way of a decoded picture from ffmpeg's output to the screen's texture. PamFrameReader
 * turns a byte stream of PAM pictures into pixels, FrameExchange passes the newest picture from
 * the reading side to the drawing side, and Texture2D knows whether its pixels are opaque. The
 * tests feed hand-made bytes and run on one thread, calling the two sides of the exchange in turn.
 */
using System.Text;
using Vantrel.Engine;
using Vantrel.Engine.Ffmpeg;

namespace Engine.Tests;

public sealed class PamFrameReaderTests
{
    /// <summary>
    /// Builds one whole picture, an ASCII header followed by width * height * depth equal bytes.
    /// Pam(4, 2, 1) has a body of 32 bytes, all 1.
    /// </summary>
    internal static byte[] Pam(int width, int height, byte fill, int depth = 4, string tuple = "RGB_ALPHA")
    {
        var header = Encoding.ASCII.GetBytes($"P7\nWIDTH {width}\nHEIGHT {height}\nDEPTH {depth}\nMAXVAL 255\nTUPLTYPE {tuple}\nENDHDR\n");
        var body = new byte[width * height * depth];
        Array.Fill(body, fill);
        return [.. header, .. body];
    }

    [Fact]
    public void Pictures_are_read_in_turn_into_one_buffer_until_the_size_changes()
    {
        using var input = new MemoryStream([.. Pam(4, 2, 1), .. Pam(4, 2, 2), .. Pam(2, 2, 3)]);
        var reader = new PamFrameReader(input);
        var buffer = Array.Empty<byte>();

        Assert.True(reader.ReadFrame(ref buffer, out var w, out var h));
        Assert.Equal((4, 2), (w, h));
        var first = buffer;
        Assert.True(reader.ReadFrame(ref buffer, out _, out _));
        // Equal sizes reuse the caller's array, so a steady stream needs no new buffer; the next
        // picture is smaller and gets one of exactly 2 * 2 * 4 = 16 bytes.
        Assert.Same(first, buffer);
        Assert.All(buffer, b => Assert.Equal(2, b));

        Assert.True(reader.ReadFrame(ref buffer, out w, out h));
        Assert.Equal((2, 2, 16), (w, h, buffer.Length));
        // An end of stream between two pictures is a normal end and returns false; one inside a
        // picture is an error, as the cases below show.
        Assert.False(reader.ReadFrame(ref buffer, out _, out _));
    }

    /// <summary>
    /// In order: three channels instead of four, another format's signature, an absurd width, a
    /// header that never ends, a body five bytes short, and a stream that stops within the header.
    /// </summary>
    public static TheoryData<byte[]> Broken => new()
    {
        Pam(4, 2, 0, depth: 3, tuple: "RGB"),
        Encoding.ASCII.GetBytes("P6\n4 2\n255\n"),
        Encoding.ASCII.GetBytes("P7\nWIDTH 99999999\nHEIGHT 2\nDEPTH 4\nMAXVAL 255\nENDHDR\n"),
        Encoding.ASCII.GetBytes("P7\n" + new string('x', 600)),
        Pam(4, 2, 0)[..^5],
        Encoding.ASCII.GetBytes("P7\nWIDTH 4\n"),
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_stream_that_is_no_whole_RGBA_picture_stream_fails_instead_of_showing_garbage(byte[] data)
    {
        var reader = new PamFrameReader(new MemoryStream(data));
        var buffer = Array.Empty<byte>();
        var error = Record.Exception(() => reader.ReadFrame(ref buffer, out _, out _));
        Assert.True(error is InvalidDataException or EndOfStreamException, $"unexpected: {error}");
    }

    [Fact]
    public void The_exchange_hands_over_only_the_newest_picture_and_each_only_once()
    {
        var exchange = new FrameExchange();
        Texture2D? texture = null;
        Assert.False(exchange.TryTake(ref texture));

        foreach (var fill in new byte[] { 1, 2 })
        {
            // Publish may leave a different array in Back, so its size is checked on each pass;
            // two pixels need 8 bytes.
            if (exchange.Back.Length != 8) exchange.Back = new byte[8];
            Array.Fill(exchange.Back, fill);
            exchange.Publish(2, 1);
        }
        Assert.True(exchange.TryTake(ref texture));
        Assert.Equal((2, 1), (texture!.Width, texture.Height));
        Assert.All(texture.Pixels, b => Assert.Equal(2, b));
        var version = texture.Version;
        // With nothing new the call returns false and leaves the texture and its Version alone.
        Assert.False(exchange.TryTake(ref texture));
        Assert.Equal(version, texture!.Version);
    }

    [Fact]
    public void A_taken_picture_stays_in_the_texture_while_the_reader_fills_the_next_ones_and_its_opacity_comes_with_it()
    {
        var exchange = new FrameExchange();
        Texture2D? texture = null;
        void Publish(byte fill, byte alpha)
        {
            if (exchange.Back.Length != 8) exchange.Back = new byte[8];
            Array.Fill(exchange.Back, fill);
            // Bytes 3 and 7 are the alpha values of the two pixels.
            exchange.Back[3] = alpha;
            exchange.Back[7] = alpha;
            exchange.Publish(2, 1);
        }

        Publish(1, 255);
        Assert.True(exchange.TryTake(ref texture));
        Assert.True(texture!.IsOpaque);
        var taken = texture.Pixels;
        // The reader goes on through every buffer it owns: none of them is the texture's.
        foreach (var fill in new byte[] { 2, 3, 4, 5 })
        {
            Publish(fill, 255);
            Assert.NotSame(taken, exchange.Back);
        }
        // Four newer pictures were published but none taken, so the texture still shows the first
        // one.
        Assert.Equal([1, 1, 1, 255, 1, 1, 1, 255], texture.Pixels);

        Publish(6, 128);
        Assert.True(exchange.TryTake(ref texture));
        Assert.Equal(6, texture!.Pixels[0]);
        Assert.False(texture.IsOpaque);
    }

    [Theory]
    [InlineData(255, 255, true)]
    [InlineData(255, 254, false)]
    [InlineData(0, 255, false)]
    public void A_texture_is_opaque_when_every_alpha_is_255_and_it_looks_again_after_a_change(byte firstAlpha, byte lastAlpha, bool opaque)
    {
        // Enough pixels for the vector loop and a tail after it.
        var texture = Texture2D.Solid(37, 3, Color.White);
        // Asking once before the change matters: an answer remembered from here must not survive
        // Apply.
        Assert.True(texture.IsOpaque);
        texture.Pixels[3] = firstAlpha;
        texture.Pixels[^1] = lastAlpha;
        texture.Apply();
        Assert.Equal(opaque, texture.IsOpaque);
    }
}
