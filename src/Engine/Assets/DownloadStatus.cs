namespace Vantrel.Engine.Assets;

/// <summary>How far a download has come.</summary>
public readonly record struct DownloadStatus(long TotalBytes, long DownloadedBytes)
{
    /// <summary>0 to 1; 1 when there was nothing to download.</summary>
    public float Percent => TotalBytes <= 0 ? (IsDone ? 1f : 0f) : Math.Clamp((float)DownloadedBytes / TotalBytes, 0f, 1f);

    public bool IsDone { get; init; }
}
