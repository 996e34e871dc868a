namespace Vantrel.Engine.Video;

public enum VideoResolution
{
    Resolution480p,
    Resolution720p,
    Resolution1080p,
}
