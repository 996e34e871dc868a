namespace Vantrel.Engine.Video;

/// <summary>The decoder of a platform that has none: it opens nothing and makes its player report itself gone.</summary>
public sealed class UnavailableVideoDecoder : IVideoDecoder
{
    public bool IsAvailable => false;

    public bool IsOpen => false;

    public bool Muted { get; set; }

    public void Open(string url, VideoOpenSettings settings) { }

    public void Close() { }

    public bool TryTakeFrame(ref Texture2D? texture) => false;

    public void Dispose() { }
}
