namespace Vantrel.Engine.Ffmpeg;

/// <summary>
/// Hands pictures from the reader thread to the main thread through three buffers that change places: the reader
/// fills its own, then swaps it with the newest finished one; the main thread swaps the newest into its own and
/// from there into the texture, whose old pixels take its place. Neither waits on the other for longer than a swap,
/// a slow main thread only skips pictures, no buffer is made per picture, and no picture is copied on the way (the
/// one copy is the window's upload).
/// </summary>
public sealed class FrameExchange
{
    private readonly Lock _gate = new();
    private byte[] _ready = [];
    private int _readyWidth;
    private int _readyHeight;
    private bool _readyOpaque;
    private bool _fresh;
    private byte[] _front = [];
    private int _frontWidth;
    private int _frontHeight;
    private bool _frontOpaque;

    /// <summary>The reader's buffer: fill it, then call <see cref="Publish"/>.</summary>
    public byte[] Back = [];

    /// <summary>Pictures published so far.</summary>
    public long Published { get; private set; }

    /// <summary>
    /// Makes <see cref="Back"/> the newest picture and gives the reader the older buffer to fill next. Whether every
    /// pixel is opaque is worked out here, on the reader's thread, so the window need not look at the picture again.
    /// </summary>
    public void Publish(int width, int height)
    {
        var opaque = Texture2D.AllOpaque(Back.AsSpan(0, width * height * 4));
        lock (_gate)
        {
            (Back, _ready) = (_ready, Back);
            _readyWidth = width;
            _readyHeight = height;
            _readyOpaque = opaque;
            _fresh = true;
            Published++;
        }
    }

    /// <summary>Gives the newest picture to the texture (a new texture when the size differs); false when none is new.</summary>
    public bool TryTake(ref Texture2D? texture)
    {
        lock (_gate)
        {
            if (!_fresh) return false;
            (_front, _ready) = (_ready, _front);
            _frontWidth = _readyWidth;
            _frontHeight = _readyHeight;
            _frontOpaque = _readyOpaque;
            _fresh = false;
        }
        if (texture is null || texture.Width != _frontWidth || texture.Height != _frontHeight)
            texture = new Texture2D(_frontWidth, _frontHeight, name: "video");
        texture.SwapPixels(ref _front, _frontOpaque);
        return true;
    }

    /// <summary>Forgets an unread picture (the stream was closed).</summary>
    public void Clear()
    {
        lock (_gate) _fresh = false;
    }
}
