using System.Text;
using BenchmarkDotNet.Attributes;
using Vantrel.Engine;
using Vantrel.Engine.Ffmpeg;

namespace Vantrel.Benchmarks;

/// <summary>
/// A 720p stream at 30 pictures a second, both halves of the player's work per picture: the reader thread reading one
/// picture from ffmpeg's output into its reused buffer (the goal: nothing allocated per picture), and the main thread
/// taking the newest picture into the movie's texture (the goal: under 2 ms per picture, the GPU upload aside).
/// </summary>
[MemoryDiagnoser]
public class VideoFrameBenchmark
{
    private const int Width = 1280;
    private const int Height = 720;

    private PamFrameReader _reader = null!;
    private byte[] _readBuffer = [];
    private readonly FrameExchange _exchange = new();
    private Texture2D? _texture;

    [GlobalSetup]
    public void Setup()
    {
        var header = Encoding.ASCII.GetBytes($"P7\nWIDTH {Width}\nHEIGHT {Height}\nDEPTH 4\nMAXVAL 255\nTUPLTYPE RGB_ALPHA\nENDHDR\n");
        var picture = new byte[header.Length + Width * Height * 4];
        header.CopyTo(picture, 0);
        new Random(1).NextBytes(picture.AsSpan(header.Length));
        _reader = new PamFrameReader(new BufferedStream(new EndlessStream(picture), 1 << 16));
        _readBuffer = new byte[Width * Height * 4];
        _exchange.Back = new byte[Width * Height * 4];
        // Warm the buffers so every one has its size before measuring.
        for (var i = 0; i < 3; i++) TakePicture();
    }

    /// <summary>The reader thread's work for one picture: its header and rows into the reused buffer.</summary>
    [Benchmark]
    public int ReadPicture()
    {
        _reader.ReadFrame(ref _readBuffer, out var width, out _);
        return width;
    }

    /// <summary>The main thread's work for one picture: the newest one swapped out and copied into the texture.</summary>
    [Benchmark]
    public int TakePicture()
    {
        // As the reader does: its buffer is made once, the first time each of the three comes round.
        if (_exchange.Back.Length != Width * Height * 4) _exchange.Back = new byte[Width * Height * 4];
        _exchange.Publish(Width, Height);
        _exchange.TryTake(ref _texture);
        return _texture!.Version;
    }

    /// <summary>One picture repeated for ever, as a live stream is read.</summary>
    private sealed class EndlessStream(byte[] data) : Stream
    {
        private int _at;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            var n = Math.Min(buffer.Length, data.Length - _at);
            data.AsSpan(_at, n).CopyTo(buffer);
            _at = (_at + n) % data.Length;
            return n;
        }

        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
