using Microsoft.Extensions.Logging;
using Vantrel.Engine;

namespace Vantrel.Imaging;

/// <summary>
/// One PNG file per image URL in "_orvixTextureCache" of the persistent-data folder, trusted for 72 hours
/// after it was written. Files are named by a stable hash of the URL; server text never becomes a path
/// beyond a short alphanumeric extension.
/// </summary>
public static class FileTextureCache
{
    public const string CacheDirectoryName = "_orvixTextureCache";
    public const int CacheExpireInHours = 72;

    private static ILogger? _logger;

    private static ILogger Logger => _logger ??= LogManager.CreateLogger(typeof(FileTextureCache));

    public static string CacheDirectoryPath
    {
        get
        {
            var path = Path.Combine(Application.PersistentDataPath, CacheDirectoryName);
            Directory.CreateDirectory(path);
            return path;
        }
    }

    private static DateTime UtcNow => AppServices.Current.Clock.GetUtcNow().UtcDateTime;

    /// <summary>The valid cached texture of a URL, or null; an expired file is deleted.</summary>
    public static Texture2D? Get(string url)
    {
        var path = Path.Combine(CacheDirectoryPath, GetFileNameFromUrl(url));
        if (!File.Exists(path)) return null;
        var age = UtcNow - File.GetLastWriteTimeUtc(path);
        if (age.TotalHours <= CacheExpireInHours) return PngToTexture(path);
        File.Delete(path);
        return null;
    }

    /// <summary>Encodes on the main thread, then writes the file on a worker thread.</summary>
    public static async Task SaveAsync(string url, Texture2D texture, CancellationToken cancellationToken)
    {
        try
        {
            await Frame.NextUpdateAsync(cancellationToken);
            var directory = CacheDirectoryPath;
            var bytes = ImageCodec.EncodePng(texture);
            var now = UtcNow;
            var path = Path.Combine(directory, GetFileNameFromUrl(url));
            await Task.Run(async () =>
            {
                await using (var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 4096, useAsync: true))
                {
                    await stream.WriteAsync(bytes, cancellationToken);
                    await stream.FlushAsync(cancellationToken);
                }
                // Ages are measured on the app's clock, so the write time is stamped from it too.
                File.SetCreationTimeUtc(path, now);
                File.SetLastWriteTimeUtc(path, now);
            }, cancellationToken);
        }
        catch (IOException e)
        {
            Logger.LogError(e, "Error");
        }
    }

    public static void Clear()
    {
        var dir = Path.Combine(Application.PersistentDataPath, CacheDirectoryName);
        if (!Directory.Exists(dir)) return;
        foreach (var file in Directory.GetFiles(dir)) TryDelete(file);
    }

    /// <summary>Deletes the files whose age in whole hours exceeds 72 (73 hours or more).</summary>
    public static void ClearTimeoutCache()
    {
        var dir = Path.Combine(Application.PersistentDataPath, CacheDirectoryName);
        if (!Directory.Exists(dir)) return;
        var now = UtcNow;
        foreach (var file in Directory.GetFiles(dir))
        {
            var age = now - File.GetLastWriteTimeUtc(file);
            if ((long)age.TotalHours > CacheExpireInHours)
            {
                Logger.LogDebug("Cache expired and deleted: {Name}", Path.GetFileName(file));
                TryDelete(file);
            }
        }
    }

    /// <summary>
    /// The decimal text of a stable 32-bit hash of the URL, followed by its extension when that is a dot and
    /// one to five letters or digits at the end of the last path segment; anything else gives no extension.
    /// </summary>
    public static string GetFileNameFromUrl(string url) => StableHash(url).ToString(System.Globalization.CultureInfo.InvariantCulture) + SafeExtension(url);

    public static Texture2D? PngToTexture(string path)
    {
        byte[] bytes;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
        {
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        if (!ImageUtil.IsValidPngOrJpeg(bytes)) return null;
        return ImageCodec.TryDecode(bytes, out var texture, path) ? texture : null;
    }

    /// <summary>FNV-1a over the UTF-16 code units: the same value in every run, unlike string.GetHashCode.</summary>
    internal static int StableHash(string text)
    {
        unchecked
        {
            var hash = 2166136261u;
            foreach (var c in text)
            {
                hash ^= c;
                hash *= 16777619u;
            }
            return (int)hash;
        }
    }

    internal static string SafeExtension(string url)
    {
        var slash = url.LastIndexOf('/');
        var dot = url.LastIndexOf('.');
        if (dot <= slash || dot == url.Length - 1) return "";
        var ext = url[(dot + 1)..];
        if (ext.Length is < 1 or > 5) return "";
        foreach (var c in ext)
            if (!char.IsAsciiLetterOrDigit(c)) return "";
        return "." + ext;
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (IOException e) { Logger.LogWarning(e, "Could not delete a cached image"); }
        catch (UnauthorizedAccessException e) { Logger.LogWarning(e, "Could not delete a cached image"); }
    }
}
