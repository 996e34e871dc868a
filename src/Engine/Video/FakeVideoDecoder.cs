namespace Vantrel.Engine.Video;

/// <summary>
/// The decoder of headless hosts: it decodes nothing, and a test says what it would do. While <see cref="Producing"/>
/// is set (from the start) an open stream hands out one small picture per frame and the player plays; a test clears
/// it to stand for a slow or stalled stream.
/// </summary>
public sealed class FakeVideoDecoder : IVideoDecoder
{
    private readonly List<string> _opened = new();
    private byte _shade;

    /// <summary>False makes the player report itself gone, as on a machine without a decoder.</summary>
    public bool IsAvailable { get; set; } = true;

    public bool IsOpen { get; private set; }

    public bool Muted { get; set; }

    /// <summary>Whether an open stream delivers pictures; a test turns it on to make the stream play.</summary>
    public bool Producing { get; set; } = true;

    /// <summary>Size of the pictures handed out, before the open's height limit.</summary>
    public (int Width, int Height) SourceSize { get; set; } = (16, 9);

    /// <summary>Every address opened, oldest first (a reopen counts again).</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>The settings of the last open.</summary>
    public VideoOpenSettings? LastSettings { get; private set; }

    public int CloseCount { get; private set; }

    public bool IsDisposed { get; private set; }

    public int FramesHandedOut { get; private set; }

    public void Open(string url, VideoOpenSettings settings)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (IsOpen) Close();
        _opened.Add(url);
        LastSettings = settings;
        IsOpen = true;
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        CloseCount++;
    }

    public bool TryTakeFrame(ref Texture2D? texture)
    {
        if (!IsOpen || !Producing) return false;
        var (w, h) = SourceSize;
        var max = LastSettings?.MaxHeight ?? h;
        if (h > max)
        {
            w = Math.Max(1, (int)Math.Round((double)w * max / h));
            h = max;
        }
        if (texture is null || texture.Width != w || texture.Height != h) texture = new Texture2D(w, h, name: "video");
        _shade++;
        texture.Pixels.AsSpan().Fill(_shade);
        texture.Apply();
        FramesHandedOut++;
        return true;
    }

    public void Dispose()
    {
        Close();
        IsDisposed = true;
    }
}
