namespace Vantrel.Engine.Video;

/// <summary>The tallest picture a player decodes; a taller stream is scaled down to this many lines (the value).</summary>
public enum VideoResolution
{
    Resolution480p = 480,
    Resolution720p = 720,
    Resolution1080p = 1080,
}
