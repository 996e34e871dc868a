namespace Vantrel.Engine.Ffmpeg;

/// <summary>
/// Hands pictures from the reader thread to the main thread through three buffers that change places: the reader
/// fills its own, then swaps it with the newest finished one; the main thread swaps the newest into its own and
/// copies from there. Neither waits on the other for longer than a swap, a slow main thread only skips pictures,
/// and no buffer is made per picture.
/// </summary>
public sealed class FrameExchange
{
    private readonly Lock _gate = new();
    private byte[] _ready = [];
    private int _readyWidth;
    private int _readyHeight;
    private bool _fresh;
    private byte[] _front = [];
    private int _frontWidth;
    private int _frontHeight;

    /// <summary>The reader's buffer: fill it, then call <see cref="Publish"/>.</summary>
    public byte[] Back = [];

    /// <summary>Pictures published so far.</summary>
    public long Published { get; private set; }

    /// <summary>Makes <see cref="Back"/> the newest picture and gives the reader the older buffer to fill next.</summary>
    public void Publish(int width, int height)
    {
        lock (_gate)
        {
            (Back, _ready) = (_ready, Back);
            _readyWidth = width;
            _readyHeight = height;
            _fresh = true;
            Published++;
        }
    }

    /// <summary>Copies the newest picture into the texture (a new texture when the size differs); false when none is new.</summary>
    public bool TryTake(ref Texture2D? texture)
    {
        lock (_gate)
        {
            if (!_fresh) return false;
            (_front, _ready) = (_ready, _front);
            _frontWidth = _readyWidth;
            _frontHeight = _readyHeight;
            _fresh = false;
        }
        if (texture is null || texture.Width != _frontWidth || texture.Height != _frontHeight)
            texture = new Texture2D(_frontWidth, _frontHeight, name: "video");
        _front.AsSpan(0, texture.Pixels.Length).CopyTo(texture.Pixels);
        texture.Apply();
        return true;
    }

    /// <summary>Forgets an unread picture (the stream was closed).</summary>
    public void Clear()
    {
        lock (_gate) _fresh = false;
    }
}
